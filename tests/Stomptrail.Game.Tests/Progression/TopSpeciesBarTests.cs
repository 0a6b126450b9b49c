/*
 * Runs a whole runner scene and reads its progress bar once the player is, or has just become, the
 * top species. One test stores the top index before the run starts; the other stores the index one
 * below it and feeds the player up. Both hand the scene to AssertAtTheTop, after a further
 * Run(0.6f) that gives the bar frames in which to catch up.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Progression;

/// <summary>At the last species the bar says so: a "MAX" star on its right, the bar full; never a dark species to come.</summary>
public class TopSpeciesBarTests
{
    private static void AssertAtTheTop(RunnerScene s)
    {
        var bar = s.Slider;
        Assert.Equal(bar.normalIcons[EvolutionSystem.TopSpecies], bar.leftImage!.Sprite);
        Assert.Equal(SpeciesIcons.Max, bar.rightImage!.Sprite);
        Assert.True(bar.maxLabel!.IsActiveAndEnabled, "no MAX on the star");
        Assert.Equal("MAX", bar.maxLabel.Text);
        Assert.True(bar.rightImage.IsActiveAndEnabled && bar.leftImage.IsActiveAndEnabled);
        // Compared at three decimals, so 0.9997 passes as full and 0.99 does not.
        Assert.Equal(1f, bar.slider!.Value, 3);
        Assert.Equal(1f, bar.backgroundSlider!.Value, 3);
    }

    [Fact]
    public void A_run_that_starts_as_the_top_species_shows_a_full_bar_under_the_MAX_star()
    {
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, EvolutionSystem.TopSpecies));
        s.StartRun();
        s.Run(0.6f);
        AssertAtTheTop(s);
        // A gain changes nothing of it.
        s.Feed(5f);
        s.Run(0.6f);
        AssertAtTheTop(s);
    }

    [Fact]
    public void Growing_into_the_top_species_turns_the_next_species_into_the_MAX_star_and_fills_the_bar()
    {
        int below = EvolutionSystem.TopSpecies - 1;
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, below));
        s.StartRun();
        s.Run(0.6f);
        // The dark icon, the hidden label and the low bar show that the star seen later comes from
        // the growth.
        Assert.Equal(s.Slider.blackIcons[EvolutionSystem.TopSpecies], s.Slider.rightImage!.Sprite);
        Assert.False(s.Slider.maxLabel!.IsActiveAndEnabled);
        Assert.True(s.Slider.slider!.Value < 0.5f);

        // LevelOnEvolve turns the species index into the level to feed to, so the target follows
        // the scene's own point table.
        s.FeedToLevel(s.Points.levelPoints.LevelOnEvolve(EvolutionSystem.TopSpecies));
        Assert.Equal(EvolutionSystem.TopSpecies, s.Player.GetComponent<EvolutionSystem>()!._evoIndex);
        s.Run(0.6f);
        AssertAtTheTop(s);
    }
}
