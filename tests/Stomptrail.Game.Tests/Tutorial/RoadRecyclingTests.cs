/*
 * Tests how TutorialManager recycles road pieces as the player advances. The nested Road builds an
 * engine with a player, a manager and one piece per given Z, and each RunTo places the player and
 * runs one frame. The manager's lastZ holds the player's Z at the latest recycling. The jump of
 * 200 equals five pieces at a spacing of 40, which keeps a five-piece row evenly spaced.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Tutorial;

/// <summary>The endless road: the rearmost piece jumps ahead each time the player has run 40 units.</summary>
public class RoadRecyclingTests
{
    private sealed class Road
    {
        public readonly Engine Engine = new() { RethrowExceptions = true };
        public readonly TutorialManager Manager;
        public readonly SceneObject Player = new("Player");
        public readonly List<SceneObject> Pieces = new();

        /// <summary>
        /// Pieces and the manager's list share one order, which Zs reports and ties depend on. The
        /// manager joins the engine last, with its fields and list already filled.
        /// </summary>
        public Road(float[] pieceZ, float lastZ = 0f)
        {
            Engine.AddRoot(Player);
            var obj = new SceneObject("Tutorial");
            Manager = obj.Add(new TutorialManager { player = Player, lastZ = lastZ });
            foreach (var z in pieceZ)
            {
                var piece = Engine.AddRoot(new SceneObject("Piece") { LocalPosition = new Vector3(0f, 0f, z) });
                Pieces.Add(piece);
                Manager.roads.Add(piece);
            }
            Engine.AddRoot(obj);
        }

        public float[] Zs() => Pieces.Select(p => p.Position.Z).ToArray();

        public void RunTo(float z)
        {
            Player.Position = new Vector3(0f, 0f, z);
            Engine.Frame(1f / 60f);
        }
    }

    [Theory]
    // Player z, pieces before, pieces after, lastZ after.
    [InlineData(39.9f, new[] { -20f, 20f, 60f, 100f, 140f }, new[] { -20f, 20f, 60f, 100f, 140f }, 0f)]
    [InlineData(40f, new[] { -20f, 20f, 60f, 100f, 140f }, new[] { -20f, 20f, 60f, 100f, 140f }, 0f)]
    [InlineData(40.5f, new[] { -20f, 20f, 60f, 100f, 140f }, new[] { 180f, 20f, 60f, 100f, 140f }, 40.5f)]
    [InlineData(95f, new[] { 60f, -20f, 20f, 140f, 100f }, new[] { 60f, 180f, 20f, 140f, 100f }, 95f)]
    // A tie goes to the first piece in list order.
    [InlineData(41f, new[] { 20f, 0f, 0f, 60f }, new[] { 20f, 200f, 0f, 60f }, 41f)]
    public void CrossingLastZPlusFortyMovesOnlyTheRearmostPieceTwoHundredAhead(float playerZ, float[] before, float[] after, float lastZ)
    {
        var road = new Road(before);
        // At exactly 40 nothing moves. A leap to 95 still moves one piece, and lastZ becomes 95
        // itself, not a multiple of 40.
        road.RunTo(playerZ);
        Assert.Equal(after, road.Zs());
        Assert.Equal(lastZ, road.Manager.lastZ);
    }

    [Fact]
    public void ARunOfTwoHundredUnitsCyclesEveryPieceOnceAndKeepsRoadAhead()
    {
        var road = new Road(new[] { -20f, 20f, 60f, 100f, 140f });
        for (float z = 0f; z <= 210f; z += 0.2f)
        {
            road.RunTo(z);
            // The piece under the player and at least 100 units of road in front of it.
            Assert.Contains(road.Zs(), c => MathF.Abs(c - z) <= 20f);
            Assert.True(road.Zs().Max() + 20f >= z + 100f, $"road ends at {road.Zs().Max() + 20f} with the player at {z}");
        }
        // Each crossing overshoots by at most about one 0.2 step, so the fifth comes near 201 at
        // the latest and a sixth would need more than 240.
        Assert.Equal(new[] { 180f, 220f, 260f, 300f, 340f }, road.Zs());
    }

    [Fact]
    public void RecyclingTheRoadAllocatesNothing()
    {
        var road = new Road(new[] { -20f, 20f, 60f, 100f, 140f });
        road.RunTo(0f);
        float z = 0f;
        // Warm-up passes two recyclings, at 40.25 and 80.5, before the measurement.
        for (; z < 100f; z += 0.25f) road.RunTo(z);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (; z < 500f; z += 0.25f) road.RunTo(z);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Recycling every 40.25 units puts the last one at 483, proving that pieces kept moving
        // while measured.
        Assert.True(road.Manager.lastZ > 450f);
    }

    [Fact]
    public void WithoutAPlayerNothingMoves()
    {
        var road = new Road(new[] { -20f, 20f });
        road.Manager.player = null;
        // The engine rethrows exceptions, so a manager failing on the missing player would fail
        // the test here.
        road.Engine.Frame(1f / 60f);
        Assert.Equal(new[] { -20f, 20f }, road.Zs());
    }
}
