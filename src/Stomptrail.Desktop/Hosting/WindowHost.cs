using System.Diagnostics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// Runs the game in a window: real frame times (clamped) for the engine, the frame rate and
/// vertical sync the game asks for (or none with --uncapped), drawing at the engine's drawing
/// point, the debug overlay, and at exit the screenshot and the quit calls.
/// </summary>
internal sealed class WindowHost
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly GameHost _host;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private readonly Func<bool>? _stopRequested;
    private SceneRenderer? _renderer;
    private AudioDevice? _audio;
    private readonly DebugOverlay _overlay = new();
    private readonly NoticeBanner _notices = new();
    private readonly WindowKeys _keys = new();
    private readonly WindowPlacement _window = new();
    private int _appliedFps = int.MinValue;
    private int _appliedVsync = -1;
    private int _width, _height;

    public WindowHost(GameHost host, TextWriter output, TextWriter error, Func<bool>? stopRequested = null)
    {
        _host = host;
        _out = output;
        _err = error;
        _stopRequested = stopRequested;
    }

    /// <summary>Opens the window and runs until it closes or --frames is reached; returns the exit code.</summary>
    public int Run()
    {
        var o = _host.Options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!_window.Open(_host))
        {
            _err.WriteLine($"{_host.Game.Name}: could not open a window (is there a display?); --headless runs without one.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            _renderer = new SceneRenderer { ParticleFeed = ParticleFeed.Feed };
            if (!_renderer.ShaderOk) _host.Engine.Log.Warn("The surface shader did not compile; drawing unlit.");
            TellRenderer(_renderer, _host.Engine.Log);
            if (!o.Mute) _audio = AudioDevice.Open(_host.Engine.Sound, _host.Engine.Log);
            return Loop();
        }
        finally
        {
            _audio?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Which GL driver draws, since the frame's cost hangs on it, and what it lacks.</summary>
    private static void TellRenderer(SceneRenderer renderer, Log log)
    {
        if (renderer.MissingGlFunctions.Count > 0)
            log.Warn($"The GL functions {string.Join(", ", renderer.MissingGlFunctions)} were not found; raylib's own calls stand in.");
        var name = renderer.GlRendererName ?? "a GL renderer that does not name itself";
        log.Info(renderer.FlushesPartWay ? $"Drawing with {name}, a software rasteriser: the shapes are flushed part-way." : $"Drawing with {name}.");
    }

    private int Loop()
    {
        var engine = _host.Engine;
        var input = new WindowInput { PointerCaptured = () => _overlay.CapturesPointer };
        UpdateScreenSize(engine);
        _host.ChooseInput(input);
        engine.Draw = DrawFrame;
        _host.LoadFirstScene();

        long frames = _host.Options.Frames ?? long.MaxValue;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        float dt = Platform.Time.FixedStep;
        for (long i = 0; i < frames; i++)
        {
            if (Raylib.WindowShouldClose() || _stopRequested?.Invoke() == true || engine.QuitRequested) break;
            _window.Apply(engine.Display);
            ApplyFrameRate(engine);
            UpdateScreenSize(engine);
            _overlay.Update(_width);

            long start = clock.ElapsedTicks;
            var sceneBefore = engine.Scene;
            engine.Frame(dt);
            long end = clock.ElapsedTicks;
            double frameMs = (end - last) * 1000.0 / Stopwatch.Frequency;
            _host.Stats.Record(engine.LastLogicMs, frameMs, !ReferenceEquals(sceneBefore, engine.Scene));
            dt = (float)Math.Min(MaxFrameSeconds, (end - start) * 1.0 / Stopwatch.Frequency);
            if (dt <= 0f) dt = Platform.Time.FixedStep;
            last = end;
            _host.SaveSettings();
        }

        _window.Remember(engine.Display);
        if (_host.Options.Screenshot is { } path) WriteScreenshot(engine, path);
        _host.Finish(_out);
        return 0;
    }

    private void UpdateScreenSize(Engine engine)
    {
        _width = Math.Max(1, Raylib.GetRenderWidth());
        _height = Math.Max(1, Raylib.GetRenderHeight());
        engine.Input.ScreenWidth = _width;
        engine.Input.ScreenHeight = _height;
    }

    /// <summary>The game's frame rate and sync settings; --uncapped lifts both.</summary>
    private void ApplyFrameRate(Engine engine)
    {
        bool uncapped = _host.Options.Uncapped;
        int fps = uncapped ? 0 : (engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60);
        int vsync = !uncapped && engine.Time.VSyncCount > 0 ? 1 : 0;
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
        if (vsync != _appliedVsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _appliedVsync = vsync;
        }
    }

    private void DrawFrame(Engine engine)
    {
        // F1 as the frame's input saw it, so a script can open the overlay too.
        if (engine.Input.KeyPressed(Key.F1)) _overlay.Visible = !_overlay.Visible;
        _keys.Apply(engine);
        Raylib.BeginDrawing();
        _renderer!.Draw(engine, _width, _height);
        DrawNotices(engine);
        _overlay.Draw(_renderer, _width);
        Raylib.EndDrawing();
    }

    /// <summary>Messages for the player (a damaged save, say) stay on screen for a few seconds.</summary>
    private void DrawNotices(Engine engine) => _notices.Draw(_renderer!, engine.Log, _width, _height);

    /// <summary>Draws the final state once more and saves it before it reaches the screen.</summary>
    private void WriteScreenshot(Engine engine, string path)
    {
        var fault = ScreenshotFile.Write(path, () =>
        {
            _renderer!.Draw(engine, _width, _height);
            DrawNotices(engine);
            _overlay.Draw(_renderer, _width);
        });
        if (fault != null) _err.WriteLine($"{_host.Game.Name}: {fault}");
    }
}
