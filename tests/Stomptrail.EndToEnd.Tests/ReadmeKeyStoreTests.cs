/*
 * Checks that the key store printed in the README still works when a player copies it. The test
 * finds the README above the test binaries, cuts the example out with a regex, writes it as the
 * key store of a fresh data folder and runs the game headless on it. The state dumped at the end
 * must show the promised level and money, with no notice raised.
 */
using System.Text.RegularExpressions;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>The key store that the README offers for skipping the tutorial, played by the real executable.</summary>
public partial class ReadmeKeyStoreTests
{
    /// <summary>
    /// Group 1 is the JSON without its backticks, ready to be written to a file.
    /// </summary>
    [GeneratedRegex("`(\\{\"ints\":\\{[^`]*\\})`")]
    private static partial Regex KeyStoreExample();

    private static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // Both files must stand together, so a README in some nested folder is passed over.
            var path = Path.Combine(d.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(d.FullName, "Stomptrail.slnx"))) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("the repository's README.md was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_readmes_example_opens_the_fourth_level_past_the_tutorial_with_its_money()
    {
        var example = KeyStoreExample().Match(Readme());
        Assert.True(example.Success, "the README shows no key store example");
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "keystore.json"), example.Groups[1].Value);

        var r = GameProcess.Run(false, "--headless", "--frames", "30", "--dump-state", "--data-dir", data);
        Assert.Equal(0, r.ExitCode);
        using var state = GameProcess.State(r);
        var root = state.RootElement;
        Assert.Equal("MainScene", root.GetProperty("scene").GetString());
        // Levels count from 0, so 3 is the fourth.
        Assert.Equal(3, root.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        Assert.Equal(12.5, root.GetProperty("floats").GetProperty("totalMoney").GetDouble());
        Assert.Empty(GameProcess.Notices(r.Err));
    }
}
