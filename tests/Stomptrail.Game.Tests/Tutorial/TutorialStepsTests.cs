/*
 * Walks the tutorial through its steps (tap, hold, swerve, end) and checks the timing at each
 * border, at 60 frames a second. Showing() gives the visible instruction and so tells which step
 * is active; an empty string means that the steps are over. Completion is a separate, later event:
 * the stored key appears more than a second after the last instruction goes, and the router reads
 * it to choose between tutorial and runner.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Tutorial;

/// <summary>The tutorial's steps on the real scene, driven through the ordinary pointer path.</summary>
public class TutorialStepsTests
{
    [Fact]
    public void AFirstLaunchOpensTheTutorialAskingForATap()
    {
        using var f = new TutorialFixture();
        Assert.Equal(SceneControl.tutorialSceneName, f.SceneName);
        f.Frame(30);
        Assert.Equal("tap", f.Showing());
        Assert.False(f.Tutorial.handAnimator!.SceneObject.ActiveSelf);
        Assert.Equal(GameStatus.MENU, GameManager.Instance!.gameStatus);
        Assert.Equal(TutorialSceneBuilder.TapText, f.Tutorial.tapToStartText!.Text);
    }

    [Fact]
    public void ATapThatStaysDownStartsTheRunAndPassesTheHoldStepAfterATenthOfASecond()
    {
        using var f = new TutorialFixture();
        f.WaitForOpenMask();
        f.Finger.Down(0.5f, 0.3f);
        f.Frame(1);
        Assert.Equal("hold", f.Showing());
        Assert.True(f.Tutorial.handAnimator!.SceneObject.ActiveInHierarchy);
        Assert.Equal(GameStatus.PLAY, GameManager.Instance!.gameStatus);
        Assert.Same(f.Engine.FindFirst<Movement>()!.SceneObject, f.Tutorial.player);

        // Five frames of holding, the tap's own included: not yet a tenth of a second.
        f.Frame(4);
        Assert.Equal("hold", f.Showing());
        // That makes seven frames, about 0.117 seconds; the sixth, right on the tenth, is passed
        // over because rounding could tip it either way.
        f.Frame(2);
        Assert.Equal("swerve", f.Showing());
    }

    [Fact]
    public void ATapThatLiftsLeavesTheHoldStepWaitingForAHold()
    {
        using var f = new TutorialFixture();
        f.WaitForOpenMask();
        f.Finger.Down(0.5f, 0.3f);
        f.Frame(3);
        f.Finger.Up();
        // Two seconds with the finger up show that time alone does not pass the hold step.
        f.Run(2f);
        Assert.Equal("hold", f.Showing());

        f.Finger.Down(0.5f, 0.3f);
        f.Frame(7);
        Assert.Equal("swerve", f.Showing());
    }

    [Fact]
    public void AReleaseDuringTheSwerveStepStartsTheFourSecondCountAgain()
    {
        using var f = new TutorialFixture();
        f.StartAndReachSwerve();
        f.Run(3f);
        f.Finger.Up();
        // The lift needs a frame of its own: with Up and Down before the same sample, the finger
        // would read as held throughout.
        f.Frame(1);
        f.Finger.Down(0.5f, 0.3f);

        // Seven seconds of holding in all, but never four in one go.
        for (int i = 0; i < 39; i++)
        {
            // The finger sways by up to 0.05 of the screen's width while it stays down, as 39
            // steps of 0.1 make 3.9 seconds.
            f.Finger.MoveTo(0.5f + 0.05f * MathF.Sin(i * 0.4f), 0.3f);
            f.Run(0.1f);
        }
        Assert.Equal("swerve", f.Showing());

        // This brings the new hold to about 4.1 seconds, just past the limit.
        f.Run(0.2f);
        Assert.Equal("", f.Showing());
        Assert.False(f.Tutorial.handAnimator!.SceneObject.ActiveSelf);
        Assert.False(f.Store.HasKey(StoredKeys.TutorialCompleted));
    }

    [Fact]
    public void CompletionIsStoredOnlyAtTheEndAndTheRouterThenOpensTheRunner()
    {
        using var f = new TutorialFixture();
        var loaded = new List<string>();
        // The fixture has already opened the tutorial, so the list holds only scenes loaded from
        // here on.
        f.Engine.SceneLoaded += s => loaded.Add(s.Name);
        f.StartAndReachSwerve();
        f.FramesUntil(() => f.Showing() == "", 300);

        // The two checks, 1.2 and 1.3 seconds after the steps end, pin the moment of storing
        // between them.
        f.Run(1.2f);
        Assert.False(f.Store.HasKey(StoredKeys.TutorialCompleted));
        f.Run(0.1f);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.TutorialCompleted));
        Assert.Equal(new[] { "main_menu_loaded", "gameplay_started", "level_started:1", "level_completed" }, f.Engine.Analytics.Sent);

        // The mask closes before the router takes over.
        Assert.Equal(SceneControl.tutorialSceneName, f.SceneName);
        f.FramesUntil(() => f.SceneName == SceneControl.gameSceneName, 300);
        Assert.Equal(new[] { SceneControl.routerSceneName, SceneControl.gameSceneName }, loaded);
    }

    [Fact]
    public void LeavingBeforeTheEndLeavesItUnsetSoTheRouterOpensTheTutorialAgain()
    {
        using var f = new TutorialFixture();
        f.StartAndReachSwerve();
        // Three and a half seconds of holding stop short of the four needed.
        f.Run(3.5f);
        f.Engine.LoadSceneNow(SceneControl.routerSceneName);
        f.Frame(2);
        Assert.False(f.Store.HasKey(StoredKeys.TutorialCompleted));
        Assert.Equal(SceneControl.tutorialSceneName, f.SceneName);
        f.Frame(30);
        Assert.Equal("tap", f.Showing());
    }
}
