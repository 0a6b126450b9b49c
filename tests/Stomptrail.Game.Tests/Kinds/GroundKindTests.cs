/*
 * Runs the dinosaur over one ground kind at a time in a KindLevel and measures what the ground
 * does to speed, steering, points, cues and light. RunTo moves it on to a z, and SpeedOver gives
 * its speed over a span of seconds. Most effects are judged against a stretch of plain road in the
 * same run, so the order matters: first the road, then the ground, then the road beyond it. A
 * stretch reaches from its z to z plus length. CueLog has to exist before the run starts, to catch
 * the cues from the beginning.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Reliability;
using Stomptrail.Game.Tests.Sound;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>The ground kinds on the real runner: water and sand that slow, the bridge that holds, lava that burns, ice that slides, the night.</summary>
[Collection(ContentFolderCollection.Name)]
public class GroundKindTests
{
    [Fact]
    public void A_ford_slows_the_dinosaur_splashes_once_and_its_fish_are_eaten_for_their_points()
    {
        using var k = new KindLevel("""{"kind": "ford", "z": 30, "length": 40, "fish": 3, "points": 4}""");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        s.StartRun();
        Assert.True(k.RunTo(8f));
        // The measure for the rest of the test, taken on plain road well before the water begins
        // at 30.
        float road = k.SpeedOver(0.5f);
        Assert.True(k.RunTo(33f));
        float water = k.SpeedOver(0.5f);
        Assert.Equal(0.7f, water / road, 2);
        Assert.Single(cues.Of(KindCues.Splash));

        // The middle lane's fish (the second of three) jumps where the still dinosaur runs.
        Assert.True(k.RunTo(75f));
        Assert.Equal(4f, s.Points.currentPoint);
        // One of the three fish was eaten, worth the 4 points above, and the other two are still
        // there.
        Assert.Equal(2, s.Engine.FindAll<PointClass>().Count(p => p.SceneObject.Name == "Fish"));
        Assert.Equal(1f, k.SpeedOver(0.3f) / road, 2);
    }

    /// <summary>
    /// The dinosaur runs at x 0. Dunes 3 wide around x 0 lie under it and cut its speed to 0.6;
    /// around x 3 they begin at 1.5 and leave it alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(3f, 1f)]
    public void Dunes_slow_only_the_lane_they_lie_in(float dunesX, float share)
    {
        using var k = new KindLevel($$"""{"kind": "dunes", "z": 30, "x": {{dunesX}}, "length": 40, "width": 3}""");
        k.Scene.StartRun();
        Assert.True(k.RunTo(8f));
        float road = k.SpeedOver(0.5f);
        Assert.True(k.RunTo(34f));
        Assert.Equal(share, k.SpeedOver(0.5f) / road, 2);
    }

    [Theory]
    [InlineData("joystick")]
    [InlineData("drag")]
    public void A_bridge_holds_the_dinosaur_on_it_however_hard_it_steers_and_lets_it_go_after(string steering)
    {
        using var k = new KindLevel("""{"kind": "bridge", "z": 40, "length": 30, "width": 3}""", steering);
        var s = k.Scene;
        s.StartRun();
        // Steers far to the side before the bridge, past x 3.5, so that the bridge has to pull the
        // dinosaur in and not merely keep it there.
        s.Finger.Down(0.5f, 0.3f);
        s.Frame(2);
        s.Drag(0.6f);
        s.Finger.Up();
        Assert.True(k.RunTo(30f));
        Assert.True(s.Player.Position.X > 3.5f, $"x {s.Player.Position.X} before the bridge");
        float widest = 0f;
        while (s.Player.Position.Z < 70f)
        {
            s.Frame();
            // Measured from half a unit past the start at 40, which leaves the bridge a moment to
            // bring the dinosaur in.
            if (s.Player.Position.Z > 40.5f) widest = MathF.Max(widest, MathF.Abs(s.Player.Position.X));
        }
        // The upper bound keeps it within the half width of 1.5 with room for its body; the lower
        // one shows that it still leans to the steered side and is not set on the middle line.
        Assert.InRange(widest, 0.5f, 0.95f);
        if (steering == "drag")
        {
            // The finger's target was held on the bridge too: past it, a new drag takes the dinosaur off its line.
            Assert.True(k.RunTo(72f));
            s.Finger.Down(0.5f, 0.3f);
            s.Frame(2);
            s.Drag(0.6f);
            s.Finger.Up();
        }
        Assert.True(k.RunTo(80f));
        Assert.True(s.Player.Position.X > 2.5f, "the dinosaur is held after the bridge");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lava_takes_its_points_every_half_second_stood_in_it_unless_the_shield_is_on(bool shield)
    {
        using var k = new KindLevel("""{"kind": "lava", "z": 40, "x": 0, "length": 24, "width": 3, "points": 3}""");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        s.StartRun();
        // Gives it points to lose: five burns of 3 take 15, so the count cannot run out and hide a
        // burn.
        s.Feed(50f);
        if (shield)
        {
            var power = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), 0f, 3f);
            // The power-up is gone once it is picked up, so the shield is on before the lava. The
            // points are read after that, to leave the pickup out of the sum.
            Assert.True(s.RunUntil(() => !power.IsAlive, 2f));
        }
        float before = s.Points.currentPoint;
        int stood = 0;
        while (s.Player.Position.Z < 70f)
        {
            s.Frame();
            if (k.Ground.InLava) stood++;
        }
        int burns = cues.Of(KindCues.LavaBurn).Count;
        // One burn as it steps in, then one for each further half second.
        Assert.Equal(1 + (int)((stood - 1) * GameFixture.Dt / GroundEffects.BurnEvery), burns);
        Assert.InRange(burns, 3, 5);
        // The shield saves the points but not the cue: the burns are counted the same either way.
        Assert.Equal(shield ? 0f : 3f * burns, before - s.Points.currentPoint);
    }

    [Fact]
    public void On_ice_the_dinosaur_slides_on_and_takes_the_steer_only_slowly()
    {
        using var k = new KindLevel("""{"kind": "ice", "z": 60, "length": 80}""", steering: "drag");
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        s.StartRun();
        Assert.True(k.RunTo(20f));
        // Gives the share of the way to the steered target that is covered in half a second. The
        // target is read before the finger lifts, and steering left makes both differences
        // negative, so the share stays positive.
        float Steer(float dx)
        {
            float x0 = s.Player.Position.X;
            s.Finger.Down(0.5f, 0.3f);
            s.Frame(2);
            s.Drag(dx, frames: 2);
            float target = s.Movement.targetXPos;
            s.Finger.Up();
            s.Run(0.5f);
            return (s.Player.Position.X - x0) / (target - x0);
        }
        float road = Steer(0.15f);
        Assert.True(k.RunTo(70f));
        Assert.True(k.Ground.OnIce);
        Assert.Single(cues.Of(KindCues.IceSlide));
        float ice = Steer(-0.3f);
        Assert.True(road > 0.6f, $"on the road the steer took {road:0.00} of its way");
        // Compared with the road's own share and not a fixed figure, so the test bears a change in
        // how fast steering is in general.
        Assert.True(ice < road * 0.5f, $"on ice it took {ice:0.00}, on the road {road:0.00}");
        // Let go, it slides on toward where it was steered.
        float x = s.Player.Position.X;
        // The last steer was to the left, so sliding on means that x goes on falling with no
        // finger down.
        s.Run(0.3f);
        Assert.True(s.Player.Position.X < x - 0.3f, "the dinosaur stopped sliding at once");
        // It leaves a trail on the ice, and none beyond it.
        var trail = s.Engine.FindFirst<GroundPatch>()!.trail!;
        Assert.True(trail.IsPlaying);
        // Compared as whole numbers, since the trail need only keep up with the dinosaur roughly.
        Assert.Equal(s.Player.Position.Z, trail.SceneObject.Position.Z, 0);
        Assert.True(k.RunTo(145f));
        Assert.False(trail.IsPlaying);
        // The ice ends at 60 + 80 = 140. By 145 the full grip must be back, or later road would
        // steer like ice.
        Assert.Equal(1f, s.Movement.grip);
    }

    [Fact]
    public void On_ice_a_new_heading_takes_the_dinosaur_across_only_slowly_in_the_joystick_levels()
    {
        using var k = new KindLevel("""{"kind": "ice", "z": 60, "length": 80}""");
        var s = k.Scene;
        s.StartRun();
        // The joystick sets a heading and no target, so this measures the plain distance covered
        // sideways in half a second.
        float Across(float dx)
        {
            float x0 = s.Player.Position.X;
            s.Finger.Down(0.5f, 0.3f);
            s.Frame(2);
            s.Drag(dx, frames: 2);
            s.Finger.Up();
            s.Run(0.5f);
            return MathF.Abs(s.Player.Position.X - x0);
        }
        Assert.True(k.RunTo(20f));
        float road = Across(0.2f);
        // The distance is not needed here: the drag turns the first heading back before the ice
        // begins.
        Across(-0.2f);
        Assert.True(k.RunTo(70f));
        float ice = Across(-0.2f);
        Assert.True(road > 1f, $"on the road the new heading took it {road:0.00} across");
        Assert.True(ice < road * 0.6f, $"on ice {ice:0.00} across, on the road {road:0.00}");
    }

    [Fact]
    public void Darkness_closes_in_on_its_stretch_and_lifts_after_with_what_lies_in_it_glowing()
    {
        using var k = new KindLevel("""
            {"kind": "darkness", "z": 40, "length": 60},
            {"kind": "pickupRow", "z": 50, "x": 3, "count": 2, "points": 1},
            {"kind": "pickupRow", "z": 150, "x": 3, "count": 2, "points": 1},
            {"kind": "rival", "z": 70, "x": -3, "level": 3}
            """);
        var s = k.Scene;
        var meat = s.Level.SceneObject.FindDescendant("Objects")!.Children.Where(c => c.Name == "Pickup").ToList();
        bool Glows(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>().All(r => r.Material.Unlit);
        // The dark reaches from 40 to 100, so the two pickups from z 50 lie in it and the two from
        // z 150 do not. The list keeps the order of the level text.
        Assert.Equal([true, true, false, false], meat.Select(Glows));
        // A rival in the dark shows by its eyes alone.
        var rival = s.Engine.FindFirst<AIDino>()!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.Materials).ToList();
        Assert.Contains(rival, m => m.Unlit && m.Name.EndsWith(" eye", StringComparison.Ordinal));
        Assert.DoesNotContain(rival, m => m.Unlit && !m.Name.EndsWith(" eye", StringComparison.Ordinal));

        s.StartRun();
        Assert.True(k.RunTo(30f));
        // Ten units before the stretch it is still fully light; at 60 the dark is complete, and at
        // 125, 25 past its end, it is gone.
        Assert.Equal(0f, s.Engine.Scene.Darkness);
        Assert.True(k.RunTo(60f));
        Assert.Equal(1f, s.Engine.Scene.Darkness);
        // The centre of the dark moves along with the dinosaur.
        Assert.Equal(s.Player.Position.Z, s.Engine.Scene.DarkCentre.Z, 0);
        Assert.True(k.RunTo(125f));
        Assert.Equal(0f, s.Engine.Scene.Darkness);
    }
}
