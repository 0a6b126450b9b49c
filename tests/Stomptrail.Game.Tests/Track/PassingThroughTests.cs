/*
 * Checks on level 1 that fences do not slow a dinosaur running straight and that exactly one gate
 * of a pair pays. The first test runs the whole level without steering and measures the speed near
 * fences in each frame. The theory repeats the first pair at many sideways positions, and the last
 * test follows the planks of a single fence on a cleared track. Fences and gate points are
 * collected before they are met, so their state can still be asked afterwards.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

/// <summary>
/// What a dinosaur that runs straight meets on level 1: fences burst without slowing it, and of two
/// gates side by side exactly one pays, wherever it passes between them.
/// </summary>
public class PassingThroughTests
{
    /// <summary>
    /// Rocks carry an Obstacle too, so the breakable flag is what selects the fences.
    /// </summary>
    private static List<Obstacle> Fences(RunnerScene s) =>
        s.Engine.FindAll<Obstacle>().Where(o => o.breakable).ToList();

    /// <summary>
    /// Planks are kinematic until the burst frees them. The fence counts as broken only when all of
    /// them are loose; an empty list would count as broken too.
    /// </summary>
    private static bool Broken(Obstacle fence) => fence.woods.All(w => !w.GetComponent<RigidBody>()!.IsKinematic);

    [Fact]
    public void OnLevelOneADinosaurThatNeverSteersKeepsItsSpeedThroughEveryFenceAndEveryPairPaysOneGate()
    {
        using var s = new RunnerScene();
        var fences = Fences(s);
        var pairs = s.Engine.FindAll<GatePair>();
        Assert.NotEmpty(pairs);
        // The points objects are held from the start because payment removes them; IsAlive on the
        // kept references later tells which gate paid.
        var gates = pairs.Select(p => (left: p.left!, right: p.right!, l: p.leftPoints!, r: p.rightPoints!)).ToList();
        s.StartRun();

        float slowest = float.MaxValue;
        float lastZ = s.Player.Position.Z, lastRun = s.Movement.baseSpeed * s.Movement.extraSpeedUp;
        // The loop ends when the player can no longer move; the time limit inside stops a run that
        // never gets there.
        while (s.Movement.canMove)
        {
            s.Frame();
            float z = s.Player.Position.Z;
            float run = s.Movement.baseSpeed * s.Movement.extraSpeedUp;
            bool atFence = fences.Any(f => MathF.Abs(f.SceneObject.Position.Z - z) < 4f && MathF.Abs(f.SceneObject.Position.X - s.Player.Position.X) < 3f);
            // Distance covered per second, as a share of the running speed. Moving 0.18 in 0.02
            // seconds is 9 per second; against a speed of 10 that is 0.9, the least allowed. The
            // lower speed of the two frames is used, so a speed-up between them does not look like
            // braking.
            if (atFence) slowest = MathF.Min(slowest, (z - lastZ) / GameFixture.Dt / MathF.Min(run, lastRun));
            lastZ = z;
            lastRun = run;
            Assert.True(s.GameTime < 120f, "the run did not reach the finish");
        }

        Assert.True(slowest >= 0.9f, $"a fence took the dinosaur down to {slowest:P0} of its running speed");
        // The fences in its way burst (those at x = 0 on this level).
        Assert.All(fences.Where(f => f.SceneObject.Position.X == 0f), f => Assert.True(Broken(f)));
        Assert.All(gates, g => Assert.True(g.l.IsAlive != g.r.IsAlive,
            $"the gates {g.left.giveValue} and {g.right.giveValue} paid {(g.l.IsAlive ? "none" : "both")}"));
    }

    public static TheoryData<float> AcrossThePair()
    {
        var data = new TheoryData<float>();
        // Whole steps divided by ten give 31 positions from -3 to 3, 0.2 apart, without adding up
        // rounding errors.
        for (int i = -30; i <= 30; i += 2) data.Add(i / 10f);
        return data;
    }

    /// <summary>Level 1's first pair: +36 on the right, -8 on the left, at z = 142.</summary>
    [Theory]
    [MemberData(nameof(AcrossThePair))]
    public void BetweenTwoGatesExactlyOnePaysWhereverTheDinosaurPasses(float x)
    {
        using var s = new RunnerScene();
        var pair = s.Engine.FindAll<GatePair>().OrderBy(p => p.SceneObject.Position.Z).First();
        float gateZ = pair.SceneObject.Position.Z;
        s.StartRun();
        s.PutPlayerAt(x, gateZ - 6f);
        s.Frame();
        float before = s.Points.currentPoint;
        Assert.True(s.RunUntil(() => s.Player.Position.Z > gateZ + 3f, 2f));

        bool leftPaid = !pair.leftPoints!.IsAlive, rightPaid = !pair.rightPoints!.IsAlive;
        // The message is needed only when both values agree, so leftPaid alone tells "both" from
        // "neither".
        Assert.True(leftPaid != rightPaid, $"at x = {x} {(leftPaid ? "both" : "neither")} gate paid");
        // The one nearer the dinosaur's middle pays, and only its value counts.
        bool right = x >= (pair.left!.SceneObject.Position.X + pair.right!.SceneObject.Position.X) / 2f;
        // A run exactly through the midpoint between the gates counts as right.
        Assert.Equal(right, rightPaid);
        var paid = rightPaid ? pair.right : pair.left;
        // The total stops at zero: with 0 points before, a gate of -8 leaves 0.
        Assert.Equal(Math.Max(before + paid.giveValue, 0f), s.Points.currentPoint);
        Assert.True(paid.enter);
        Assert.False((rightPaid ? pair.left : pair.right).enter);
    }

    [Fact]
    public void AFenceBurstsAsTheDinosaurArrivesAndItsPlanksFlyAheadThenRestOnTheRoad()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.ClearTrack();
        var fence = s.PutAhead(TrackProps.Fence(6f), 0f, 8f);
        var obstacle = fence.GetComponent<Obstacle>()!;
        var planks = obstacle.woods;
        // Added to the player's position, the radius gives the front of its body rather than its
        // centre.
        float front = s.Player.GetComponent<CharacterMover>()!.Radius;
        Assert.True(s.RunUntil(() => Broken(obstacle), 2f));
        // Burst before the dinosaur's body reaches the planks.
        Assert.All(planks, p => Assert.True(s.Player.Position.Z + front < p.Position.Z,
            $"the dinosaur's front was at {s.Player.Position.Z + front:F2}, past a plank at {p.Position.Z:F2}"));

        float playerFrom = s.Player.Position.Z;
        // Taken at the moment of the burst, so plank flight and dinosaur run are measured over the
        // same quarter second.
        var from = planks.Select(p => p.Position.Z).ToList();
        s.Run(0.25f);
        float ran = s.Player.Position.Z - playerFrom;
        for (int i = 0; i < planks.Count; i++)
            Assert.True(planks[i].Position.Z - from[i] >= ran, $"{planks[i].Name} flew {planks[i].Position.Z - from[i]:F2}, the dinosaur ran {ran:F2}");

        // Loose debris still falls onto the ground, not through it.
        s.Run(3f);
        float ground = s.Ground(fence.Position.Z);
        // The small margin below allows for slight sinking, the larger one above for planks that
        // do not lie flat.
        Assert.All(planks, p => Assert.InRange(p.Position.Y, ground - 0.05f, ground + 1.5f));
    }
}
