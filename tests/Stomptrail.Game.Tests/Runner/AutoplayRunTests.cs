using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Runner;

/// <summary>The bot plays the first level from the command line, as a tester would run it.</summary>
public class AutoplayRunTests
{
    [Fact]
    public void TheBotPlaysLevelOneToTheFinishAboveItsStartThenNextLeadsThroughTheRouter()
    {
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}",
            Options = ["--autoplay", "--scene", "MainScene", "--frames", "6000", "--dump-state"],
            WriteInBackground = true,
        });
        var engine = game.Engine;
        int startLevel = -1, finishLevel = -1;
        bool successShown = false;

        // Watches the run between frames; never stops it.
        bool Watch()
        {
            // The next control went through the router to the merge screen: the run is told.
            if (engine.Scene.Name == SceneControl.gridSceneName) return true;
            if (engine.Scene.Name != SceneControl.gameSceneName) return false;
            var movement = engine.FindFirst<Movement>();
            var points = movement?.GetComponent<CalculatePoints>();
            if (movement == null || points == null) return false;
            if (startLevel < 0 && movement.isGameStart) startLevel = points.level;
            if (finishLevel < 0 && startLevel >= 0 && !movement.canMove) finishLevel = points.level;
            successShown |= UIManager.Instance?.successPanel?.ActiveSelf == true;
            return false;
        }

        var dump = game.RunHeadless(Watch);

        Assert.Equal(1, startLevel);
        Assert.True(finishLevel > startLevel, $"finished at level {finishLevel}");
        Assert.True(successShown);
        Assert.Empty(engine.Exceptions);
        // Next went through the router to the merge screen.
        Assert.Contains("\"scene\":\"Grid\"", dump);
        Assert.Contains("\"LastScene\":1", dump);
        Assert.Contains("\"LevelIndex\":1", dump);
        Assert.Contains("\"EOLIndex\":", dump);
        var stored = File.ReadAllText(Path.Combine(game.DataPath, KeyStore.FileName));
        Assert.Contains("\"LastScene\":1", stored);
        Assert.Contains("\"LevelIndex\":1", stored);
    }
}
