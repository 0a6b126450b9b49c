/*
 * Plays the runner and merge scenes through keys and a gamepad and checks that the game reacts as
 * it does to a finger. Input comes from three sources: the bot with its keys option, single
 * presses and holds made through the fixture's Finger, and a script file of pad states. Each test
 * advances a counted number of frames between an input and its check, because the game reacts over
 * the following frames. Changing a frame count or the order of steps can therefore move a check to
 * before the effect it looks for.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Controls;

/// <summary>The keys and the gamepad play the real scenes as the finger does.</summary>
public class KeyControlTests
{
    /// <summary>
    /// Stored values of a player who is past the first opening and the tutorial. The tutorial test
    /// leaves this text out, so that the bot has to earn TutorialCompleted itself.
    /// </summary>
    private const string Played = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}";

    [Fact]
    public void TheBotWithTheKeysPlaysLevelOneToItsFinishAndOnToTheMergeScreen()
    {
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = Played,
            Options = ["--autoplay", "keys", "--scene", "MainScene", "--frames", "6000"],
            WriteInBackground = true,
        });
        var engine = game.Engine;
        int finishLevel = -1;
        bool success = false;
        // Polled while the game runs. The level and the panel have to be noted on the way, because
        // the checks after the run happen on the merge screen, where the runner has been left
        // behind.
        bool Watch()
        {
            if (engine.Scene.Name == SceneControl.gridSceneName) return true;
            var movement = engine.FindFirst<Movement>();
            if (movement == null) return false;
            // A run that has started but can no longer move is taken as finished. The -1 marks
            // "not seen yet", so only the first such frame sets the level.
            if (finishLevel < 0 && movement.isGameStart && !movement.canMove) finishLevel = movement.GetComponent<CalculatePoints>()!.level;
            // Once true it stays true, even after the panel has gone; a missing manager or panel
            // counts as not shown.
            success |= UIManager.Instance?.successPanel?.ActiveSelf == true;
            return false;
        }
        game.RunHeadless(Watch);
        Assert.True(finishLevel > 1, $"finished at level {finishLevel}");
        Assert.True(success);
        Assert.Equal(SceneControl.gridSceneName, game.SceneName);
        Assert.Equal(1, game.Store.GetInt(StoredKeys.LevelIndex));
        Assert.Empty(engine.Exceptions);
    }

    [Fact]
    public void TheBotWithTheKeysGetsThroughTheTutorialAndTheMergeScreen()
    {
        using var game = new GameFixture(new GameSetup { Options = ["--autoplay", "keys", "--frames", "9000"], WriteInBackground = true });
        bool sawGrid = false;
        game.RunHeadless(() =>
        {
            // Remembers the visit to the merge screen. Without it, being in the runner scene
            // before that visit would already satisfy the condition below.
            sawGrid |= game.SceneName == SceneControl.gridSceneName;
            // Back on the track after the merge screen's run button.
            return sawGrid && game.SceneName == SceneControl.gameSceneName;
        });
        Assert.Equal(1, game.Store.GetInt(StoredKeys.TutorialCompleted));
        Assert.True(sawGrid);
        Assert.Equal(SceneControl.gameSceneName, game.SceneName);
        // A purchase count above zero shows that the bot bought something and didn't just pass
        // through the merge screen.
        Assert.True(game.Store.GetInt(StoredKeys.PurchaseCount) > 0);
    }

    /// <summary>Enter taps the start; a held arrow turns the dinosaur that way and letting go turns it back.</summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void InAJoystickLevelAHeldKeyTurnsTheDinosaurAndLettingGoStraightensIt(Key key, int side)
    {
        using var game = new RunnerScene(0);
        Assert.True(game.Movement.joystickControl);
        game.Frame(10);
        game.Finger.Press(Key.Enter);
        game.Frame(30);
        Assert.True(game.Movement.isGameStart);
        float x0 = game.Player.Position.X;

        game.Finger.Hold(key);
        game.Frame(40);
        // Multiplying by side lets one check serve both directions: for Left, an xValue of -0.5
        // times -1 gives 0.5, which passes.
        Assert.True(game.Movement.xValue * side > 0.2f, $"xValue {game.Movement.xValue}");
        Assert.True((game.Player.Position.X - x0) * side > 0.5f);
        game.Finger.Release(key);
        game.Frame(20);
        Assert.Equal(0f, game.Movement.xValue, 3);
        // Letting go of the key must also lift the pointer, or the game would go on seeing a
        // finger on the screen.
        Assert.False(game.Engine.Input.PointerHeld);
    }

    [Fact]
    public void InADragLevelAHeldKeySlidesTheTargetAtASteadySpeed()
    {
        using var game = new RunnerScene(2);
        Assert.False(game.Movement.joystickControl);
        game.Frame(10);
        game.Finger.Press(Key.Up);
        game.Frame(30);
        Assert.True(game.Movement.isGameStart);
        game.Finger.Hold(Key.Right);
        // The first 11 frames take in the start of the hold. The target is then read at 11, 21 and
        // 31 frames, and the two equal spans must cover the same distance.
        game.Frame(11);
        float a = game.Movement.targetXPos;
        game.Frame(10);
        float b = game.Movement.targetXPos;
        game.Frame(10);
        float c = game.Movement.targetXPos;
        Assert.True(b > a);
        Assert.Equal(b - a, c - b, 3);
        game.Finger.Release(Key.Right);
        game.Frame(10);
        // In a drag level the target stays where it was when the key was released, unlike the
        // joystick level, where xValue returns to zero.
        Assert.Equal(c, game.Movement.targetXPos, 3);
    }

    [Fact]
    public void AScriptedGamepadStartsTheRunSteersWithItsStickAndPausesWithStart()
    {
        using var scripts = new TempFolder();
        var script = scripts["pad.txt"];
        // Each line gives a frame, the stick's two axes and an optional button, and a line without
        // a button lets go of the one before. A is down from frame 10 to 12, the stick is held
        // right from 60 to 100, and Start goes down at 130. The checks below come after 59, 99,
        // 128 and 130 frames, so they fall just before or within these steps.
        File.WriteAllText(script, "10 pad 0 0 A\n12 pad 0 0\n60 pad 1 0\n100 pad 0 0\n130 pad 0 0 Start\n");
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = Played,
            Options = ["--scene", "MainScene", "--input", script],
        });
        game.Load();
        game.Frame(59);
        var movement = game.Engine.FindFirst<Movement>()!;
        Assert.True(movement.isGameStart);
        float x0 = movement.SceneObject.Position.X;
        game.Frame(40);
        Assert.True(movement.xValue > 0.2f);
        Assert.True(movement.SceneObject.Position.X > x0);
        game.Frame(29);
        Assert.False(game.Engine.Paused);
        game.Frame(2);
        Assert.True(game.Engine.Paused);
    }

    [Fact]
    public void OnTheMergeScreenBBuysAndEnterWithTheArrowsMergesTwoDinosaurs()
    {
        // The starting currency has to cover both purchases made below.
        using var game = new GameFixture(GameSetup.AtLevel(1).With((StoredKeys.Currency, 1000), (StoredKeys.FirstTimeSave, 1)));
        game.Load(SceneControl.gridSceneName);
        game.Frame(20);
        var grid = GridSystem.Instance!;
        game.Finger.Press(Key.B);
        game.Frame(30);
        game.Finger.Press(Key.B);
        game.Frame(30);
        Assert.Equal(2, grid.grids.Count(g => !g.isEmpty));

        // The first key (B here) showed the highlight, on the first dinosaur; Enter picks it up.
        var cursor = game.Engine.FindFirst<GridCursor>()!;
        Assert.True(cursor.ring!.SceneObject.ActiveSelf);
        game.Finger.Press(Key.Enter);
        game.Frame(2);
        // Enter works as a finger that stays down: the pointer remains held and the dinosaur
        // selected until the second Enter.
        Assert.True(game.Engine.Input.PointerHeld);
        Assert.NotNull(GridInputController.Instance!.selectedDino);
        // The two stand side by side: one step right carries it onto the other, and Enter drops it there.
        game.Finger.Press(Key.Right);
        game.Frame(3);
        game.Finger.Press(Key.Enter);
        game.Frame(60);
        var filled = grid.grids.Where(g => !g.isEmpty).ToList();
        // A merge leaves one filled cell holding a dinosaur of evolve level 1; a failed drop would
        // leave two filled.
        Assert.Single(filled);
        Assert.Equal(1, filled[0].gridDino!.DinoEvolveLevel);
        Assert.Empty(game.Engine.Exceptions);
    }
}
