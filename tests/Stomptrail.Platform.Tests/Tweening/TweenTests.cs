/*
 * Checks single tweens: easing, delays, loops, callback order, relative ends and the properties a
 * tween can drive. Most tests make a tween on a TweenFixture and step it in frames of 0.125 s,
 * then compare the value after each frame with one worked out by hand. A tween reads its start
 * value when it begins to play, computes each value from that start and its own elapsed time, and
 * writes its exact end value last. The scene-load test builds its own engine, because it needs
 * registered scenes.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

public class TweenTests
{
    [Fact]
    public void A_float_tween_follows_its_easing_and_lands_exactly_on_the_end_value()
    {
        var f = new TweenFixture { Value = 0.1f };
        var t = f.FloatTo(0.7f, 1f).SetEase(EaseKind.Linear);

        var trace = f.Trace(9, () => f.Value);

        // 0.1 + 0.6 / 8 = 0.175. Entry i is read after frame i + 1, so trace[7] is the full
        // second.
        Assert.Equal(0.175f, trace[0], 5); // the frame that made it is its first eighth
        Assert.Equal(0.4f, trace[3], 5);
        Assert.Equal(0.7f, trace[7]);      // exact, not 0.70000005
        Assert.Equal(0.7f, trace[8]);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Without_an_easing_named_a_tween_uses_out_quad()
    {
        var f = new TweenFixture();
        var t = f.FloatTo(1f, 1f);
        Assert.Equal(EaseKind.OutQuad, t.EaseKind);

        f.Frames(4);

        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75; a linear tween would give 0.5.
        Assert.Equal(0.75f, f.Value, 5);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_playing_not_when_it_is_made()
    {
        var f = new TweenFixture { Value = 0 };
        float startSeen = float.NaN;
        f.FloatTo(10f, 1f).SetEase(EaseKind.Linear).SetDelay(0.5f).OnStart(() => startSeen = f.Value);

        f.Value = 2;   // changed after making the tween
        f.Frames(3);   // still inside the delay: untouched
        Assert.Equal(2f, f.Value);
        Assert.True(float.IsNaN(startSeen));

        f.Value = 6;   // changed again just before it starts
        f.Frames(1);   // 0.5 s: the delay is over; the tween starts at 6
        Assert.Equal(6f, startSeen);
        Assert.Equal(6f, f.Value);

        f.Frames(4);
        // Halfway from the 6 found at the start to 10. A start value read at creation would have
        // given 5.
        Assert.Equal(8f, f.Value, 5);
        f.Frames(4);
        Assert.Equal(10f, f.Value);
    }

    [Fact]
    public void Yoyo_loops_go_out_and_come_back_exactly()
    {
        var f = new TweenFixture { Value = 1 };
        int completions = 0;
        // One loop is a single pass, so two loops make one trip out and back, and OnComplete runs
        // once for the whole, not once a pass.
        f.FloatTo(3f, 0.5f).SetEase(EaseKind.Linear).SetLoops(2, LoopKind.Yoyo).OnComplete(() => completions++);

        var trace = f.Trace(9, () => f.Value);

        Assert.Equal(new[] { 1.5f, 2f, 2.5f, 3f, 2.5f, 2f, 1.5f, 1f, 1f }, trace);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_backward_passes_mirror_the_easing()
    {
        var f = new TweenFixture { Value = 0 };
        f.FloatTo(1f, 1f).SetEase(EaseKind.InQuad).SetLoops(-1, LoopKind.Yoyo);

        var trace = f.Trace(16, () => f.Value);

        // The turn is at trace[7], 1 s. Entry 1 (0.25 s) and entry 13 (1.75 s) lie equally far
        // from it, and both are 0.25 * 0.25 = 0.0625.
        for (int i = 0; i < 7; i++) Assert.Equal(trace[i], trace[14 - i], 5); // out and back pass through the same values
        Assert.Equal(0f, trace[15]);
    }

    /// <summary>
    /// A pass takes two frames. An odd yoyo count ends at the end value, and a frame that lands on
    /// the join of two restarting loops shows 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(LoopKind.Restart, 3, new[] { 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 1f })]
    [InlineData(LoopKind.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopKind.Restart, 1, new[] { 0.5f, 1f, 1f, 1f, 1f, 1f, 1f })]
    public void Loops_with_a_count_play_that_many_times_and_then_complete(LoopKind kind, int loops, float[] expected)
    {
        var f = new TweenFixture();
        int completions = 0;
        var t = f.FloatTo(1f, 0.25f).SetEase(EaseKind.Linear).SetLoops(loops, kind).OnComplete(() => completions++);

        var trace = f.Trace(expected.Length, () => f.Value);

        Assert.Equal(expected, trace);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_keeps_running_between_its_two_values()
    {
        var f = new TweenFixture();
        var t = f.Tweens.Height(f.Obj, 0.5f, 0.5f).SetEase(EaseKind.InOutCubic).SetLoops(-1, LoopKind.Yoyo);

        var trace = f.Trace(400, () => f.Obj.Position.Y);

        Assert.True(t.IsActive);
        // In-out-cubic does not overshoot, so a value outside the range would point to a wrong
        // loop time.
        Assert.All(trace, y => Assert.InRange(y, 0f, 0.5f));
        Assert.Equal(0.5f, trace[395]); // 49.5 s: the top of the 99th half-loop
        Assert.Equal(0f, trace[399]);   // 50 s: back at the bottom
    }

    [Fact]
    public void Callbacks_run_start_then_updates_then_complete()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.FloatTo(1f, 0.25f).SetDelay(0.25f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add($"update {f.Value:0.##}"))
            .OnComplete(() => log.Add("complete"));

        f.Frames(5);

        // The first frame is inside the delay and logs nothing. The second uses up the delay
        // exactly, so the tween starts and updates at time 0; halfway, out-quad gives 0.75.
        Assert.Equal(new[] { "start", "update 0", "update 0.75", "update 1", "complete" }, log);
    }

    [Fact]
    public void Tweens_run_in_creation_order_so_the_newer_one_wins_each_frame()
    {
        var f = new TweenFixture();
        f.FloatTo(10f, 1f).SetEase(EaseKind.Linear);
        f.FloatTo(-10f, 0.5f).SetEase(EaseKind.Linear);

        f.Frames(1);
        // The first moves 0 -> 1.25; the second starts from that and moves an eighth... a quarter of the way to -10.
        Assert.Equal(1.25f + (-10f - 1.25f) * 0.25f, f.Value, 4);
        f.Frames(3);
        Assert.Equal(-10f, f.Value);    // the second has ended; the first goes on from its own path
        f.Frames(1);
        // Five eighths of the way from 0 to 10: the first tween does not pick up the -10 left by
        // the other.
        Assert.Equal(6.25f, f.Value, 4);
    }

    [Fact]
    public void A_tween_made_during_the_tween_update_starts_at_the_next_frame()
    {
        var f = new TweenFixture();
        float other = 0;
        f.FloatTo(1f, 0.25f).SetEase(EaseKind.Linear)
            .OnComplete(() => f.Tweens.Float(() => other, v => other = v, 1f, 0.25f).SetEase(EaseKind.Linear));

        // The first tween ends in the second frame and makes the new one there. Had it joined in
        // the same update, the next frame would already show more than half.
        f.Frames(2);
        Assert.Equal(0f, other);
        f.Frames(1);
        Assert.Equal(0.5f, other);
    }

    [Fact]
    public void Relative_tweens_add_to_the_value_found_at_start()
    {
        var f = new TweenFixture { Value = 5 };
        f.Obj.LocalPosition = new Vector3(1, 2, 3);
        f.FloatTo(2f, 0.25f).SetRelative();
        f.Tweens.LocalPosition(f.Obj, new Vector3(0, 0, 10), 0.25f).SetRelative();

        f.Frames(2);

        Assert.Equal(7f, f.Value);
        Assert.Equal(new Vector3(1, 2, 13), f.Obj.LocalPosition);
    }

    [Fact]
    public void A_height_tween_moves_the_world_height_only()
    {
        var f = new TweenFixture();
        var parent = f.Engine.CreateObject("parent");
        parent.Position = new Vector3(0, 10, 0);
        var child = new SceneObject("child");
        child.SetParent(parent, keepWorldPose: false);
        // Local height 1 under a parent at 10 is world height 11, so the tween runs from 11 to 12
        // in world terms.
        child.LocalPosition = new Vector3(1, 1, 1);
        f.Tweens.Height(child, 12f, 0.5f).SetEase(EaseKind.Linear);

        f.Frames(2);
        child.Position = new Vector3(5, child.Position.Y, 7); // something else moves it sideways meanwhile
        f.Frames(2);

        Assert.Equal(new Vector3(5, 12, 7), child.Position);
    }

    [Fact]
    public void A_spin_of_a_full_turn_about_up_turns_round_and_ends_exactly_where_it_began()
    {
        var f = new TweenFixture();
        var start = MathEx.Euler(10, 30, 0);
        f.Obj.LocalRotation = start;
        f.Tweens.SpinLocal(f.Obj, new Vector3(0, 360, 0), 0.5f).SetEase(EaseKind.Linear);

        f.Frames(2);
        // Halfway: half a turn about the object's own up axis.
        var half = start * MathEx.Euler(0, 180, 0);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(half, f.Obj.LocalRotation)) > 0.99999f);
        Assert.True(MathEx.Angle(start, f.Obj.LocalRotation) > 179f);

        f.Frames(2);
        // Multiplying by a full turn would negate the quaternion's components, and this compares
        // components, so the tween has to end on the start value itself.
        Assert.Equal(start, f.Obj.LocalRotation);
    }

    [Fact]
    public void Rotation_scale_and_colour_tweens_reach_their_ends()
    {
        var f = new TweenFixture();
        var end = MathEx.Euler(0, 90, 0);
        var colour = new Color(0.2f, 0.4f, 0.6f, 1f);
        f.Tweens.Rotation(f.Obj, end, 0.5f);
        f.Tweens.UniformScale(f.Obj, 0.65f, 0.5f);
        f.Tweens.Color(() => colour, c => colour = c, Color.White, 0.5f);

        f.Frames(1);
        // A quarter of the time is 0.4375 of the way with the default out-quad, about 39 degrees
        // of 90.
        Assert.InRange(MathEx.Angle(Quaternion.Identity, f.Obj.Rotation), 30f, 60f);
        f.Frames(3);

        Assert.Equal(end, f.Obj.Rotation);
        Assert.Equal(new Vector3(0.65f), f.Obj.LocalScale);
        Assert.Equal(Color.White, colour);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_time()
    {
        var f = new TweenFixture();
        int calls = 0;
        f.Tweens.DelayedCall(0.5f, () => calls++);

        // 0.375 s is short of the delay; the next three frames pass 0.5 s and go on to 0.75 s to
        // catch a second call.
        f.Frames(3);
        Assert.Equal(0, calls);
        f.Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_outlive_a_scene_load()
    {
        var registry = new SceneRegistry();
        registry.Register("A", _ => { });
        registry.Register("B", _ => { });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("A");
        float v = 0;
        engine.Tweens.Float(() => v, x => v = x, 1f, 0.5f).SetEase(EaseKind.Linear);

        engine.Frame(0.25f);
        engine.LoadScene("B");
        engine.Frame(0.125f);
        // 0.25 + 0.125 + 0.125 s is exactly the duration, so the end value shows that the scene
        // change cost the tween no time.
        engine.Frame(0.125f);

        Assert.Equal("B", engine.Scene.Name);
        Assert.Equal(1f, v);
    }
}
