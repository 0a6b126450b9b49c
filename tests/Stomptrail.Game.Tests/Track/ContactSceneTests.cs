/*
 * Plays the player's contacts one by one in a running scene: pickups, gates, obstacles, rivals,
 * power-ups, lineup members and coins. Nearly every test builds a RunnerScene, starts the run,
 * places objects ahead of the player and runs until a visible sign of the contact. It then checks
 * points, effects, colliders and whether the object is alive, and often runs on to show that
 * nothing happens twice. Order matters: points and shields are given before the object that
 * depends on them is placed, and starting values are read before the contact.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

/// <summary>Every branch of the player's contact handling, with the templates the level files use.</summary>
public class ContactSceneTests
{
    private static ParticleControl Effects(RunnerScene s) => s.Player.GetComponent<ParentVarible>()!.particleControl!;

    [Fact]
    public void APickupGivesItsPointsPulsesTheDinosaurAndIsGone()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var pickup = s.PutAhead(TrackProps.Pickup(7f), 0f, 3f);
        // Read before the contact, because the pulse changes the scale; the end of the test wants
        // exactly this value back.
        var scale = s.Player.LocalScale;
        // Stops in the first frame with points, so the checks that follow see the state of the
        // contact's own frame.
        Assert.True(s.RunUntil(() => s.Points.currentPoint > 0f, 2f));
        Assert.Equal(7f, s.Points.currentPoint);
        Assert.True(s.Player.GetComponent<DinoLevel>()!.onUpgrade);
        Assert.True(Effects(s).plus!.IsPlaying);
        // Removed at the end of the frame of the contact.
        Assert.False(pickup.IsAlive);
        s.Run(0.6f);
        Assert.False(s.Player.GetComponent<DinoLevel>()!.onUpgrade);
        Assert.Equal(scale, s.Player.LocalScale);
    }

    [Fact]
    public void OfAGoodGateBesideABadOneOnlyTheOnePassedCountsAndOnlyOnce()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var good = s.PutAhead(TrackProps.Gate(24), 0f, 4f);
        // Placed 4.6 units to the side, out of the path of a player who runs straight.
        var bad = s.PutAhead(TrackProps.Gate(-8), -4.6f, 4f);
        s.Frame();
        Assert.Equal("+24", good.GetComponent<GateControl>()!.txt!.Text);
        Assert.Equal("-8", bad.GetComponent<GateControl>()!.txt!.Text);
        Assert.True(s.RunUntil(() => good.GetComponent<GateControl>()!.enter, 2f));
        s.Run(0.5f);
        // Passing both gates would leave 16 and paying the good one twice 48, so 24 proves one
        // payment.
        Assert.Equal(24f, s.Points.currentPoint);
        Assert.False(bad.GetComponent<GateControl>()!.enter);
        Assert.True(good.IsAlive);
        // The frame of the gate stays, but the child that carries the points is gone, so there is
        // nothing left to pay again.
        Assert.Null(good.FindDescendant("GatePoints"));
    }

    [Fact]
    public void AnObstacleWithoutShieldHurtsOnceAndItsColliderStaysOff()
    {
        using var s = new RunnerScene();
        s.StartRun();
        // The fence costs 6, so 30 points leave 24. Starting from a positive total keeps the loss
        // measurable.
        s.Feed(30f);
        s.Run(0.6f);
        var fence = s.PutAhead(TrackProps.Fence(6f), 0f, 3f);
        var collider = fence.GetComponent<Collider>()!;
        Assert.True(s.RunUntil(() => !collider.Enabled, 2f));
        Assert.Equal(24f, s.Points.currentPoint);
        Assert.True(Effects(s).blood!.IsPlaying);
        // The hit may still be a waiting trigger or already a running timer at this moment; either
        // counts.
        Assert.True(s.PlayerAnim.IsTriggerSet("GetHit") || s.Player.GetComponent<AnimationControl>()!.currentGetHitTimer > 0f);
        // The fence bursts into its planks.
        Assert.All(fence.GetComponent<Obstacle>()!.woods, w => Assert.False(w.GetComponent<RigidBody>()!.IsKinematic));
        // A second hit within this second would bring the total down to 18.
        s.Run(1f);
        Assert.False(collider.Enabled);
        Assert.Equal(24f, s.Points.currentPoint);
    }

    [Fact]
    public void WithTheShieldAnObstacleStillBreaksButNeitherHurtsNorCosts()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.Feed(30f);
        var shield = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), 0f, 2.5f);
        // The rock is placed only after the shield is taken, so the shield is already running at
        // the contact.
        Assert.True(s.RunUntil(() => !shield.IsAlive, 2f));
        s.Run(0.6f);
        var rock = s.PutAhead(TrackProps.Rock(6f), 0f, 3f);
        var puff = rock.GetComponent<Obstacle>()!.explosion!;
        // The explosion marks the contact here, because with the shield the rock's collider stays
        // enabled and cannot serve as the sign.
        Assert.True(s.RunUntil(() => puff.IsPlaying, 2f));
        s.Frame();
        Assert.Equal(30f, s.Points.currentPoint);
        Assert.True(rock.GetComponent<Collider>()!.Enabled);
        Assert.False(Effects(s).blood!.IsPlaying);
        Assert.Equal(0f, s.Levels.mainCam!.NoiseAmplitude);
        Assert.Equal(0f, s.Player.GetComponent<AnimationControl>()!.currentGetHitTimer);
    }

    /// <summary>
    /// The rows cover the limit itself, equal levels, and a rival clearly below it.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    public void ARivalOfAtMostThePlayersLevelIsEatenAndLeavesTheGroupAndTheScene(int player, int rival)
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(player);
        s.Run(0.6f);
        // Read after the feeding, so the difference is the rival's own 9 points.
        float before = s.Points.currentPoint;
        var ai = s.PutRival(rival, 9f, 0f, 3f);
        // Shows that the rival was in the group at first; otherwise its absence later would prove
        // nothing.
        Assert.Contains(ai, s.Rivals.dinos);
        Assert.True(s.RunUntil(() => !ai.SceneObject.IsAlive, 2f));
        Assert.DoesNotContain(ai, s.Rivals.dinos);
        Assert.Equal(before + 9f, s.Points.currentPoint);
        Assert.True(Effects(s).plus!.IsPlaying);
        Assert.False(s.Triggers.onHitProses);
    }

    [Fact]
    public void TwoStrongRivalsAtOnceCostTwiceButKnockBackOnceAndTheSpeedReturnsExactly()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(3);
        s.Run(0.6f);
        float speed = s.Movement.baseSpeed;
        float before = s.Points.currentPoint;
        // At 0.2 to either side both rivals are met together. Each costs 5, so the total falls by
        // 10.
        var a = s.PutRival(8, 5f, -0.2f, 3f);
        var b = s.PutRival(8, 5f, 0.2f, 3f);
        Assert.True(s.RunUntil(() => s.Triggers.onHitProses, 2f));
        s.Frame();
        Assert.Equal(before - 10f, s.Points.currentPoint);
        Assert.True(a.SceneObject.IsAlive);
        Assert.True(b.SceneObject.IsAlive);
        // Thrown back at five times the speed, easing back to the old speed within half a second.
        float slowest = speed;
        float hitAt = s.GameTime;
        Assert.True(s.RunUntil(() =>
        {
            // The condition is evaluated repeatedly while the scene runs, so it also serves to
            // sample the lowest speed of the knock-back.
            slowest = MathF.Min(slowest, s.Movement.baseSpeed);
            return !s.Triggers.onHitProses;
        }, 1f));
        // For a speed of 10 the lowest sample must lie between -50 and -40. The range leaves room
        // for the easing that has already begun when sampling starts.
        Assert.InRange(slowest, -5f * speed, -4f * speed);
        Assert.InRange(s.GameTime - hitAt, 0.45f, 0.55f);
        // Exact equality matters with two hits: if the second one took the reversed speed for the
        // old one, the dinosaur would not return to its pace.
        Assert.Equal(speed, s.Movement.baseSpeed);
        Assert.True(a.GetComponent<Collider>()!.Enabled);
        Assert.True(b.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void WithTheShieldAStrongerRivalIsEatenWithTheMultiplier()
    {
        using var s = new RunnerScene(1);
        s.StartRun();
        var shield = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), 0f, 2.5f);
        Assert.True(s.RunUntil(() => !shield.IsAlive, 2f));
        var ai = s.PutRival(9, 8f, 0f, 3f);
        Assert.True(s.RunUntil(() => !ai.SceneObject.IsAlive, 2f));
        // The rival is worth 8, so a total of 10 shows the multiplier at work.
        Assert.Equal(10f, s.Points.currentPoint);
        Assert.False(s.Triggers.onHitProses);
    }

    [Theory]
    [InlineData(PowerUpType.MAGNET)]
    [InlineData(PowerUpType.SHIELD)]
    [InlineData(PowerUpType.SPEED)]
    public void APowerUpPickupStartsItsKindStopsItsBobAndIsGone(PowerUpType type)
    {
        using var s = new RunnerScene();
        s.ClearTrack();
        s.StartRun();
        var pickup = s.PutAhead(TrackProps.PowerUp(type), 0f, 4f);
        s.Frame();
        // Confirms that the bob is running, so that its absence after the contact means it was
        // stopped.
        Assert.True(s.Engine.Tweens.IsTweening(pickup));
        Assert.True(s.RunUntil(() => !pickup.IsAlive, 2f));
        Assert.False(s.Engine.Tweens.IsTweening(pickup));
        // The last arm stands for SPEED; a new PowerUpType would also land there and needs its own
        // arm, here and in the switch below.
        TimedPowerUp running = type switch
        {
            PowerUpType.MAGNET => s.Power<MagnetPowerUp>(),
            PowerUpType.SHIELD => s.Power<ShieldPowerUp>(),
            _ => s.Power<SpeedPowerUp>(),
        };
        // The timer counts down from powerUpTime, so a value within 0.1 of the full time means it
        // has just been started.
        Assert.True(running.currentTime > running.powerUpTime - 0.1f);
        switch (type)
        {
            case PowerUpType.MAGNET:
                Assert.Equal(s.Power<MagnetPowerUp>().magnetOverlapSphereRadius, s.Power<MagnetPowerUp>().currentOverlapSphereRadius);
                break;
            case PowerUpType.SHIELD:
                Assert.True(s.Power<ShieldPowerUp>().isEnabled);
                break;
            default:
                Assert.Equal(s.Power<SpeedPowerUp>().extraSpeedUpValue, s.Movement.extraSpeedUp);
                Assert.Equal(1.85f, s.PlayerAnim.Speed);
                break;
        }
        // Only the picked kind runs.
        Assert.Equal(type == PowerUpType.SHIELD, s.Power<ShieldPowerUp>().isEnabled);
        // Waits for the timer to reach zero, with a second to spare; the frame after it lets the
        // effects be taken back before they are checked.
        Assert.True(s.RunUntil(() => running.currentTime <= 0f, running.powerUpTime + 1f));
        s.Frame();
        Assert.False(s.Power<ShieldPowerUp>().isEnabled);
        Assert.Equal(1f, s.Movement.extraSpeedUp);
        // The magnet falls back to its default radius and not to zero, as coins are also collected
        // without the power-up.
        Assert.Equal(s.Power<MagnetPowerUp>().defaultOverlapSphereRadius, s.Power<MagnetPowerUp>().currentOverlapSphereRadius);
    }

    [Fact]
    public void ALineupMemberTouchedIsSwallowedAndShakesTheFinalCamera()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var member = LineupProps.DinoTemplates(s.Points.levelPoints)[0].Build();
        member.SetActive(true);
        s.PutAhead(member, 0f, 3f);
        var collider = member.GetComponent<Collider>()!;
        Assert.True(s.RunUntil(() => !collider.Enabled, 2f));
        Assert.False(member.IsAlive);
        // The shake belongs to the final camera alone; the main camera must stay still.
        Assert.Equal(1.5f, s.Levels.finalCam!.NoiseAmplitude);
        Assert.Equal(0.2f, s.FinalRig.shakeTimerTotal);
        Assert.Equal(0f, s.Levels.mainCam!.NoiseAmplitude);
        Assert.True(s.Player.GetComponent<DinoLevel>()!.onUpgrade);
        Assert.Equal(0f, s.Points.currentPoint);
        // A quarter of a second outlasts the shake's 0.2 seconds.
        s.Run(0.25f);
        Assert.Equal(0f, s.Levels.finalCam.NoiseAmplitude);
    }

    [Fact]
    public void OnARivalsOwnObjectNoContactHasAnyEffect()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var ai = s.PutRival(1, 5f, 0f, 30f);
        s.Frame();
        var pickup = s.PutAhead(TrackProps.Pickup(5f), 0f, 30f);
        // Moved onto the rival to force an overlap, 30 units ahead, where the player does not
        // interfere during the short run.
        pickup.Position = ai.SceneObject.Position;
        s.Run(0.2f);
        // The rival's contact handling ignores it; the pickup is still there.
        Assert.True(pickup.IsAlive);
        Assert.Equal(0f, s.Points.currentPoint);
    }

    [Fact]
    public void TheMagnetPullsOnlyCoinsWithinItsRadiusAndEachCoinPaysOnce()
    {
        using var s = new RunnerScene();
        // Removes the level's own coins, which would otherwise spoil the exact count.
        s.ClearTrack();
        s.StartRun();
        s.Run(0.3f);
        // Payments are measured against this starting amount, so the test does not depend on what
        // the store holds.
        int currency = s.Store.GetInt("Currency");
        var far = s.PutAhead(TrackProps.CoinRow(3, 2f), 4f, 6f);
        var near = s.PutAhead(TrackProps.CoinRow(3, 2f), 0f, 6f);
        s.Run(1.5f);
        // The default radius takes the coins on the road's middle, not those 4 units aside.
        Assert.Equal(currency + 3, s.Store.GetInt("Currency"));
        Assert.Equal(3, far.GetComponentsInChildren<Coin>().Count);
        Assert.Empty(near.GetComponentsInChildren<Coin>());

        var magnet = s.PutAhead(TrackProps.PowerUp(PowerUpType.MAGNET), 0f, 3f);
        // This row lies as far to the side as the one missed before, so its four coins are owed to
        // the magnet's larger radius.
        var row = s.PutAhead(TrackProps.CoinRow(4, 2f), -4f, 10f);
        Assert.True(s.RunUntil(() => !magnet.IsAlive, 2f));
        s.Run(2f);
        Assert.Equal(currency + 3 + 4, s.Store.GetInt("Currency"));
        Assert.Empty(row.GetComponentsInChildren<Coin>());
        // Another second shows that no coin is paid late or twice: 3 and 4 remain 7.
        s.Run(1f);
        Assert.Equal(currency + 7, s.Store.GetInt("Currency"));
    }
}
