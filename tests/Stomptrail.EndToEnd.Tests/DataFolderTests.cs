namespace Stomptrail.EndToEnd.Tests;

/// <summary>Where the real executable keeps progress when no --data-dir is given.</summary>
public class DataFolderTests
{
    [Theory]
    [InlineData("variable", "")]
    [InlineData("xdg", "stomptrail")]
    [InlineData("home", ".local/share/stomptrail")]
    public void Progress_goes_to_the_same_folder_as_always(string source, string below)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var env = new Dictionary<string, string> { ["STOMPTRAIL_DATA"] = "", ["XDG_DATA_HOME"] = "", ["HOME"] = Path.Combine(dir, "nohome") };
        switch (source)
        {
            case "variable": env["STOMPTRAIL_DATA"] = dir; break;
            case "xdg": env["XDG_DATA_HOME"] = dir; break;
            default: env["HOME"] = dir; break;
        }

        // The router stores that the game was opened, so the key store is written at quit.
        var r = GameProcess.Run(false, env, "--headless", "--frames", "3");

        Assert.Equal(0, r.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir, below, "keystore.json")), r.Err);
        Assert.False(Directory.Exists(Path.Combine(dir, "nohome")));
    }
}
