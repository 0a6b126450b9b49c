/*
 * Pauses running scenes by key, by lost focus and by a scripted headless run, and checks that the
 * scene and its clock stand still until the game goes on. SceneSnapshot supplies the evidence: its
 * text leaves out the pause menu but holds the exact game time, so equal texts mean that neither
 * objects nor clock moved. PlayAWhile first brings a runner scene into motion, and the strictest
 * test plays a second, unpaused scene beside it for comparison. Frames are counted closely here,
 * so adding a frame to a helper can shift what the tests compare.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>Pausing on the real scenes: what stops, what the panel offers, and going on from the same state.</summary>
public class PauseTests
{
    /// <summary>Starts level 1 with a tap and steers right for a while, so that much is moving when the test pauses.</summary>
    private static void PlayAWhile(RunnerScene game)
    {
        game.Frame(10);
        game.Finger.Down(0.5f, 0.5f);
        game.Frame(2);
        game.Finger.Up();
        game.Frame(60);
        // A second touch, dragged from 0.5 to 0.6 of the width and held for 100 frames, does the
        // steering. The whole method takes 233 frames, the same on each call, which lets two
        // scenes be brought to the same state.
        game.Finger.Down(0.5f, 0.3f);
        game.Frame(1);
        game.Finger.MoveTo(0.6f, 0.3f);
        game.Frame(100);
        game.Finger.Up();
        game.Frame(60);
    }

    private static PauseMenu Menu(GameFixture game) => MenuClicks.Menu(game);

    private static void Click(GameFixture game, UiButton button) => MenuClicks.Click(game, button.SceneObject);

    [Fact]
    public void EscapeStopsEverythingThatMovesAndResumeGoesOnAsIfNoPauseHadBeen()
    {
        using var paused = new RunnerScene(0);
        using var straight = new RunnerScene(0);
        PlayAWhile(paused);
        PlayAWhile(straight);
        // The precondition for the rest: two scenes given the same input must already agree, or a
        // later difference would say nothing about the pause.
        Assert.Equal(SceneSnapshot.Of(straight.Engine), SceneSnapshot.Of(paused.Engine));
        Assert.True(paused.Movement.isGameStart);

        paused.Finger.Press(Key.Escape);
        paused.Frame();
        var before = SceneSnapshot.Of(paused.Engine);
        // The snapshot holds nothing of the sound, so its frame count is compared separately to
        // show that the sound stands still as well.
        long soundFrames = paused.Engine.Sound.Frames;
        paused.Frame(120);
        Assert.True(paused.Engine.Paused);
        Assert.True(Menu(paused).IsOpen);
        Assert.Equal(before, SceneSnapshot.Of(paused.Engine));
        Assert.Equal(soundFrames, paused.Engine.Sound.Frames);

        // The frame of the key already stood still: the paused game is where the other one is now.
        Click(paused, Menu(paused).pauseButtons[0]);
        // The click has taken three frames, two with the finger down and one after it is lifted,
        // while the straight scene got none. The equal snapshots below therefore mean that the
        // click that resumes moves nothing either.
        Assert.False(paused.Engine.Paused);
        Assert.False(Menu(paused).IsOpen);
        Assert.Equal(SceneSnapshot.Of(straight.Engine), SceneSnapshot.Of(paused.Engine));

        // Equal states could still hide a lost timer or tween, so both scenes run on for 300
        // frames and must agree again.
        paused.Frame(300);
        straight.Frame(300);
        Assert.Equal(SceneSnapshot.Of(straight.Engine), SceneSnapshot.Of(paused.Engine));
        Assert.Equal(straight.Points.currentPoint, paused.Points.currentPoint);
        Assert.Empty(paused.Engine.Exceptions);
    }

    [Fact]
    public void EscapeAgainResumesAndPStepsBackTheSameWay()
    {
        using var game = new RunnerScene(0);
        PlayAWhile(game);
        // Read before the key is pressed: the frame that takes P must already add nothing to the
        // game time.
        float t = game.GameTime;
        game.Finger.Press(Key.P);
        game.Frame(30);
        Assert.True(game.Engine.Paused);
        Assert.Equal(t, game.GameTime);
        game.Finger.Press(Key.Escape);
        game.Frame(30);
        Assert.False(game.Engine.Paused);
        // The frame of the resuming key counts in full, so 30 frames add 30 steps. The pausing
        // key's frame adds none, and a change to either would put this sum off by one step.
        Assert.Equal(t + 30 * GameFixture.Dt, game.GameTime, 4);
    }

    [Fact]
    public void LosingTheFocusPausesAndGettingItBackDoesNotResume()
    {
        using var game = new RunnerScene(0);
        PlayAWhile(game);
        game.Finger.Focus(false);
        game.Frame();
        Assert.True(game.Engine.Paused);
        Assert.True(Menu(game).IsOpen);
        // Getting the focus back must leave the menu open; the game goes on when the player
        // presses Resume.
        game.Finger.Focus(true);
        game.Frame(60);
        Assert.True(game.Engine.Paused);
        Click(game, Menu(game).pauseButtons[0]);
        Assert.False(game.Engine.Paused);
    }

    [Theory]
    [InlineData(SceneControl.gridSceneName)]
    [InlineData(SceneControl.tutorialSceneName)]
    [InlineData(SceneControl.gameSceneName)]
    public void EveryPlayingScreenPausesTheSameWay(string scene)
    {
        using var game = new GameFixture(GameSetup.AtLevel(1));
        game.Load(scene);
        game.Frame(90);
        game.Finger.Press(Key.Escape);
        game.Frame();
        var before = SceneSnapshot.Of(game.Engine);
        game.Frame(120);
        Assert.True(game.Engine.Paused);
        Assert.Equal(before, SceneSnapshot.Of(game.Engine));
        game.Finger.Press(Key.Escape);
        // Two frames are enough for a difference, because the game time is part of the snapshot
        // and moves as soon as the game does.
        game.Frame(2);
        Assert.False(game.Engine.Paused);
        Assert.NotEqual(before, SceneSnapshot.Of(game.Engine));
    }

    [Fact]
    public void WhilePausedThePressesOfThePausedScreenReachNothingButTheMenu()
    {
        using var game = new RunnerScene(0);
        game.Frame(10);
        game.Finger.Press(Key.Escape);
        game.Frame();
        // A tap on the start screen's middle would start the run; on the backdrop it does nothing.
        game.Finger.Down(0.5f, 0.1f);
        game.Frame(2);
        game.Finger.Up();
        game.Frame(2);
        // The menu is closed and 30 frames follow, so a tap that had been kept back during the
        // pause would have time to start the run.
        game.Finger.Press(Key.Escape);
        game.Frame(30);
        Assert.False(game.Movement.isGameStart);
        Assert.True(game.Ui.menuPanel!.ActiveSelf);
    }

    [Fact]
    public void QuitWithTheKeysEndsTheRunAndItIsSaved()
    {
        using var scripts = new TempFolder();
        // Escape, then down to Quit and Enter: the keys alone, as from the keyboard.
        var script = scripts["quit.txt"];
        // Each script line is a frame number and an input. The tap at 20 to 22 starts the run,
        // Escape opens the menu with Resume highlighted, the first Down reaches Settings, the
        // second Quit, and Enter at 230 presses it.
        File.WriteAllText(script, "20 down 0.5 0.5\n22 up\n200 key Escape\n210 key Down\n220 key Down\n230 key Enter\n");
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}",
            Options = ["--scene", "MainScene", "--input", script, "--frames", "2000", "--dump-state"],
        });
        var output = game.RunHeadless();
        Assert.True(game.Engine.QuitRequested);
        // The run ends on the frame of Enter, far short of the 2000 allowed, and the frame count
        // has gone on through the pause.
        Assert.Equal(230, game.Engine.Time.FrameCount);
        Assert.Contains("\"paused\":true", output);
        Assert.Contains("\"scene\":\"MainScene\"", output);
        // 199 steps of 1/60 s make 3.3167 s: the game time stops before frame 200, the frame of
        // Escape, although 230 frames were run.
        Assert.Contains("\"gameSeconds\":3.3167", output);
        Assert.True(File.Exists(Path.Combine(game.DataPath, KeyStore.FileName)));
    }
}
