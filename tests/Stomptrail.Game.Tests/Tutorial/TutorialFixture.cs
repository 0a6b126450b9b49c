using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Tutorial;

/// <summary>
/// The real game's scenes headless, as on a first launch: an empty key store in a fresh folder, the
/// router loaded first, and a finger that the test presses, moves and lifts through the engine's
/// ordinary pointer sampling. The folder is removed afterwards.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly KeyStore Store;
    public readonly Finger Finger = new();
    private readonly string _folder;

    public TutorialFixture(bool bot = false)
    {
        _folder = Path.Combine(Path.GetTempPath(), "stomptrail-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var log = new Log { Echo = false };
        var registry = new SceneRegistry();
        var game = new StomptrailGame();
        game.RegisterScenes(registry);
        Engine = new Engine(registry, log) { RethrowExceptions = true };
        Store = KeyStore.Open(_folder, log);
        Engine.KeyStore = Store;
        game.Configure(Engine);
        Engine.Input.Source = bot ? game.CreateBot(Engine) : Finger;
        Engine.LoadSceneNow(SceneControl.routerSceneName);
        Frames(1);
    }

    public TutorialManager Tutorial => Engine.FindFirst<TutorialManager>() ?? throw new InvalidOperationException("no tutorial in " + Engine.Scene.Name);

    public string SceneName => Engine.Scene.Name;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Frames until the condition holds; fails after <paramref name="limit"/> frames.</summary>
    public int FramesUntil(Func<bool> done, int limit = 6000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Engine.Frame(Dt);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not reached in {limit} frames (scene {SceneName})");
    }

    public static bool Shown(TextLabel? label) => label != null && label.SceneObject.ActiveInHierarchy;

    /// <summary>The labels shown now, by name, so a failure says what the player saw.</summary>
    public string Showing()
    {
        var t = Tutorial;
        var parts = new List<string>();
        if (Shown(t.tapToStartText)) parts.Add("tap");
        if (Shown(t.holdText)) parts.Add("hold");
        if (Shown(t.swerveText)) parts.Add("swerve");
        if (Shown(t.releaseText)) parts.Add("release");
        return string.Join(",", parts);
    }

    /// <summary>Waits in the tutorial until the screen mask has opened, as a player would.</summary>
    public void WaitForOpenMask() => FramesUntil(() => (Engine.FindFirst<MaskManager>()?.MaskSize ?? 1f) >= 0.999f);

    /// <summary>Taps to start and keeps the finger down until the swerve instruction shows.</summary>
    public void StartAndReachSwerve()
    {
        WaitForOpenMask();
        Finger.Press(0.5f, 0.3f);
        FramesUntil(() => Showing() == "swerve", 60);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A finger for tests: down, moved and up, in viewport coordinates.</summary>
internal sealed class Finger : IInputSource
{
    private bool _held;
    private float _x = 0.5f, _y = 0.5f;

    public void Press(float x, float y)
    {
        _held = true;
        _x = x;
        _y = y;
    }

    public void MoveTo(float x) => _x = x;

    public void Lift() => _held = false;

    public void Sample(long frame, ref InputFrame input)
    {
        input.Held = _held;
        input.SetViewport(_x, _y);
    }
}
