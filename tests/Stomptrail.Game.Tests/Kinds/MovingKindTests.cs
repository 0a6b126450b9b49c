/*
 * Plays moving track objects in the real runner, one object to a level. A test writes its object
 * through KindLevel, finds the live component in the scene and runs the dinosaur to just short of
 * it. There it notes the points, then runs on through the meeting and compares the change in
 * points, the sound cues and the object's own state. KindLevel redirects the content folder
 * through a static override, so each level must be disposed before another test loads content.
 */
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Game.Tests.Reliability;
using Stomptrail.Game.Tests.Sound;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>What moves on the real runner: the sliding wall, the rolling boulder, the counting gate and the marching row.</summary>
[Collection(ContentFolderCollection.Name)]
public class MovingKindTests
{
    /// <summary>Seconds until the running dinosaur reaches z, at its pace now.</summary>
    private static float SecondsTo(RunnerScene s, float z) => (z - s.Player.Position.Z) / s.Movement.baseSpeed;

    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(3.3f, 0f)]
    public void A_sliding_wall_costs_its_penalty_when_it_crosses_the_lane_as_the_dinosaur_gets_there(float wallAtArrival, float cost)
    {
        using var k = new KindLevel("""{"kind": "slider", "z": 110, "penalty": 7, "period": 4}""");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        var wall = k.Find<SlidingWall>();
        var seen = new List<float>();
        s.StartRun();
        s.Feed(30f);
        // At 60 frames a second this is just over four seconds, one whole period of the wall, so
        // both ends of the swing are sampled wherever it started.
        for (int i = 0; i < 250; i++)
        {
            s.Frame();
            seen.Add(wall.SceneObject.Position.X);
        }
        // It swings from edge to edge, where its prediction said it would be.
        Assert.InRange(seen.Min(), -3.31f, -2.5f);
        Assert.InRange(seen.Max(), 2.5f, 3.31f);
        // The prediction is taken before time moves on and compared half a second later. The phase
        // search below relies on XAt being right about the future.
        float predicted = wall.XAt(0.5f);
        s.Run(0.5f);
        Assert.Equal(predicted, wall.SceneObject.Position.X, 1);

        Assert.True(k.RunTo(86f));
        // Set its rhythm so that it stands where the case asks when the dinosaur's snout reaches it.
        float eta = SecondsTo(s, 110f - 1.2f);
        // Tries 400 evenly spaced phases and keeps the one whose predicted x at the arrival time
        // is nearest the wanted one. XAt reads the wall's own phase, so the key selector has to
        // set it for every candidate; the outer assignment then replaces the last one tried with
        // the best.
        wall.phase = Enumerable.Range(0, 400).Select(i => i / 400f)
            .OrderBy(p => { wall.phase = p; return MathF.Abs(wall.XAt(eta) - wallAtArrival); }).First();
        float before = s.Points.currentPoint;
        Assert.True(k.RunTo(115f));
        Assert.Equal(cost, before - s.Points.currentPoint);
        Assert.Equal(cost > 0 ? 1 : 0, cues.Of(Cues.StoneThud).Count);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void A_boulder_waits_then_rolls_down_its_lane_and_hits_a_dinosaur_in_it_once(float lane, bool hit)
    {
        using var k = new KindLevel($$"""{"kind": "boulder", "z": 150, "x": {{lane}}, "penalty": 6, "speed": 10}""");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        var boulder = k.Find<RollingBoulder>();
        s.StartRun();
        s.Feed(30f);
        // Stops two units before the waking distance, so the boulder must still lie at its
        // starting z. The next two units have to set it rolling.
        Assert.True(k.RunTo(150f - RollingBoulder.WakeDistance - 2f));
        Assert.False(boulder.Rolling);
        Assert.Equal(150f, boulder.SceneObject.Position.Z);
        Assert.True(s.RunUntil(() => boulder.Rolling, 0.5f));
        Assert.Single(cues.Of(KindCues.BoulderRoll));
        float z = boulder.SceneObject.Position.Z;
        s.Run(0.5f);
        // It rolls towards the dinosaur, so its z falls: speed 10 for 0.5 s gives 5, compared to
        // the nearest whole number.
        Assert.Equal(5f, z - boulder.SceneObject.Position.Z, 0);

        float before = s.Points.currentPoint;
        Assert.True(s.RunUntil(() => boulder.Crumbled, 5f));
        // The extra second after it crumbles would reveal a second hit, as a loss of 12 instead of
        // 6 or as another thud.
        s.Run(1f);
        Assert.Equal(hit ? 6f : 0f, before - s.Points.currentPoint);
        Assert.Equal(hit ? 1 : 0, cues.Of(Cues.StoneThud).Count);
    }

    [Fact]
    public void A_counting_gate_counts_from_its_first_value_to_its_last_as_it_is_neared_and_pays_what_it_shows()
    {
        using var k = new KindLevel("""{"kind": "countGate", "z": 100, "x": 0, "from": -10, "to": 12, "over": 40}""");
        var s = k.Scene;
        var gate = k.Find<CountingGate>();
        var panel = gate.SceneObject.FindChild("Panel")!.GetComponent<MeshRenderer>()!;
        s.Frame();
        Assert.Equal("-10", gate.gate!.txt!.Text);
        Assert.Equal(TrackLossRed, panel.Material.Color);
        s.StartRun();
        // The count spans the 40 units before the gate, z 60 to 100, so z 80 is its middle and the
        // value there is -10 + 22 / 2 = 1. The range of 0 to 2 allows for the exact place where
        // the frame stops.
        Assert.True(k.RunTo(80f - 1.5f));
        // Halfway in, it shows the halfway value, now a gain in blue.
        Assert.InRange(gate.Shown, 0, 2);
        Assert.StartsWith("+", gate.gate.txt.Text);
        Assert.Equal(TrackGainBlue, panel.Material.Color);
        Assert.True(k.RunTo(104f));
        // Nothing is fed in this test, so the total after the gate is the gate's own 12.
        Assert.Equal(12f, s.Points.currentPoint);
        Assert.Equal("+12", gate.gate.txt.Text);
    }

    private static Color TrackLossRed => Stomptrail.Game.Content.TrackProps.LossRed;
    private static Color TrackGainBlue => Stomptrail.Game.Content.TrackProps.GainBlue;

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(3.5f, false)]
    public void A_dust_devil_throws_a_dinosaur_running_through_it_sideways_away_from_its_middle(float whirlX, bool thrown)
    {
        using var k = new KindLevel($$"""{"kind": "dustDevil", "z": 80, "x": {{whirlX}}, "push": 6, "sway": 0}""");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        s.StartRun();
        Assert.True(k.RunTo(70f));
        float before = s.Points.currentPoint;
        Assert.Equal(0f, s.Player.Position.X, 2);
        Assert.True(k.RunTo(90f));
        float x = s.Player.Position.X;
        // The dinosaur runs at x 0, so the throw is away from the whirl's side. With the whirl at
        // 1 it must end left of -0.5; with the whirl at -0.5 it must end right of 1. At 3.5 it is
        // out of reach and keeps its line.
        if (thrown)
        {
            // Out of its reach on the side it stood from the middle.
            Assert.True(MathF.Abs(x - whirlX) > 1.5f && MathF.Sign(x - whirlX) == MathF.Sign(0f - whirlX), $"x {x}");
            Assert.Single(cues.Of(KindCues.DustDevil));
        }
        else
        {
            Assert.Equal(0f, x, 2);
            Assert.Empty(cues.Of(KindCues.DustDevil));
        }
        Assert.Equal(before, s.Points.currentPoint);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(6, false)]
    public void A_marching_row_crosses_the_road_and_each_member_is_a_rival_eaten_or_knocking_back(int level, bool eaten)
    {
        using var k = new KindLevel($$"""{"kind": "march", "z": 120, "count": 3, "level": {{level}}, "points": 5, "speed": 3}""");
        var s = k.Scene;
        var row = k.Find<MarchingRow>();
        var first = row.members[0];
        float x0 = first.LocalPosition.X;
        s.Frame(60);
        Assert.Equal(row.XAfter(x0, 1f), first.LocalPosition.X, 1);
        Assert.NotEqual(x0, first.LocalPosition.X);
        // Each that leaves one edge comes back from the other.
        Assert.Equal(-MarchingRow.Edge + 1f, row.XAfter(MarchingRow.Edge - 2f, 1f), 3);

        s.StartRun();
        s.Feed(20f);
        Assert.True(k.RunTo(104f));
        // Stand where the first member will be as the dinosaur gets to the row.
        float at = row.XAfter(first.LocalPosition.X, SecondsTo(s, 119f));
        s.PutPlayerAt(at, s.Player.Position.Z);
        float before = s.Points.currentPoint;
        int rivals = s.Rivals.dinos.Count;
        Assert.True(s.RunUntil(() => s.Points.currentPoint != before, 3f), "the dinosaur met no member of the row");
        if (eaten)
        {
            // An eaten member pays its 5 points times the level's multiplier and leaves the rival
            // list, while the knock-back below takes a plain 5.
            Assert.Equal(before + 5f * s.Level.pointMulti, s.Points.currentPoint);
            Assert.Equal(rivals - 1, s.Rivals.dinos.Count);
        }
        else
        {
            Assert.Equal(before - 5f, s.Points.currentPoint);
            // Either sign of a knock-back will do, the trigger's flag or a backward speed, because
            // the loop above stops at the first change in points.
            Assert.True(s.Triggers.onHitProses || s.Movement.baseSpeed < 0f, "no knock-back");
        }
    }
}
