using System.Diagnostics;
using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// A data folder that cannot be written, on the real executable: the player is told once, play goes
/// on, saving is tried again, and nothing already saved is destroyed. The tests run as root, for whom
/// permissions block nothing, so the folder is blocked by what stands in it.
/// </summary>
public class UnwritableDataFolderTests
{
    private const string Progress =
        "{\"ints\":{\"Currency\":500,\"FirstTimeGameOpen\":1,\"FirstTimeSave\":1,\"LastScene\":1,\"LevelIndex\":1,\"TutorialCompleted\":1},\"floats\":{}}";
    private const string Grid = "{\"dinoLevels\":[0,1],\"dinoGridIndex\":[2,5]}";

    [Fact]
    public void A_file_where_the_data_folder_should_be_is_told_once_and_a_first_launch_plays_through_the_tutorial_runner_and_grid()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var notAFolder = Path.Combine(dir, "data");
        File.WriteAllText(notAFolder, "mine");

        var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "8000", "--data-dir", notAFolder, "--dump-state");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains($"{notAFolder} is a file, not a folder", notice);
        Assert.Contains("keeps trying", notice);
        Assert.Equal("mine", File.ReadAllText(notAFolder));
        // Progress went on in memory: the tutorial, a won level and a visit of the grid.
        using var state = GameProcess.State(r);
        var ints = state.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("TutorialCompleted").GetInt32());
        Assert.True(ints.GetProperty("LevelIndex").GetInt32() >= 1, state.RootElement.ToString());
        Assert.Equal(1, ints.GetProperty("FirstTimeSave").GetInt32());

        // A later start with a good folder saves as usual.
        var good = Path.Combine(dir, "good");
        var again = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--data-dir", good);
        Assert.True(again.ExitCode == 0, again.Err);
        Assert.Empty(GameProcess.Notices(again.Err));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(good, "keystore.json")));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("FirstTimeGameOpen").GetInt32());
    }

    [Fact]
    public async Task Files_that_cannot_be_replaced_keep_what_was_saved_and_saving_resumes_once_they_can()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var store = Path.Combine(dir, "keystore.json");
        var grid = Path.Combine(dir, "dinoMergeScreen.json");
        File.WriteAllText(store, Progress);
        File.WriteAllText(grid, Grid);
        // Each file is replaced through its temporary file; a folder of that name blocks the write.
        foreach (var name in new[] { "keystore.json.tmp", "dinoMergeScreen.json.tmp" })
            Directory.CreateDirectory(Path.Combine(dir, name, "held"));

        using var p = GameProcess.Start(false, null, "--headless", "--autoplay", "--data-dir", dir, "--stats");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = new ProcessOutput(p.StandardError);
        // The stored progress opens on the merge screen: the bot buys and merges there, then starts the
        // next level, which the analytics report (a file of its own, written as usual).
        Assert.True(GameProcess.WaitUntil(() => stderr.Contains("Progress cannot be saved"), GameProcess.Patience),
            "the player was not told: " + stderr.Text);
        Assert.True(GameProcess.WaitUntil(() => GameProcess.TryRead(Path.Combine(dir, "analytics.jsonl"))?.Contains("\"level_started\"") == true,
            GameProcess.Patience), "the bot never left the merge screen for a level");
        // Nothing saved is lost while the bot buys and merges on the grid.
        Assert.Equal(Progress, File.ReadAllText(store));
        Assert.Equal(Grid, File.ReadAllText(grid));
        Assert.False(p.HasExited, "the game stopped");

        foreach (var name in new[] { "keystore.json.tmp", "dinoMergeScreen.json.tmp" })
            Directory.Delete(Path.Combine(dir, name), recursive: true);
        Assert.True(GameProcess.WaitUntil(() => stderr.Contains("Progress is saved again"), GameProcess.Patience),
            "saving did not resume: " + stderr.Text);
        // The grid is saved on the bot's next visit of the merge screen.
        Assert.True(GameProcess.WaitUntil(() => GameProcess.TryRead(grid) is { } text && text != Grid, GameProcess.Patience),
            "the merge grid was never saved again");
        GameProcess.Signal(p.Id, "TERM");
        Assert.True(p.WaitForExit(20_000), "the game did not quit on SIGTERM");

        Assert.Equal(0, p.ExitCode);
        var err = stderr.ToEnd();
        var notice = Assert.Single(GameProcess.Notices(err));
        Assert.Contains("Progress cannot be saved", notice);
        Assert.Contains("{\"frames\":", await stdout);
        using var saved = JsonDocument.Parse(File.ReadAllText(store));
        Assert.NotEqual(Progress, File.ReadAllText(store));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("TutorialCompleted").GetInt32());
        using var savedGrid = JsonDocument.Parse(File.ReadAllText(grid));
        Assert.Equal(savedGrid.RootElement.GetProperty("dinoLevels").GetArrayLength(),
            savedGrid.RootElement.GetProperty("dinoGridIndex").GetArrayLength());
    }

    [SkippableFact]
    public void A_full_filesystem_keeps_the_saved_files_whole_and_play_goes_on()
    {
        using var temp = new TempFolder();
        var mount = temp.Root;
        Skip.IfNot(Shell("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount) == 0,
            "a small filesystem cannot be mounted here");
        try
        {
            File.WriteAllText(Path.Combine(mount, "keystore.json"), Progress);
            File.WriteAllText(Path.Combine(mount, "dinoMergeScreen.json"), Grid);
            FillUp(Path.Combine(mount, "filler"));

            var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "3000", "--data-dir", mount, "--dump-state");

            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
            var notice = Assert.Single(GameProcess.Notices(r.Err));
            Assert.Contains("No space left", notice);
            Assert.Equal(Progress, File.ReadAllText(Path.Combine(mount, "keystore.json")));
            Assert.Equal(Grid, File.ReadAllText(Path.Combine(mount, "dinoMergeScreen.json")));
            Assert.Empty(Directory.GetFiles(mount, "*.tmp"));
            using var state = GameProcess.State(r);
            Assert.NotEqual(500, state.RootElement.GetProperty("ints").GetProperty("Currency").GetInt32());
        }
        finally
        {
            Shell("umount", mount);
        }
    }

    private static void FillUp(string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[512];
        try
        {
            while (true)
            {
                fs.Write(block);
                fs.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static int Shell(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
