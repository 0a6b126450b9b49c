namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The desktop edition's window, run for real under a virtual screen: the size and full screen it
/// remembers in the data folder's settings file, F11, a damaged settings file, and the pause panel.
/// </summary>
[Collection("window")]
public class DesktopWindowTests
{
    private static void RequireScreen() =>
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");

    private const string Played = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}";

    private static GameProcess.Result Window(string data, string shot, params string[] more)
    {
        var args = new List<string> { "--scene", "MainScene", "--frames", "30", "--screenshot", shot, "--data-dir", data };
        args.AddRange(more);
        var r = GameProcess.Run(true, args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        return r;
    }

    [SkippableFact]
    public void TheWindowOpensNextTimeAtTheSizeItHadAndF11FullScreenIsRememberedToo()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "keystore.json"), Played);
        var settings = Path.Combine(data, "settings.json");

        Window(data, temp["first.png"], "--size", "600x800");
        var stored = File.ReadAllText(settings);
        Assert.Contains("\"width\":600,\"height\":800", stored);
        Assert.Contains("\"fullScreen\":false", stored);
        // Xvfb draws with Mesa's software rasteriser: smooth edges stay off by default there.
        Assert.Contains("\"rasteriser\":\"software\"", stored);

        Window(data, temp["second.png"]);
        var second = PngImage.Load(temp["second.png"]);
        Assert.Equal((600, 800), (second.Width, second.Height));

        var script = temp["f11.txt"];
        File.WriteAllText(script, "5 key F11\n");
        Window(data, temp["full.png"], "--input", script);
        var full = PngImage.Load(temp["full.png"]);
        Assert.Equal((1280, 1024), (full.Width, full.Height));
        stored = File.ReadAllText(settings);
        Assert.Contains("\"fullScreen\":true", stored);
        // The windowed size is kept for when full screen is left.
        Assert.Contains("\"width\":600,\"height\":800", stored);

        Window(data, temp["again.png"]);
        Assert.Equal(1280, PngImage.Load(temp["again.png"]).Width);
    }

    [SkippableFact]
    public void ADamagedSettingsFileIsKeptAsideAndTheWindowOpensWithItsDefaults()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "keystore.json"), Played);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"width\":\"wide\"");
        var r = Window(data, temp["shot.png"]);
        var notice = Assert.Single(GameProcess.Notices(r.Err), n => n.Contains("settings file", StringComparison.Ordinal));
        Assert.Contains("damaged", notice);
        Assert.Single(Directory.GetFiles(data, "settings.json.damaged-*"));
        Assert.Equal((540, 960), (PngImage.Load(temp["shot.png"]).Width, PngImage.Load(temp["shot.png"]).Height));
        Assert.Contains("\"width\":540", File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [SkippableFact]
    public void EscapeShowsThePausePanelOverTheStoppedGame()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "keystore.json"), Played);
        var script = temp["pause.txt"];
        File.WriteAllText(script, "10 down 0.5 0.5\n12 up\n60 key Escape\n");
        var r = Window(data, temp["pause.png"], "--input", script, "--frames", "90", "--dump-state");
        using var state = GameProcess.State(r);
        Assert.True(state.RootElement.GetProperty("paused").GetBoolean());
        // Frames in the window last as long as they take, but count at most 0.1 s each however slow the
        // machine: the 59 before the pause.
        double seconds = state.RootElement.GetProperty("gameSeconds").GetDouble();
        Assert.InRange(seconds, 0.001, 59 * 0.1);
        var png = PngImage.Load(temp["pause.png"]);
        // The cream card in the middle, the green Resume button on it, the screen dimmed around it.
        Assert.True(png.Share(0.15, 0.33, 0.85, 0.36, p => p.R > 230 && p.G > 225 && p.B > 200) > 0.8, "no panel");
        Assert.True(png.Share(0.25, 0.46, 0.75, 0.5, p => p.G > p.R + 60 && p.G > p.B + 60) > 0.6, "no Resume button");
    }
}

/// <summary>The desktop edition's command line, headless: the pause in the dump, the key bot, and the icon for packages.</summary>
public class DesktopCommandLineTests
{
    [Fact]
    public void TheStateDumpTellsThePauseAndTheGameTime()
    {
        using var temp = new TempFolder();
        var script = temp["pause.txt"];
        File.WriteAllText(script, "100 key P\n");
        var r = GameProcess.Run(false, "--headless", "--frames", "250", "--input", script, "--dump-state", "--data-dir", temp["data"]);
        Assert.True(r.ExitCode == 0, r.Err);
        using var state = GameProcess.State(r);
        Assert.True(state.RootElement.GetProperty("paused").GetBoolean());
        Assert.Equal(99 / 60.0, state.RootElement.GetProperty("gameSeconds").GetDouble(), 3);
    }

    [Fact]
    public void TheIconIsWrittenAsAPicture()
    {
        using var temp = new TempFolder();
        var r = GameProcess.Run(false, "--write-icon", temp["icon.png"]);
        Assert.True(r.ExitCode == 0, r.Err);
        var png = PngImage.Load(temp["icon.png"]);
        Assert.Equal((256, 256), (png.Width, png.Height));
        // Clear in the corners, the orange head in the middle.
        Assert.Equal(0, png[2, 2].A);
        Assert.True(png.Share(0.3, 0.4, 0.5, 0.6, p => p.R > 200 && p.G is > 100 and < 180 && p.B < 80) > 0.5);
    }
}
