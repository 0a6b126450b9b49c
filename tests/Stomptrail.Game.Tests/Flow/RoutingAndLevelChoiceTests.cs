/*
 * Covers two choices made from stored keys: the scene the router opens at launch, and the level
 * child and lineup height the runner scene uses. The launch tests run the game headless for a few
 * frames and read its state dump. The level tests open the runner scene directly and inspect its
 * level objects and store.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>Where a launch lands, and which level child a stored level counter opens.</summary>
public class RoutingAndLevelChoiceTests
{
    /// <summary>Starts the game as the command line does, from a prepared key store file, for five frames.</summary>
    private static (string dump, Log log) Launch(string? keystoreJson)
    {
        // Null stands for a launch without a prepared key store. The dump and the log are handed
        // back together because the fixture is disposed on return.
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = keystoreJson,
            Options = ["--frames", "5", "--dump-state"],
            WriteInBackground = true,
        });
        return (game.RunHeadless(), game.Log);
    }

    /// <summary>
    /// TutorialCompleted decides here: while it is missing or 0 the tutorial opens, even if the
    /// game was opened before. A LastScene of 0 leads to the same scene as a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, "TutorialScene")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1}}", "TutorialScene")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":0}}", "TutorialScene")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}", "MainScene")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LastScene\":0}}", "MainScene")]
    public void ALaunchLandsInTheSceneTheStoredKeysName(string? keystore, string scene)
    {
        var (dump, _) = Launch(keystore);
        Assert.StartsWith("{\"scene\":\"" + scene + "\"", dump);
        // The router marks the game as opened on every path.
        Assert.Contains("\"FirstTimeGameOpen\":1", dump);
    }

    [Fact]
    public void AWonLevelStoredBeforeALaunchSendsTheRouterToTheMergeScreen()
    {
        var (dump, log) = Launch("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LastScene\":1}}");
        Assert.StartsWith("{\"scene\":\"Grid\"", dump);
        // The scene name alone is not enough; the log must also show that the router never asked
        // for a scene that does not exist.
        Assert.False(log.Contains("No scene is called"), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// The child is the counter modulo the 100 levels: 99 opens the last one, 100 wraps to 0 and
    /// 213 gives 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 99)]
    [InlineData(100, 0)]
    [InlineData(107, 7)]
    [InlineData(213, 13)]
    public void TheStoredLevelCounterOpensOneChildInACycle(int stored, int child)
    {
        using var s = new RunnerScene(stored);
        var lm = s.Levels;
        Assert.Equal(LevelGenerator.LastNumber, lm.SceneObject.ChildCount);
        for (int i = 0; i < lm.SceneObject.ChildCount; i++)
            Assert.Equal(i == child, lm.SceneObject.GetChild(i).ActiveSelf);
        Assert.Equal(stored, lm.currentLevelIndex);
        Assert.Equal(child, lm.levelIndex);
        Assert.Same(lm.SceneObject.GetChild(child).GetComponent<LevelProperties>(), lm.levelObj);
        // The counter is never rewritten by choosing.
        Assert.Equal(stored, s.Store.GetInt("LevelIndex"));
    }

    [Fact]
    public void AFreshStoreGetsItsLevelAndLineupKeysAtZero()
    {
        using var s = RunnerScene.Unloaded(("FirstTimeGameOpen", 1), ("TutorialCompleted", 1));
        s.Engine.LoadSceneNow(SceneControl.gameSceneName);
        // Presence is asserted apart from the value, because opening the scene must write the keys
        // and not just treat them as zero.
        Assert.True(s.Store.HasKey("LevelIndex"));
        Assert.True(s.Store.HasKey("EOLIndex"));
        Assert.Equal(0, s.Store.GetInt("LevelIndex"));
        Assert.Equal(0, s.Store.GetInt("EOLIndex"));
        Assert.True(s.Levels.SceneObject.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// The top level is 10 + 5 x beaten bosses, so 2 bosses give 20.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    [InlineData(2, 20)]
    public void BeatenBossesRaiseTheLineupsBaseLevel(int eolIndex, int maxLevel)
    {
        using var s = new RunnerScene(0, ("EOLIndex", eolIndex));
        Assert.Equal(eolIndex, s.Levels.currentEOLIndex);
        Assert.Equal(maxLevel, s.Level.eolMaxLevel);
    }
}
