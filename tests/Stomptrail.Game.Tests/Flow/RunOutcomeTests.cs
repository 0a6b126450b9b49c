/*
 * Follows a run through its states, from MENU over PLAY to FAIL or SUCCESS, and checks what each
 * change does to panels, movement, stored keys and analytics. A test starts the run with StartRun,
 * then either arms the final attack to lose or runs to the finish to win. The status changes at
 * once while the end panel follows after a delay, so tests wait for the status first and time the
 * panel from there. The last steps use the panels' own controls to leave the scene.
 */
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>A run from the start tap to the fail or success panel, its reward, its reports and its restart.</summary>
public class RunOutcomeTests
{
    /// <summary>Arms the final attack in the scene data, which ends a run whose dinosaur has no visual level.</summary>
    private static void ArmFinalAttack(RunnerScene s)
    {
        // The loss depends on a visual level of 0, which the next assertion guards. Call this
        // right after the start, before the dinosaur has gained a level, or the final attack may
        // not end the run in a fail.
        s.Player.GetComponent<Attack>()!.attackFinal = true;
        Assert.Equal(0f, s.Player.GetComponent<DinoLevel>()!.visualLevel);
    }

    [Fact]
    public void TheStartTapSwitchesToTheRunningPanelAndTheRunStarts()
    {
        using var s = new RunnerScene();
        s.Frame();
        Assert.True(s.Ui.menuPanel!.ActiveSelf);
        Assert.False(s.Ui.gamePanel!.ActiveSelf);
        Assert.Equal(GameStatus.MENU, s.Game.gameStatus);
        float z0 = s.Player.Position.Z;
        s.Run(0.5f);
        // Half a second in the menu must not move the dinosaur; otherwise the later gain in Z
        // would not prove that the tap started the run.
        Assert.Equal(z0, s.Player.Position.Z, 3);

        s.StartRun();
        Assert.Equal(GameStatus.PLAY, s.Game.gameStatus);
        Assert.False(s.Ui.menuPanel.ActiveSelf);
        Assert.True(s.Ui.gamePanel.ActiveSelf);
        s.Run(0.5f);
        Assert.True(s.Player.Position.Z > z0 + 4f);
    }

    [Fact]
    public void ALostRunShowsTheFailPanelHalfASecondLater()
    {
        using var s = new RunnerScene();
        s.StartRun();
        ArmFinalAttack(s);
        s.Frame();
        Assert.Equal(GameStatus.FAIL, s.Game.gameStatus);
        Assert.False(s.Movement.canMove);
        // A fail stops the dinosaur twice over, through canMove and through the base speed, and
        // both have to hold at once, before the panel appears.
        Assert.Equal(0f, s.Movement.baseSpeed);
        float failedAt = s.GameTime;

        Assert.True(s.RunUntil(() => s.Ui.failPanel!.ActiveSelf, 2f));
        // The panel can open only on a frame, so up to one and a half frames of delay are allowed
        // above the half second. The 0.001 below it absorbs rounding in the summed time.
        Assert.InRange(s.GameTime - failedAt, 0.5f - 0.001f, 0.5f + 1.5f * RunnerScene.Dt);
        Assert.False(s.Ui.gamePanel!.ActiveSelf);
        Assert.False(s.Ui.successPanel!.ActiveSelf);
        // The fail path pays nothing and does not mark the merge screen as next.
        Assert.False(s.Store.HasKey("LastScene"));
    }

    [Fact]
    public void AWonRunStoresTheMergeScreenAtOnceAndShowsTheSuccessPanelOneSecondLater()
    {
        using var s = new RunnerScene(0, ("Currency", 1000), ("PurchaseCount", 3));
        s.StartRun();
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 30f));
        float wonAt = s.GameTime;
        // LastScene is stored at the win and not when the panel opens, so a player who quits
        // during that second still lands on the merge screen at the next launch.
        Assert.Equal(1, s.Store.GetInt("LastScene"));
        Assert.False(s.Ui.successPanel!.ActiveSelf);

        Assert.True(s.RunUntil(() => s.Ui.successPanel.ActiveSelf, 2f));
        Assert.InRange(s.GameTime - wonAt, 1f - 0.001f, 1f + 1.5f * RunnerScene.Dt);
        // The reward: the stored currency as it was, and 3 purchases x 50 + 225.
        Assert.Equal("1000", s.Ui.currentCurrencyText!.Text);
        Assert.Equal("375", s.Ui.levelCurrencyText!.Text);
        // The store already holds the sum, 1000 + 375, while the panel's label still shows the
        // 1000 from before the reward.
        Assert.Equal(1375, s.Store.GetInt("Currency"));
        // Paid once: more frames add nothing.
        s.Run(1f);
        Assert.Equal(1375, s.Store.GetInt("Currency"));
    }

    [Fact]
    public void TheNextControlAdvancesTheLevelAndGoesThroughTheRouter()
    {
        using var s = new RunnerScene(3);
        s.StartRun();
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Ui.successPanel!.ActiveSelf, 30f));
        s.TapControl(s.Ui.successPanel!, "Next");
        // The tap itself stores the next index, before the router has had a frame to run.
        Assert.Equal(4, s.Store.GetInt("LevelIndex"));
        // The router runs in the next frames and opens the merge screen.
        s.Run(0.2f);
        Assert.Equal("Grid", s.Engine.Scene.Name);
    }

    [Fact]
    public void ARunReportsMenuLevelGameplayAndCompletionInOrderToTheServiceAndTheFile()
    {
        using var s = new RunnerScene(7, SeenCards.All);
        s.Frame();
        // The reported level is the stored index plus 2: index 7 is sent as 9, and index 2 in the
        // restart test as 4.
        Assert.Equal(new[] { "main_menu_loaded", "level_started:9" }, s.Engine.Analytics.Sent);
        s.StartRun();
        Assert.Equal(new[] { "main_menu_loaded", "level_started:9", "gameplay_started" }, s.Engine.Analytics.Sent);
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 30f));
        Assert.Equal(new[] { "main_menu_loaded", "level_started:9", "gameplay_started", "level_completed" }, s.Engine.Analytics.Sent);

        var lines = File.ReadAllLines(Path.Combine(s.DataPath, Analytics.FileName));
        // The file gets one line for each event in the order sent, and it is read while the game
        // is still open, so the lines must not wait for shutdown.
        Assert.Equal(4, lines.Length);
        Assert.Contains("\"event\":\"main_menu_loaded\"", lines[0]);
        Assert.Contains("\"event\":\"level_started\",\"level\":9", lines[1]);
        Assert.Contains("\"event\":\"gameplay_started\"", lines[2]);
        Assert.Contains("\"event\":\"level_completed\"", lines[3]);
    }

    [Fact]
    public void ARestartAfterAFailReplaysTheSameLevelAndReportsItsStartAgain()
    {
        using var s = new RunnerScene(2);
        s.StartRun();
        ArmFinalAttack(s);
        Assert.True(s.RunUntil(() => s.Ui.failPanel!.ActiveSelf, 2f));
        // The scene before and after the restart has the same name, so the old object is kept to
        // prove that the scene was really loaded anew.
        var oldScene = s.Engine.Scene;

        s.TapControl(s.Ui.failPanel!, "Restart");
        s.Run(0.1f);
        Assert.NotSame(oldScene, s.Engine.Scene);
        Assert.Equal(SceneControl.gameSceneName, s.Engine.Scene.Name);
        Assert.Equal(2, s.Store.GetInt("LevelIndex"));
        Assert.Equal(2, s.Levels.levelIndex);
        Assert.Equal(GameStatus.MENU, s.Game.gameStatus);
        Assert.True(s.Ui.menuPanel!.ActiveSelf);
        // No completion for the lost run; the new scene reports its menu and level again.
        Assert.Equal(new[] { "main_menu_loaded", "level_started:4", "gameplay_started", "main_menu_loaded", "level_started:4" },
            s.Engine.Analytics.Sent);
    }
}
