/*
 * Checks the boss in two ways: the sizing rule of BossDress is called directly for chosen species,
 * and a full run is played to the finale to see the rule applied. That run feeds the player first,
 * because the boss is dressed from the player's species only when the finale begins, and then
 * watches the bar until the game reports success.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>The boss is a boss: its setting's build and dress, taller than the player, its label, and a bar that empties with the fight's blows.</summary>
public class BossLookTests
{
    /// <summary>
    /// Species 7 and 8 both give boss 8, so the step of one above the player stops there.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    public void The_boss_stands_as_tall_as_the_species_above_the_players_and_never_shrinks_up_the_species(int player, int boss)
    {
        Assert.Equal(boss, BossDress.SpeciesOver(player));
        Assert.True(BossDress.HeightOver(player) >= DinoModels.Top(boss) - 1e-4f);
        if (player > 0) Assert.True(BossDress.HeightOver(player) >= BossDress.HeightOver(player - 1));
    }

    [Fact]
    public void Fought_at_the_finale_the_boss_is_dressed_labelled_and_its_bar_empties_with_each_blow()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(12);
        var bossRoot = s.Lineup.boss!;
        var dress = s.Lineup.GetComponent<BossDress>()!;
        // A species of -1 means not dressed yet; the wait after the run to the finish relies on
        // it.
        Assert.Equal(-1, dress.Species);
        s.RunToFinish();
        Assert.True(s.RunUntil(() => dress.Species >= 0, 2f), "the boss was not dressed as the finale began");

        int playerSpecies = s.Player.GetComponent<EvolutionSystem>()!._evoIndex;
        Assert.Equal(BossDress.SpeciesOver(playerSpecies), dress.Species);
        var model = bossRoot.GetComponentInChildren<AnimMachine>()!.SceneObject;
        Assert.Equal(BossModels.Thornjaw, model.Name);
        Assert.NotNull(model.FindDescendant("crownC"));
        ModelBounds.Of(model, out var low, out var high);
        // The lineup makes the boss a quarter larger than its model.
        Assert.Equal(BossDress.HeightOver(playerSpecies) * 1.25f, high.Y - low.Y, 1);
        var bar = bossRoot.GetComponent<BossBar>()!;
        Assert.Contains(bossRoot.GetComponentsInChildren<TextLabel>(), l => l.Text == BossBar.Caption);
        Assert.Equal(1f, bar.Health);

        // Two blows take a third each, the last fells it; the bar follows each one down.
        var seen = new List<float>();
        // The condition doubles as a recorder: each time it is polled it adds the health only if
        // it is lower than the last one kept, so seen holds one entry per drop, starting from the
        // full bar.
        Assert.True(s.RunUntil(() =>
        {
            if (seen.Count == 0 || bar.Health < seen[^1]) seen.Add(bar.Health);
            return s.Game.gameStatus == GameStatus.SUCCESS;
        }, 30f), "the fight did not end");
        Assert.Equal(new[] { 1f, 2f / 3f, 1f / 3f, 0f }, seen.Select(h => MathF.Round(h, 3)).ToArray(), new FloatNear(0.002f));
        Assert.Equal(0f, bar.Shown, 3);
        Assert.Equal(DinoAnimation.DieState, model.GetComponent<AnimMachine>()!.CurrentStateName);
    }

    /// <summary>
    /// Compares within a tolerance, as 1/3 rounded to 0.333 is not equal to 1f / 3f. The hash is
    /// constant because values that count as equal must share one.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float value) => 0;
    }
}
