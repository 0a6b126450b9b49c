/*
 * Tests the rivals that a level brings with it, and the badge over the player, in a RunnerScene
 * driven by taps, pickups and a rock. The colour test changes the player's level up and down and
 * compares every rival with it after each change. The running test measures one rival before and
 * after the start tap. The badge test follows the pelvis bone across a change of species, where
 * the bone itself is replaced.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Rivals;

/// <summary>The level's own rivals: their colours against the player's level, their running, their badges.</summary>
public class RivalSceneTests
{
    /// <summary>
    /// Climbs the parent chain from the object itself, so an object counts as under itself; running
    /// out of parents means false.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    private static Color Badge(AIDino rival) => rival.SceneObject.GetComponentInChildren<WorldSprite>()!.Color;

    [Fact]
    public void EveryPointChangeRecoloursEveryRivalAgainstThePlayersLevel()
    {
        using var s = new RunnerScene();
        s.Frame();
        var group = s.Rivals;
        Assert.NotEmpty(group.dinos);
        // Reads the player's level afresh on each call, so the same check serves before the run,
        // after the rise and after the fall.
        void Check()
        {
            int level = s.Points.level;
            foreach (var r in group.dinos)
            {
                // An equal level counts as eatable: at level 1 a level 1 rival is positive and a
                // level 4 rival negative, while at level 4 both are positive.
                bool eatable = r.GetComponent<DinoLevel>()!.level <= level;
                Assert.Equal(eatable ? group.positive : group.negative, Badge(r));
                var m = r.skin!.Material;
                Assert.Equal(1f, m.GetFloat("_OutlineWidth"));
                Assert.Equal(eatable ? group.outpositive : group.outnegative, m.GetColor("_OutlineColor"));
            }
        }
        Check();
        s.StartRun();
        // Level 1 holds rivals of levels 1 and 4: rise to 4, then fall back below it.
        s.FeedToLevel(4);
        Check();
        var rock = s.PutAhead(TrackProps.Rock(30f), s.Player.Position.X, 3f);
        // The rock lies in the player's own lane and costs points on contact; the wait fails if
        // the level has not dropped below 4 within two seconds.
        Assert.True(s.RunUntil(() => s.Points.level < 4, 2f));
        Check();
    }

    [Fact]
    public void RivalsStandUntilTheStartThenRunAtTheirOwnSpeed()
    {
        using var s = new RunnerScene();
        s.Frame();
        var rival = s.Rivals.dinos[0];
        var p0 = rival.SceneObject.Position;
        s.Run(0.5f);
        Assert.Equal(p0, rival.SceneObject.Position);
        s.StartRun();
        var anim = rival.dino!.GetComponent<AnimMachine>()!;
        Assert.InRange(anim.Speed, 0.9f, 1.1f);
        Assert.Equal(1f, anim.GetFloat("Speed"));
        // Measured only after the start, so one second of running should cover moveSpeed units,
        // compared to one decimal.
        float z0 = rival.SceneObject.Position.Z;
        s.Run(1f);
        Assert.Equal(rival.moveSpeed, rival.SceneObject.Position.Z - z0, 1);
    }

    [Fact]
    public void ABadgeFollowsItsDinosaursPelvisAndSwitchesToTheNewSpeciesAfterAnEvolution()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var badge = s.Player.GetComponentInChildren<LevelSpriteInGame>()!;
        s.Run(1f);
        var pelvis = badge.pelvisTransform!;
        Assert.Equal("pelvis", pelvis.Name);
        Assert.True(Under(pelvis, s.Player.GetComponent<EvolutionSystem>()!.CurrentDino()!));
        var expected = pelvis.Position + badge.currentOffset;
        Assert.True(Vector3.Distance(expected, badge.SceneObject.Position) < 1.5f);

        s.FeedToLevel(3);
        s.Run(0.1f);
        // Each species has its own pelvis, so a badge that kept the old reference would follow a
        // bone of the model that was left behind.
        Assert.NotSame(pelvis, badge.pelvisTransform);
        var newPelvis = badge.pelvisTransform!;
        Assert.True(Under(newPelvis, s.Player.GetComponent<EvolutionSystem>()!.CurrentDino()!));
        // Gives the badge a second to reach the new pelvis before its distance is measured; the
        // offset is read again too.
        s.Run(1f);
        expected = newPelvis.Position + badge.currentOffset;
        Assert.True(Vector3.Distance(expected, badge.SceneObject.Position) < 1.5f);
    }
}
