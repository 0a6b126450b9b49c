/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and plays them as a
 * single tween. Each test builds the sequence completely, then steps the engine, mostly in frames
 * of 0.125 s, and compares values or a log of callbacks with the timeline worked out by hand. The
 * sequence drives its items, so an item's start value, easing and callbacks depend on where the
 * sequence's own playhead stands. Durations are multiples of the frame time, which lets most
 * values be compared exactly.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// Linear, so expected values are plain fractions of the way. With relative set, x is a
    /// distance added to the position found at the start.
    /// </summary>
    private static Tween MoveX(TweenFixture f, float x, float duration, bool relative = false) =>
        f.Tweens.LocalPosition(f.Obj, new Vector3(x, 0, 0), duration).SetEase(EaseKind.Linear).SetRelative(relative);

    [Fact]
    public void Items_play_one_after_the_other_each_reading_its_start_value_when_it_starts()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence()
            .Append(MoveX(f, 4, 0.5f))
            .Append(MoveX(f, 2, 0.25f, relative: true)); // from wherever the first one left it

        Assert.Equal(0.75f, s.Duration);
        var trace = f.Trace(7, () => f.Obj.LocalPosition.X);

        // The first item covers 4 in four frames; the second adds 2 to the 4 it finds and so ends
        // at 6, not 2.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 6f }, trace);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_sequence_runs_its_own_clock_linearly_unless_given_an_easing()
    {
        var plain = new TweenFixture();
        var s1 = plain.Tweens.Sequence().Append(plain.FloatTo(1f, 1f).SetEase(EaseKind.Linear));
        var eased = new TweenFixture();
        eased.Tweens.Sequence().Append(eased.FloatTo(1f, 1f).SetEase(EaseKind.Linear)).SetEase(EaseKind.InQuad);

        plain.Frames(4);
        eased.Frames(4);

        Assert.Equal(EaseKind.Linear, s1.EaseKind);
        Assert.Equal(0.5f, plain.Value);
        // Halfway through, InQuad turns 0.5 into 0.5 * 0.5 = 0.25 of the sequence's time, and the
        // linear item passes that on unchanged.
        Assert.Equal(0.25f, eased.Value); // the item sees the sequence's eased time
        eased.Frames(4);
        Assert.Equal(1f, eased.Value);
    }

    [Fact]
    public void A_callback_runs_before_a_tween_at_the_same_time_which_then_reads_what_the_callback_set()
    {
        // A knock-back: flip the speed, then ease it back from the flipped value.
        var f = new TweenFixture { Value = 2 };
        // Read before the callback flips the value, so the tween has the old speed 2 as its end
        // while it starts from -10.
        float original = f.Value;
        var log = new List<string>();
        f.Tweens.Sequence()
            .AppendCallback(() => { f.Value *= -5; log.Add("flip"); })
            .Append(f.FloatTo(original, 0.5f).OnStart(() => log.Add($"start {f.Value}")).OnComplete(() => log.Add("item done")))
            .OnComplete(() => log.Add("sequence done"));

        f.Frames(1);
        Assert.Equal(new[] { "flip", "start -10" }, log);
        Assert.Equal(-10f + 12f * 0.4375f, f.Value, 4); // out-quad at a quarter of the way
        f.Frames(3);
        Assert.Equal(2f, f.Value);
        Assert.Equal(new[] { "flip", "start -10", "item done", "sequence done" }, log);
    }

    [Fact]
    public void Callbacks_fire_once_each_as_the_playhead_passes_them_even_in_one_long_frame()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("b"))
            .Append(f.FloatTo(1f, 0.25f).OnComplete(() => log.Add("tween")))
            .AppendCallback(() => log.Add("c"))
            .AppendInterval(0.25f)
            .OnComplete(() => log.Add("done"));

        // On the timeline a is at 0 s, b at 0.25 s, the tween from 0.25 to 0.5 s, c at 0.5 s and
        // the end at 0.75 s. This frame stops at 0.375 s, inside the tween.
        f.Frames(1, 0.375f);
        Assert.Equal(new[] { "a", "b" }, log);
        // Far beyond the end: what is left must still run in timeline order, with the tween's
        // completion before c.
        f.Frames(1, 2f);
        Assert.Equal(new[] { "a", "b", "tween", "c", "done" }, log);
        f.Frames(2);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void Join_plays_a_tween_alongside_the_previous_one()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence()
            .Append(MoveX(f, 1, 0.5f))
            .Join(f.FloatTo(1f, 0.25f).SetEase(EaseKind.Linear))
            .Append(f.Tweens.UniformScale(f.Obj, 2f, 0.25f).SetEase(EaseKind.Linear));

        // The joined float starts at 0 with the move but is shorter, so the next Append goes after
        // the move: 0.5 + 0.25. That is why the scale is still 1 at 0.25 s.
        Assert.Equal(0.75f, s.Duration);
        f.Frames(2);
        Assert.Equal((0.5f, 1f, 1f), (f.Obj.LocalPosition.X, f.Value, f.Obj.LocalScale.X));
        f.Frames(4);
        Assert.Equal((1f, 1f, 2f), (f.Obj.LocalPosition.X, f.Value, f.Obj.LocalScale.X));
    }

    [Fact]
    public void A_yoyo_sequence_goes_forward_through_all_steps_then_backward_through_them_forever()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence()
            .Append(f.Tweens.LocalPosition(f.Obj, new Vector3(1, 0, 0), 0.25f).SetEase(EaseKind.Linear))
            .Append(f.Tweens.LocalPosition(f.Obj, new Vector3(1, 1, 0), 0.25f).SetEase(EaseKind.Linear))
            .SetLoops(-1, LoopKind.Yoyo);

        var trace = f.Trace(8, () => f.Obj.LocalPosition);

        Assert.Equal(new Vector3[]
        {
            new(0.5f, 0, 0), new(1, 0, 0), new(1, 0.5f, 0), new(1, 1, 0),   // forward: x, then y
            new(1, 0.5f, 0), new(1, 0, 0), new(0.5f, 0, 0), new(0, 0, 0),   // backward: y, then x
        }, trace);

        // A round trip takes 8 frames. The 8 traced and these 396 make 404, which is 50 trips and
        // 4 frames, the far end; 4 more finish trip 51.
        f.Frames(8 * 50 - 4);
        Assert.Equal(new Vector3(1, 1, 0), f.Obj.LocalPosition);
        f.Frames(4);
        Assert.Equal(Vector3.Zero, f.Obj.LocalPosition);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_of_uniform_scales_pulses_between_its_two_scales()
    {
        var f = new TweenFixture();
        f.Tweens.Sequence()
            .Append(f.Tweens.UniformScale(f.Obj, 1.2f, 0.25f).SetEase(EaseKind.Linear))
            .Append(f.Tweens.UniformScale(f.Obj, 1f, 0.25f).SetEase(EaseKind.Linear))
            .SetLoops(-1, LoopKind.Yoyo);

        var trace = f.Trace(8, () => f.Obj.LocalScale.X);

        Assert.Equal(new[] { 1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f }, trace, new Near(1e-5f));
    }

    [Fact]
    public void A_restarting_sequence_puts_every_item_back_to_its_start_for_the_next_loop()
    {
        var f = new TweenFixture();
        int done = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.LocalPosition(f.Obj, new Vector3(1, 0, 0), 0.25f).SetEase(EaseKind.Linear))
            .Append(f.FloatTo(1f, 0.25f).SetEase(EaseKind.Linear))
            .SetLoops(2)
            .OnComplete(() => done++);

        // Four frames are one whole loop. A frame that lands on the loop's end shows the end
        // values; the reset appears in the frame after it.
        f.Frames(4);
        Assert.Equal((1f, 1f), (f.Obj.LocalPosition.X, f.Value));
        f.Frames(1);
        Assert.Equal((0.5f, 0f), (f.Obj.LocalPosition.X, f.Value)); // the float is back at its start too
        f.Frames(3);
        Assert.Equal((1f, 1f), (f.Obj.LocalPosition.X, f.Value));
        f.Frames(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Items_are_added_before_the_sequence_plays()
    {
        var f = new TweenFixture();
        var s = f.Tweens.Sequence().Append(f.FloatTo(1f, 1f));
        var loose = f.FloatTo(2f, 1f);
        f.Frames(1);

        // The frame above has started the sequence, and after that its timeline is closed to new
        // items.
        Assert.Throws<InvalidOperationException>(() => s.Append(f.FloatTo(3f, 1f)));
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(loose)); // already playing alone
    }

    /// <summary>
    /// Used for scales such as 1.1 and 1.2, which floats cannot hold exactly.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
