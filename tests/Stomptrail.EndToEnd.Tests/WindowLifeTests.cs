using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The window's life under a virtual screen: other sizes, a live resize, minimise and restore keep
/// the game running and its UI laid out; notices reach the screen; closing saves the progress.
/// </summary>
[Collection("window")]
public class WindowLifeTests
{
    private static void RequireScreen() =>
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");

    private static bool White((int R, int G, int B, int A) p) => p.R > 235 && p.G > 235 && p.B > 235;
    private static bool Sand((int R, int G, int B, int A) p) => p.R > 150 && p.R > p.G && p.G > p.B + 20;

    /// <summary>
    /// The level title sits at the top centre and the road fills the bottom centre. In a short window the
    /// canvas keeps its text large, so the title reaches a little further down.
    /// </summary>
    private static void AssertLaidOut(PngImage png)
    {
        Assert.True(png.Share(0.4, 0.05, 0.6, 0.3, White) > 0.03, "no title at the top");
        Assert.True(png.Share(0.4, 0.9, 0.6, 0.98, Sand) > 0.5, "no road at the bottom");
    }

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(360, 640)]
    [InlineData(1000, 1000)]
    public void Other_window_sizes_keep_the_screen_laid_out(int w, int h)
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(true, "--scene", "Showcase", "--frames", "20", "--size", $"{w}x{h}", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = PngImage.Load(shot);
        Assert.Equal((w, h), (png.Width, png.Height));
        AssertLaidOut(png);
    }

    [SkippableFact]
    public void A_live_resize_and_a_minimise_and_restore_keep_the_game_running_and_laid_out()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        var script = Path.Combine(dir, "window.txt");
        File.WriteAllText(script, "5 key F2\n20 key F3\n40 key F3\n");
        var shot = Path.Combine(dir, "turned.png");
        var r = GameProcess.Run(true, "--scene", "Showcase", "--frames", "90", "--input", script, "--screenshot", shot, "--stats",
            "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var statsLine = r.Out.Split('\n').Single(l => l.StartsWith("{\"frames\":", StringComparison.Ordinal));
        using var stats = JsonDocument.Parse(statsLine);
        Assert.Equal(90, stats.RootElement.GetProperty("frames").GetInt32());
        var png = PngImage.Load(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        AssertLaidOut(png);
    }

    [SkippableFact]
    public void A_notice_for_the_player_is_drawn_on_screen_as_a_readable_banner()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "keystore.json"), "{\"ints\":{\"LevelIndex\":");
        var shot = Path.Combine(dir, "notice.png");
        // The banner stays its seconds from the first frame: a few frames are shot well within them, however slow the machine.
        var r = GameProcess.Run(true, "--scene", "Showcase", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Single(GameProcess.Notices(r.Err));

        var png = PngImage.Load(shot);
        // The dark banner covers the road at the bottom, with white text on it, inside the window.
        static bool Banner((int R, int G, int B, int A) p) => p.R < 50 && p.G < 50 && p.B < 70;
        Assert.True(png.Share(0.1, 0.85, 0.9, 0.97, Banner) > 0.4, "no banner at the bottom");
        Assert.True(png.Share(0.05, 0.8, 0.95, 0.97, White) > 0.03, "no text on the banner");
        Assert.Equal(0, png.Share(0, 0.7, 0.02, 1, White));
        Assert.Equal(0, png.Share(0.98, 0.7, 1, 1, White));
        // The title above is untouched.
        Assert.True(png.Share(0.3, 0.03, 0.7, 0.2, White) > 0.02, "the banner hid the title");
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void Closing_the_window_quits_cleanly_and_saves_the_progress(string signal)
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        using var p = GameProcess.Start(true, null, "--autoplay", "--stats", "--data-dir", dir);
        var stdout = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        int game = GameProcess.GamePid(p);
        var store = Path.Combine(dir, "keystore.json");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(store) && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(1000);
        GameProcess.Signal(game, signal);
        Assert.True(p.WaitForExit(30_000), "the window did not close");

        Assert.Equal(0, p.ExitCode);
        // The quit path ran: it prints the statistics after saving.
        Assert.Contains("{\"frames\":", stdout.GetAwaiter().GetResult());
        using var saved = JsonDocument.Parse(File.ReadAllText(store));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("FirstTimeGameOpen").GetInt32());
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
