using Stomptrail.Game.Content;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The runner scene reads and builds only the level it plays: a fresh process that opens the first level
/// plays it whatever the other ninety-nine level files hold. (A damaged level is told when it is played:
/// <see cref="DamagedFilesTests"/>. How the load costs compare is measured in bench/: <c>scenes</c>.)
/// </summary>
public class RunnerLoadTests
{
    [Fact]
    public void The_runner_reads_only_the_level_it_plays_and_leaves_the_other_files_unread()
    {
        var shipped = LevelFile.ListFiles();
        Assert.Equal(LevelGenerator.LastNumber, shipped.Length);
        using var content = new TempFolder();
        File.Copy(ContentFolder.File(LevelPointFile.FileName), Path.Combine(content.Root, LevelPointFile.FileName));
        var levels = Directory.CreateDirectory(Path.Combine(content.Root, LevelFile.Folder)).FullName;
        File.Copy(shipped[0], Path.Combine(levels, Path.GetFileName(shipped[0])));
        foreach (var file in shipped.Skip(1)) File.WriteAllText(Path.Combine(levels, Path.GetFileName(file)), "not a level");

        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Root, "keystore.json"),
            "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":0,\"LastScene\":0},\"floats\":{}}");
        var env = new Dictionary<string, string> { ["STOMPTRAIL_CONTENT"] = content.Root };
        var r = GameProcess.Run(false, env, "--headless", "--autoplay", "--frames", "120", "--data-dir", data.Root, "--dump-state");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Empty(GameProcess.Notices(r.Err));
        using var state = GameProcess.State(r);
        Assert.Equal("MainScene", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal("PLAY", state.RootElement.GetProperty("run").GetProperty("status").GetString());
    }
}
