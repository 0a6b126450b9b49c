/*
 * Checks caveman groups and their spears in an InGameRunner scene that each test builds and
 * disposes for itself. Two tests take the group with the lowest Z from NearestGroup and set it
 * going, one by teleporting the player into its range and one by calling StartFight on a single
 * man. Two others leave the cavemen out: they instantiate the spear template and start its homing
 * routine by hand. Game time moves on through Frame and Run, so each assertion depends on how many
 * frames came before it.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Rivals;

/// <summary>The caveman groups and their spears in the real runner scene.</summary>
public class CavemanInGameTests
{
    /// <summary>
    /// Sorting by ascending Z puts the group that a player running towards +Z meets first at index
    /// 0. A level without groups fails here instead of at the index.
    /// </summary>
    private static CaveManGrupController NearestGroup(InGameRunner game)
    {
        var groups = game.All<CaveManGrupController>();
        Assert.NotEmpty(groups);
        groups.Sort((a, b) => a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z));
        return groups[0];
    }

    /// <summary>Every spear that exists now, added to those seen before.</summary>
    private static void Collect(InGameRunner game, HashSet<Spear> seen)
    {
        // The set keeps spears that have since left the scene and ignores those already seen, so
        // its count is the total thrown so far, not the number in flight.
        foreach (var s in game.All<Spear>()) seen.Add(s);
    }

    [Fact]
    public void GroupsStandBesideTheRoadInSeveralLevels()
    {
        for (int level = 2; level <= 4; level++)
        {
            using var game = new InGameRunner(levelIndex: level);
            var groups = game.All<CaveManGrupController>();
            Assert.NotEmpty(groups);
            foreach (var g in groups)
            {
                // The absolute value folds both roadsides into one check: a group stands 1 to 4
                // units outside the road's edge, left or right.
                float x = MathF.Abs(g.SceneObject.Position.X);
                Assert.InRange(x, TrackBuilder.HalfWidth + 1f, TrackBuilder.HalfWidth + 4f);
                Assert.NotEmpty(g.caveManControllers);
            }
        }
    }

    [Fact]
    public void EnteringTheGroupMakesEachCavemanThrowOnceAndASecondEntryDoesNothing()
    {
        using var game = new InGameRunner();
        var group = NearestGroup(game);
        var men = group.caveManControllers;
        Assert.Equal(3, men.Count);
        var gz = group.SceneObject.Position.Z;
        // Taken before the trigger, so the later comparison shows that the man has turned.
        var startYaw = men[0].SceneObject.Rotation;

        // Caught well ahead of the group, in the middle of the road.
        game.Teleport(new Vector3(0f, 0.05f, gz - 28f));
        game.Frame(1);
        Assert.True(group.isTriggered);
        foreach (var m in men)
        {
            Assert.True(m.isFighting);
            Assert.Same(game.Player, m.target);
        }

        // The throw: each man gets a spear in the hand from the animation, then lets it go.
        var seen = new HashSet<Spear>();
        // Latched with |= because the hand is empty again by the end of the loop; a check
        // afterwards would miss the spear.
        bool held = false;
        for (int i = 0; i < 90; i++)
        {
            game.Frame(1);
            Collect(game, seen);
            foreach (var m in men) held |= m.currentSpear != null;
        }
        Assert.True(held);
        Assert.Equal(3, seen.Count);
        foreach (var m in men)
        {
            Assert.False(m.isFighting);
            Assert.Null(m.currentSpear);
            Assert.NotEqual(startYaw, m.SceneObject.Rotation);
        }

        // Out of the volume and back in: the group has done its work.
        game.Teleport(new Vector3(0f, 0.05f, gz - 80f));
        // Frames spent outside let the scene register the exit, so that the next teleport counts
        // as a new entry.
        game.Frame(2);
        game.Teleport(new Vector3(0f, 0.05f, gz - 20f));
        // Longer than the 90 frames in which the first throw ran to its end, so a second throw
        // would have time to add a spear to the set.
        for (int i = 0; i < 120; i++)
        {
            game.Frame(1);
            Collect(game, seen);
        }
        Assert.Equal(3, seen.Count);
        foreach (var m in men) Assert.False(m.isFighting);
    }

    [Fact]
    public void ACavemanTurnsOnlyAboutTheVertical()
    {
        using var game = new InGameRunner();
        var group = NearestGroup(game);
        var man = group.caveManControllers[0];
        var target = new SceneObject("High") { LocalPosition = man.SceneObject.Position + new Vector3(-6f, 9f, -4f) };
        game.Engine.AddRoot(target);
        // Called directly, so the group's volume plays no part and the target can be any object.
        man.StartFight(target);
        game.Frame(2);
        var f = man.SceneObject.Forward;
        Assert.Equal(0f, f.Y, 4);
        // The target's offset with its height dropped: (-6, 0, -4) has length 7.21, which gives
        // about (-0.832, 0, -0.555). Looking straight at the target, 9 units up, would tilt the
        // man and fail the Y check.
        var want = Vector3.Normalize(new Vector3(-6f, 0f, -4f));
        Assert.Equal(want.X, f.X, 3);
        Assert.Equal(want.Z, f.Z, 3);
    }

    [Fact]
    public void ASpearThrownFromThirtyUnitsHomesForTwoSecondsSticksInTheHipsThenShrinksAndGoes()
    {
        using var game = new InGameRunner();
        var player = game.Player;
        var start = player.Position;
        var spearObj = CavemanProps.SpearTemplate.Instantiate(start + new Vector3(0f, 0f, 30f), Quaternion.Identity);
        var spear = spearObj.GetComponent<Spear>()!;
        spear.StartRoutine(spear.MoveThePlayerRoutine(player));

        // The dinosaur wanders off sideways and forward meanwhile: the spear still arrives on time.
        int frames = 0;
        var hips = player.GetComponent<AnimationControl>()!.CurrentDinoAnim()!.GetBone(HumanBone.Hips)!;
        Assert.Equal("pelvis", hips.Name);
        // Being parented to the hips bone is the sign of a hit. The cap of 200 frames ends the
        // wait if that never happens, and the range check below then fails.
        while (!ReferenceEquals(spearObj.Parent, hips) && frames < 200)
        {
            player.Position += new Vector3(2f, 0f, 3f) * InGameRunner.Dt;
            game.Frame(1);
            frames++;
        }
        // Two seconds at 60 frames a second are 120 frames; the range allows one fewer or two
        // more.
        Assert.InRange(frames, 119, 122);
        var rel = spearObj.Position - player.Position;
        Assert.InRange(rel.X, -0.25f - 1e-3f, 0.25f + 1e-3f);
        Assert.InRange(rel.Y, -1e-3f, 1f + 1e-3f);
        Assert.InRange(rel.Z, -0.25f - 1e-3f, 0.25f + 1e-3f);
        Assert.True(spear.bloodParticle!.IsPlaying);

        // Stuck for 1.5 s at its own scale, then down to nothing in 0.5 s, linearly.
        var stuckScale = spearObj.LocalScale;
        game.Run(1.45f);
        Assert.Equal(stuckScale.X, spearObj.LocalScale.X, 4);
        game.Run(0.3f);
        // 1.45 + 0.3 = 1.75 s after sticking, 0.25 s into the 0.5 s shrink, so about half the
        // scale is left. The next 0.3 s reach 2.05 s, just past the end.
        Assert.InRange(spearObj.LocalScale.X / stuckScale.X, 0.4f, 0.55f);
        game.Run(0.3f);
        Assert.False(spearObj.IsAlive);
    }

    [Fact]
    public void ASpearCostsItsPenaltyAndShowsAHit()
    {
        using var game = new InGameRunner();
        var points = game.Player.GetComponent<CalculatePoints>()!;
        // A known balance, so the difference measured below is the penalty alone.
        points.currentPoint = 20f;
        var spearObj = CavemanProps.SpearTemplate.Instantiate(game.Player.Position + new Vector3(0f, 1f, 12f), Quaternion.Identity);
        var spear = spearObj.GetComponent<Spear>()!;
        spear.StartRoutine(spear.MoveThePlayerRoutine(game.Player));
        game.Run(1.2f);
        Assert.Equal(20f - CavemanProps.SpearPenalty, points.currentPoint, 3);
        // With its collider off, the spear cannot touch the player again and charge a second time.
        Assert.False(spearObj.GetComponent<Collider>()!.Enabled);
    }
}
