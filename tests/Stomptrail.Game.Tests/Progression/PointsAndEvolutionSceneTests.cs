/*
 * Runs the dinosaur into pickups, rivals and obstacles in the runner scene and checks what
 * follows: points, level, species, progress bar, cameras and animation speed. A test starts the
 * run, brings the points to a known height with Feed or FeedToLevel, puts a prop on the player's
 * path and steps frames with RunUntil until the contact shows. Expected numbers come from the
 * table in the scene where they can, so most tests keep to the rules rather than to fixed
 * thresholds. Several checks fall in the middle of a running animation, so the times passed to Run
 * are part of what is tested.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Progression;

/// <summary>
/// Points, level and evolution on the game's own table (rows 10, 12, 14...; its thresholds read from
/// it), driven by what the dinosaur runs into on the real runner scene.
/// </summary>
public class PointsAndEvolutionSceneTests
{
    /// <summary>
    /// Chooses the prop that the theory below puts on the track: anything that is neither Pickup
    /// nor Rival becomes a fence.
    /// </summary>
    public enum Thing { Pickup, Rival, Obstacle }

    /// <summary>Level index 1 has a point multiplier of 1.25; the player stands at level 4 (52.5 points).</summary>
    [Theory]
    [InlineData(Thing.Pickup, 5f, 0, false, 5f, true)]
    [InlineData(Thing.Pickup, -5f, 0, false, -5f, true)]
    [InlineData(Thing.Rival, 8f, 4, false, 10f, true)]
    [InlineData(Thing.Rival, 8f, 3, false, 10f, true)]
    [InlineData(Thing.Rival, 8f, 5, false, -8f, false)]
    [InlineData(Thing.Rival, 8f, 5, true, 10f, true)]
    [InlineData(Thing.Obstacle, 6f, 0, false, -6f, false)]
    [InlineData(Thing.Obstacle, 6f, 0, true, 0f, false)]
    public void WhatTheDinosaurMeetsChangesItsPointsAndFeedsTheBarAsAGainOrALoss(
        Thing thing, float value, int rivalLevel, bool shield, float delta, bool gain)
    {
        using var s = new RunnerScene(1);
        s.StartRun();
        // The multiplier touches only what a beaten rival gives: 8 x 1.25 = 10. Pickups of 5 and
        // -5, and losses of 8 and 6, change the points by their plain value.
        Assert.Equal(1.25f, s.Level.pointMulti);
        // The first four rows add up to 10 + 12 + 14 + 16 = 52 and level 5 needs 70, so 52.5 is
        // level 4. A rival of level 4 is still beaten, and one of level 5 only with the shield.
        s.FeedToLevel(4);
        if (shield)
        {
            // The shield is picked up on the track and must be gone before the target is placed,
            // so that the two contacts cannot fall together.
            var pickup = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), s.Player.Position.X, 2.5f);
            Assert.True(s.RunUntil(() => !pickup.IsAlive, 2f));
            Assert.True(s.Power<ShieldPowerUp>().isEnabled);
        }
        s.Run(0.6f);
        // Read after the feed and the shield, so that the difference below is the work of this one
        // meeting.
        float before = s.Points.currentPoint;

        SceneObject target = thing switch
        {
            Thing.Pickup => s.PutAhead(TrackProps.Pickup(value), s.Player.Position.X, 3f),
            Thing.Rival => s.PutRival(rivalLevel, value, s.Player.Position.X, 3f).SceneObject,
            _ => s.PutAhead(TrackProps.Fence(value), s.Player.Position.X, 3f),
        };
        var collider = target.GetComponent<Collider>()!;
        // A fence hit with the shield on changes nothing but its planks, which fall.
        var plank = target.GetComponent<Obstacle>()?.woods[0].GetComponent<RigidBody>();
        // No single sign serves for all cases: the points stay the same in the shielded fence's
        // case, so a collider switched off, an object gone or a falling plank counts as contact
        // too. Without any of them in 2 s the test stops here instead of comparing unchanged
        // points.
        Assert.True(s.RunUntil(() => s.Points.currentPoint != before || !collider.Enabled || !target.IsAlive ||
                                     plank is { IsKinematic: false }, 2f), "no contact");
        s.Frame();

        Assert.Equal(before + delta, s.Points.currentPoint, 3);
        // The tint goes by the kind of event, not by the sign of the change: the pickup of -5
        // shows the gain's colour, and the shielded fence, which costs nothing, the loss's.
        var tint = s.Slider.backgroundImage!.Color;
        Assert.Equal(gain ? s.Slider.posBackgroundColor : s.Slider.negBackgroundColor, tint);
    }

    [Fact]
    public void ALossLargerThanThePointsHeldLeavesNothingAndLevelOne()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.Feed(20f);
        var fence = s.PutAhead(TrackProps.Fence(50f), s.Player.Position.X, 3f);
        Assert.True(s.RunUntil(() => s.Points.currentPoint < 20f, 2f));
        // 20 - 50 would be -30; the points stop at 0, and the level does not fall below 1.
        Assert.Equal(0f, s.Points.currentPoint);
        Assert.Equal(1, s.Points.level);
        Assert.Equal("lv1", s.Points.levelText!.Text);
    }

    [Fact]
    public void PointsBeyondTheWholeTableStopAtItsLastRowAndTheLastEvolution()
    {
        using var s = new RunnerScene();
        s.StartRun();
        // Far more than the table holds, so level and evolution must both stop at their last
        // entries instead of reading past the lists.
        s.Feed(100000f);
        int rows = s.Points.levelPoints!.levelPointValues.Count;
        Assert.Equal(rows, s.Points.level);
        Assert.Equal(EvolutionSystem.TopSpecies, s.Points.evolveLevel);
        Assert.Equal("lv" + rows, s.Points.levelText!.Text);
        var evo = s.Player.GetComponent<EvolutionSystem>()!;
        Assert.Equal(EvolutionSystem.TopSpecies, evo._evoIndex);
        Assert.True(evo.dinos[EvolutionSystem.TopSpecies].ActiveSelf);
    }

    [Fact]
    public void AFirstRunStartsAtLevelOneWithTheFirstSpeciesAndALabel()
    {
        using var s = new RunnerScene();
        s.Frame();
        Assert.Equal(0, s.Store.GetInt("EvolveIndex"));
        // A missing key could read as 0 as well, so HasKey is needed to show that the first run
        // really writes the index.
        Assert.True(s.Store.HasKey("EvolveIndex"));
        Assert.Equal(0f, s.Points.currentPoint);
        Assert.Equal(1, s.Points.level);
        Assert.Equal(0, s.Points.evolveLevel);
        Assert.Equal("lv1", s.Points.levelText!.Text);
        Assert.True(s.Log.Contains("evolveLevel:0"));
        var evo = s.Player.GetComponent<EvolutionSystem>()!;
        Assert.True(evo.dinos[0].ActiveSelf);
        for (int i = 1; i < evo.dinos.Count; i++) Assert.False(evo.dinos[i].ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TheMergeScreensEvolutionSetsTheStartingLevelPointsAndSpecies(int evolveIndex)
    {
        using var s = new RunnerScene(0, ("EvolveIndex", evolveIndex));
        s.Frame();
        // The first level of that evolution is the threshold before it, with exactly its points.
        var table = s.Points.levelPoints;
        // Evolution 0 has no threshold, so the list is one behind: evolution 1 begins at entry 0.
        // The player then holds the sum of the rows up to that level, the least that keeps the
        // species.
        int level = table.evolationElementValues[evolveIndex - 1];
        float points = table.levelPointValues.Take(level).Sum(r => r.expLevelPoint);
        Assert.Equal(level, s.Points.level);
        Assert.Equal(points, s.Points.currentPoint);
        Assert.Equal(evolveIndex, s.Points.evolveLevel);
        Assert.True(s.Player.GetComponent<EvolutionSystem>()!.dinos[evolveIndex].ActiveSelf);
        Assert.Equal(LevelLabels.Lv(level), s.Points.levelText!.Text);
    }

    [Theory]
    [InlineData(7, 7)] // the long-neck giant and the golden king
    [InlineData(8, 8)]
    [InlineData(int.MaxValue, 8)]
    [InlineData(-2, 0)]
    public void AStoredEvolutionStartsAsThatSpeciesOrItsNearestOne(int stored, int species)
    {
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, stored));
        s.StartRun();
        // A stored number outside 0 to 8 is brought to the nearer end: int.MaxValue starts as
        // species 8, -2 as species 0.
        Assert.Equal(species, s.Points.evolveLevel);
        var evo = s.Player.GetComponent<EvolutionSystem>()!;
        // Exactly one species may be showing. The level's canvas and the bar are checked too, as
        // they must stay visible whichever species is switched on.
        Assert.Equal(1, evo.dinos.Count(d => d.ActiveSelf));
        Assert.True(evo.dinos[species].ActiveInHierarchy);
        Assert.True(s.Player.GetComponent<DinoLevel>()!.canvas!.SceneObject.ActiveInHierarchy);
        Assert.True(s.Slider.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void EvolvingUpAndBackDownSwapsTheSpeciesWithItsEffectAndTheIcons()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var evo = s.Player.GetComponent<EvolutionSystem>()!;
        var effects = s.Player.GetComponent<ParentVarible>()!.particleControl!;
        int fired = 0;
        // Counts the events, which come on the way down as well as up: 1 after the gain, 2 after
        // the rock.
        evo._evolution.AddListener(() => fired++);
        // The left icon is the current species in colour, the right one the next species in black
        // until it has been reached.
        Assert.Equal(s.Slider.normalIcons[0], s.Slider.leftImage!.Sprite);
        Assert.Equal(s.Slider.blackIcons[1], s.Slider.rightImage!.Sprite);

        var table = s.Points.levelPoints;
        s.FeedToLevel(table.LevelOnEvolve(1));
        Assert.Equal(1, s.Points.evolveLevel);
        Assert.Equal(1, fired);
        Assert.True(effects.evolution!.IsPlaying);
        Assert.False(evo.dinos[0].ActiveSelf);
        Assert.True(evo.dinos[1].ActiveSelf);
        // The player's animator must be the new species' own; the old one now belongs to a hidden
        // object.
        Assert.Same(evo.dinos[1].GetComponent<AnimMachine>(), s.PlayerAnim);
        // The effects take the size of the species that was left.
        Assert.Equal(evo.dinos[0].LocalScale, effects.SceneObject.LocalScale);
        Assert.Equal(s.Slider.normalIcons[1], s.Slider.leftImage.Sprite);
        Assert.Equal(s.Slider.blackIcons[2], s.Slider.rightImage.Sprite);
        // The bar was emptied for the new evolution and fills towards the next.
        s.Run(1f);
        // The bar measures the way between two evolutions: 0 at the total where this one begins, 1
        // at the total of the next. The second before this lets the fill come to rest.
        float from = table.TotalPoints(table.LevelOnEvolve(1)), to = table.TotalPoints(table.LevelOnEvolve(2));
        float expected = (s.Points.currentPoint - from) / (to - from);
        Assert.Equal(expected, s.Slider.slider!.Value, 3);

        s.Run(1f);
        // The rock takes 10 points, which brings back species 0 only while the feed has ended less
        // than 10 above the threshold. Raising the amount fed above would break this step.
        var rock = s.PutAhead(TrackProps.Rock(10f), s.Player.Position.X, 3f);
        Assert.True(s.RunUntil(() => s.Points.evolveLevel == 0, 2f));
        Assert.Equal(2, fired);
        Assert.True(evo.dinos[0].ActiveSelf);
        Assert.False(evo.dinos[1].ActiveSelf);
        Assert.Equal(evo.dinos[1].LocalScale, effects.SceneObject.LocalScale);
        Assert.Equal(s.Slider.normalIcons[0], s.Slider.leftImage.Sprite);
        // Species 1 has been reached in this run, so it now shows in colour.
        Assert.Equal(s.Slider.normalIcons[1], s.Slider.rightImage.Sprite);
    }

    [Fact]
    public void OneBigGainJumpsOverTheSpeciesBetweenWithOneEvolution()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var evo = s.Player.GetComponent<EvolutionSystem>()!;
        int fired = 0;
        evo._evolution.AddListener(() => fired++);
        s.FeedToLevel(s.Points.levelPoints.LevelOnEvolve(3));
        Assert.Equal(3, s.Points.evolveLevel);
        // Three thresholds are passed in one gain, but the species is changed once, straight from
        // 0 to 3.
        Assert.Equal(1, fired);
        Assert.True(evo.dinos[3].ActiveSelf);
        for (int i = 0; i < 3; i++) Assert.False(evo.dinos[i].ActiveSelf);
    }

    [Fact]
    public void AGainLetsTheTrailingFillLeadAndALossLetsTheMainFillDropFirst()
    {
        using var s = new RunnerScene();
        s.StartRun();
        // Level 1, evolution 0: the bar spans 0 to 36 points (level 3).
        s.Feed(18f);
        var main = s.Slider.slider!;
        var back = s.Slider.backgroundSlider!;
        s.Run(0.3f);
        // 18 of 36 points is 0.5. After 0.3 s the trailing fill is there and the main one is not;
        // after 0.6 s both are.
        Assert.Equal(0.5f, back.Value, 3);
        Assert.True(main.Value < 0.5f - 0.01f, "the main fill should still be on its way");
        s.Run(0.3f);
        Assert.Equal(0.5f, main.Value, 3);

        var fence = s.PutAhead(TrackProps.Fence(9f), s.Player.Position.X, 3f);
        // Stops on the frame of the loss, so the 0.3 s below are counted from there. The target is
        // now 9 / 36 = 0.25, and the fills change places: the main one arrives first.
        Assert.True(s.RunUntil(() => s.Points.currentPoint < 18f, 2f));
        s.Run(0.3f);
        Assert.Equal(0.25f, main.Value, 3);
        Assert.True(back.Value > 0.25f + 0.01f, "the trailing fill should still show the loss");
        Assert.Equal(s.Slider.negBackgroundColor, s.Slider.backgroundImage!.Color);
        s.Run(0.3f);
        Assert.Equal(0.25f, back.Value, 3);
    }

    [Fact]
    public void BothCameraRigsPullBackWithTheEvolutionLevel()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var running = s.RunningRig;
        var final = s.FinalRig;
        // The cameras glide to their offsets, so a little over a second passes before they are
        // read. At evolution 0 the running camera keeps its starting offset.
        s.Run(1.1f);
        Assert.Equal(running.startOffsetY.Z, s.Levels.mainCam!.FollowOffset.Z, 3);

        var table = s.Points.levelPoints;
        s.FeedToLevel(table.LevelOnEvolve(2));
        s.Run(1.1f);
        // Evolution 2 of n thresholds: that share of the way from the base scale to the largest.
        float share = 2f / table.ThresholdCount;
        // The scale goes in a straight line from the base to the largest value by the share of
        // thresholds passed, with 8 thresholds 2 / 8 = 0.25 of the way, and the whole starting
        // offset is multiplied by it. The final camera follows the same rule with its own two
        // ends.
        float k = running.baseOffsetY + share * (running.maxOffsetY - running.baseOffsetY);
        AssertNear(running.startOffsetY * k, s.Levels.mainCam.FollowOffset);
        float kf = final.baseOffsetY + share * (final.maxOffsetY - final.baseOffsetY);
        AssertNear(final.startOffsetY * kf, s.Levels.finalCam!.FollowOffset);
    }

    [Fact]
    public void AnObstacleHitShakesTheRunningCameraForHalfASecondAndAnotherHitMeanwhileIsDropped()
    {
        using var s = new RunnerScene();
        s.StartRun();
        // Two rocks of 2 leave 26 of the 30 points, so neither zero nor a change of species comes
        // into the test.
        s.Feed(30f);
        var vcam = s.Levels.mainCam!;
        var first = s.PutAhead(TrackProps.Rock(2f), s.Player.Position.X, 3f);
        Assert.True(s.RunUntil(() => vcam.NoiseAmplitude > 0f, 2f));
        // Taken on the frame where the noise first shows, the start from which the half second is
        // measured.
        float hitAt = s.GameTime;
        Assert.Equal(1.5f, vcam.NoiseAmplitude);
        Assert.Equal(0.5f, s.RunningRig.shakeTimerTotal);
        Assert.Equal(0f, s.Levels.finalCam!.NoiseAmplitude);

        // A second hit 0.2 s later is ignored: the shake still ends 0.5 s after the first.
        s.Run(0.1f);
        var second = s.PutAhead(TrackProps.Rock(2f), s.Player.Position.X, 1.5f);
        // The noise cannot show the second hit, as it is on already, so the rock's collider going
        // off is the sign of it.
        Assert.True(s.RunUntil(() => !second.GetComponent<Collider>()!.Enabled, 1f));
        Assert.True(s.RunUntil(() => vcam.NoiseAmplitude == 0f, 1f));
        // About 0.5 s with a few frames to spare. Had the second hit started the shake again, it
        // would have ended near 0.2 + 0.5 = 0.7 s.
        Assert.InRange(s.GameTime - hitAt, 0.5f - 0.02f, 0.5f + 0.04f);
    }

    [Theory]
    [InlineData(4f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 2f)]
    public void ABiggerDinosaurAnimatesMoreSlowly(float scale, float speed)
    {
        using var s = new RunnerScene();
        s.Frame();
        // Set before the run starts, because the speed is worked out from the scale: 1 over its
        // square root, so 4 gives 0.5 and 0.25 gives 2.
        s.Player.LocalScale = new Vector3(scale);
        s.StartRun();
        Assert.Equal(speed, s.PlayerAnim.Speed, 4);
    }

    [Fact]
    public void AnEvolutionSetsTheNewSpeciesSpeedFromTheRootsScale()
    {
        using var s = new RunnerScene();
        s.Frame();
        s.Player.LocalScale = new Vector3(4f);
        s.StartRun();
        s.Run(0.6f);
        s.FeedToLevel(s.Points.levelPoints.LevelOnEvolve(1));
        // The new species has an animator of its own, so its speed has to be set again at the
        // change, from the root's scale of 4: 1 / 2 = 0.5.
        Assert.Equal(0.5f, s.PlayerAnim.Speed, 1);
    }

    /// <summary>
    /// Compares by distance, so the errors of the three axes count together and must stay under
    /// 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }
}
