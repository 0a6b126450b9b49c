using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>Every finish is recorded: the success panel says what it reached and whether it is a new best, the start screen shows the best.</summary>
public class BestFinishTests
{
    // Level 1's lineup starts at lv1, so a dinosaur of lv5 runs to the fifth bar (X1.7) and one of lv12 to the boss.
    [Theory]
    [InlineData(0, 5, "X1.7", 17, true)]
    [InlineData(0, 12, "BOSS DEFEATED", BestFinish.BossDefeated, true)]
    [InlineData(13, 5, "X1.7", 17, true)]
    [InlineData(17, 5, "X1.7", 17, false)]
    [InlineData(40, 5, "X1.7", 40, false)]
    [InlineData(40, 12, "BOSS DEFEATED", BestFinish.BossDefeated, true)]
    [InlineData(BestFinish.BossDefeated, 12, "BOSS DEFEATED", BestFinish.BossDefeated, false)]
    public void A_won_run_shows_what_it_reached_and_stores_it_only_when_it_beats_the_best(
        int storedBest, int playerLevel, string shown, int storedAfter, bool newBest)
    {
        using var s = storedBest > 0 ? new RunnerScene(0, (BestFinish.Key(1), storedBest)) : new RunnerScene(0);
        int currency = s.Store.GetInt(StoredKeys.Currency);
        s.StartRun();
        s.FeedToLevel(playerLevel);
        s.RunToFinish();
        var panel = s.Ui.successPanel!;
        Assert.True(s.RunUntil(() => panel.ActiveSelf, 30f), "the success panel did not open");
        s.Frame();

        Assert.Equal(shown, panel.FindDescendant("Reach")!.GetComponent<TextLabel>()!.Text);
        var mark = panel.FindDescendant("NewBest")!;
        Assert.Equal(newBest, mark.ActiveInHierarchy);
        if (newBest) Assert.Equal(BestFinish.NewBestText, mark.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(storedAfter, s.Store.GetInt(BestFinish.Key(1)));
        // The record is the level number's alone, and the reward is the reward.
        Assert.False(s.Store.HasKey(BestFinish.Key(2)));
        Assert.Equal(currency + UIManager.LevelReward(s.Store), s.Store.GetInt(StoredKeys.Currency));
    }

    [Fact]
    public void The_best_stored_by_a_won_run_is_on_the_start_screen_when_that_level_number_comes_again()
    {
        using var s = new RunnerScene(0);
        Assert.False(StartScreenBest(s).pill.ActiveInHierarchy);
        s.StartRun();
        s.FeedToLevel(5);
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Ui.successPanel!.ActiveSelf, 30f), "the success panel did not open");
        s.Store.Flush();

        // The same data folder, opened again on the same level number (the counter put back by hand).
        using var again = new RunnerScene(GameSetup.AtLevel(0).With((BestFinish.Key(1), s.Store.GetInt(BestFinish.Key(1)))));
        var (pill, text) = StartScreenBest(again);
        Assert.True(pill.ActiveInHierarchy);
        Assert.Equal("BEST X1.7", text);
    }

    [Theory]
    [InlineData(11, 26, "BEST X2.6")]
    [InlineData(11, BestFinish.BossDefeated, "BEST BOSS DEFEATED")]
    [InlineData(11, 99999, "BEST BOSS DEFEATED")]
    [InlineData(11, 0, null)]
    [InlineData(11, -5, null)]
    [InlineData(12, 26, null)]
    public void The_start_screen_shows_the_best_of_the_level_about_to_be_played(int levelIndex, int best12, string? shown)
    {
        using var s = new RunnerScene(levelIndex, (BestFinish.Key(12), best12), (BestFinish.Key(1), 40));
        var (pill, text) = StartScreenBest(s);
        Assert.Equal(shown != null, pill.ActiveInHierarchy);
        if (shown != null) Assert.Equal(shown, text);
    }

    private static (SceneObject pill, string text) StartScreenBest(RunnerScene s)
    {
        s.Frame();
        var pill = s.Ui.menuPanel!.FindDescendant("BestFinish")!;
        return (pill, pill.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
    }
}
