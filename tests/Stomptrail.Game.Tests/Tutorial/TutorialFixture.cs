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
internal sealed class TutorialFixture : GameFixture
{
    public TutorialFixture(bool bot = false)
        : base(new GameSetup { Options = bot ? ["--autoplay"] : [] })
    {
        Load(SceneControl.routerSceneName);
        Frame();
    }

    public TutorialManager Tutorial => Engine.FindFirst<TutorialManager>() ?? throw new InvalidOperationException("no tutorial in " + Engine.Scene.Name);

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
        Finger.Down(0.5f, 0.3f);
        FramesUntil(() => Showing() == "swerve", 60);
    }
}
