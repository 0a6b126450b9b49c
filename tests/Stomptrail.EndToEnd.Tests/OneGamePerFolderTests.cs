using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// Two games on one data folder, as the tester ran them: the second is refused before it touches a
/// file, plainly, headless and in the window; a game that was killed blocks no later start.
/// </summary>
[Collection("window")]
public class OneGamePerFolderTests
{
    /// <summary>
    /// Every entry of the folder with its time and bytes: what "untouched" means. A file the stopped first game
    /// holds open (its lock, or a save it was stopped in the middle of) counts by its size.
    /// </summary>
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFileSystemEntries(dir).Order().Select(p =>
        $"{Path.GetFileName(p)} {File.GetLastWriteTimeUtc(p):O} " +
        (Path.GetFileName(p) == DataFolderLockName ? new FileInfo(p).Length.ToString() : Contents(p))));

    private static string Contents(string path)
    {
        try { return Convert.ToHexString(File.ReadAllBytes(path)); }
        catch (IOException) { return "held, " + new FileInfo(path).Length + " bytes"; }
    }

    /// <summary>A game playing by itself on the folder, once it has saved something.</summary>
    private static System.Diagnostics.Process StartFirst(string dir)
    {
        var first = GameProcess.Start(false, null, "--headless", "--autoplay", "--data-dir", dir);
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        Assert.True(GameProcess.WaitUntil(() => File.Exists(Path.Combine(dir, "keystore.json")), GameProcess.Patience), "the first game never saved");
        return first;
    }

    private static void AssertRefused(GameProcess.Result r, string dir)
    {
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Err}");
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Stomptrail: Another Stomptrail is using the data folder " + dir + ".", line);
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_plainly_and_touches_nothing()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        using var first = StartFirst(dir);
        try
        {
            // The first game is stopped still, so that any change to the folder is the second's.
            GameProcess.Signal(first.Id, "STOP");
            var before = Snapshot(dir);
            var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "3000", "--data-dir", dir, "--dump-state");
            AssertRefused(r, dir);
            Assert.Equal(before, Snapshot(dir));
            GameProcess.Signal(first.Id, "CONT");

            // The first plays on and saves as before.
            var saved = File.ReadAllText(Path.Combine(dir, "keystore.json"));
            Assert.True(GameProcess.WaitUntil(() => GameProcess.TryRead(Path.Combine(dir, "keystore.json")) is { } now && now != saved,
                GameProcess.Patience), "the first game stopped saving");
        }
        finally
        {
            GameProcess.Signal(first.Id, "CONT");
            GameProcess.Signal(first.Id, "TERM");
            first.WaitForExit(20_000);
        }
        Assert.Equal(0, first.ExitCode);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
        Assert.Empty(Directory.GetFiles(dir, "*.stale*"));
    }

    [SkippableFact]
    public void In_the_window_the_refusal_is_shown_on_screen_and_the_window_closes()
    {
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");
        using var temp = new TempFolder();
        var dir = temp["data"];
        var shot = temp["refused.png"];
        using var first = StartFirst(dir);
        try
        {
            var r = GameProcess.Run(true, "--frames", "20", "--data-dir", dir, "--screenshot", shot);
            AssertRefused(r, dir);
        }
        finally
        {
            GameProcess.Signal(first.Id, "TERM");
            first.WaitForExit(20_000);
        }
        var png = PngImage.Load(shot);
        // Light text on the dark ground, across the middle of the window.
        Assert.True(png.Share(0.05, 0.35, 0.95, 0.65, p => p.R > 200 && p.G > 200 && p.B > 200) > 0.02, "no message on screen");
        Assert.True(png.Share(0.0, 0.0, 1.0, 0.2, p => p.R < 60 && p.G < 60 && p.B < 80) > 0.95, "not the message's plain ground");
    }

    [Fact]
    public void A_game_that_was_killed_blocks_no_later_start()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        using (var first = StartFirst(dir))
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit(10_000);
        }
        Assert.True(File.Exists(Path.Combine(dir, DataFolderLockName)));

        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir, "--dump-state");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Empty(GameProcess.Notices(r.Err));
        using var state = GameProcess.State(r);
        Assert.Equal(JsonValueKind.Object, state.RootElement.GetProperty("ints").ValueKind);
    }

    private const string DataFolderLockName = "game.lock";
}
