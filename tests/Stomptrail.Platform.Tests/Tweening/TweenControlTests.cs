/*
 * Checks the ways a tween can end other than by running its time: kill, complete, loss of its
 * target and a throwing callback. Each test starts tweens on a fresh TweenFixture, plays a few
 * frames of 0.125 s, ends them through the runner, the tween or its handle, and usually plays on
 * past the natural end to show that nothing more happens. The main difference to keep in mind is
 * that completing moves to the end value and runs OnComplete, while a plain kill does neither.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// Gives the removal test a target that is a behaviour instead of a scene object.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public float value;
    }

    [Theory]
    [InlineData(false, 0.75f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_by_target_stops_where_it_is_while_completing_jumps_to_the_end(bool complete, float expected, int completions)
    {
        var f = new TweenFixture();
        int done = 0;
        f.Tweens.LocalPosition(f.Obj, Vector3.UnitX, 0.5f).SetEase(EaseKind.Linear).OnComplete(() => done++);
        // Three frames are 0.375 s of 0.5 s, so a linear move stands at 0.75 when it is ended.
        f.Frames(3);

        int n = complete ? f.Tweens.Complete(f.Obj) : f.Tweens.Kill(f.Obj);
        f.Frames(4);

        Assert.Equal(1, n);
        Assert.Equal(expected, f.Obj.LocalPosition.X);
        Assert.Equal(completions, done);
        Assert.False(f.Tweens.IsTweening(f.Obj));
    }

    [Fact]
    public void Kill_by_target_leaves_the_tweens_of_other_targets_running()
    {
        var f = new TweenFixture();
        var other = f.Engine.CreateObject("other");
        f.Tweens.UniformScale(f.Obj, 2f, 1f);
        f.Tweens.UniformScale(other, 2f, 1f);
        // The runner sees only a getter and a setter here, so SetTarget is what ties this float to
        // the object.
        f.FloatTo(1f, 1f).SetTarget(f.Obj);
        f.Tweens.Sequence().Append(f.Tweens.Height(f.Obj, 3f, 1f));

        // Three: the scale, the float and the sequence, which counts once and is found although
        // only its item was given the object. No frame has run yet, so the values below are still
        // the starting ones.
        Assert.Equal(3, f.Tweens.Kill(f.Obj));
        f.Frames(8);

        Assert.Equal(Vector3.One, f.Obj.LocalScale);
        Assert.Equal(0f, f.Value);
        Assert.Equal(0f, f.Obj.Position.Y);
        Assert.Equal(new Vector3(2f), other.LocalScale);
    }

    [Fact]
    public void Completing_a_yoyo_with_an_even_count_lands_back_at_the_start()
    {
        // A press pulse: shrink and grow back twice; pressing again completes the running one first.
        var f = new TweenFixture();
        f.Tweens.UniformScale(f.Obj, 0.65f, 0.5f).SetLoops(2, LoopKind.Yoyo);
        f.Frames(1);
        Assert.True(f.Obj.LocalScale.X < 1f);

        // Completing takes the loops into account: the second yoyo pass ends where the first
        // began, so the scale returns to 1 and not to 0.65.
        f.Tweens.Complete(f.Obj);

        Assert.Equal(Vector3.One, f.Obj.LocalScale);
    }

    [Fact]
    public void Complete_leaves_endless_tweens_running_and_kill_with_complete_stops_them()
    {
        var f = new TweenFixture();
        var endless = f.FloatTo(1f, 0.5f).SetLoops(-1, LoopKind.Yoyo).SetTarget(f.Obj);
        f.Frames(1);

        // An endless tween has no last loop to jump to, so Complete skips it and does not count
        // it; only a kill ends it.
        Assert.Equal(0, f.Tweens.Complete(f.Obj));
        Assert.True(endless.IsActive);
        Assert.Equal(1, f.Tweens.Kill(f.Obj, complete: true));
        Assert.False(endless.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_passes_its_remaining_callbacks_and_ends_at_the_end()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var s = f.Tweens.Sequence()
            .Append(f.FloatTo(1f, 0.5f))
            .AppendCallback(() => log.Add("middle"))
            .Append(f.Tweens.LocalPosition(f.Obj, Vector3.UnitZ, 0.5f))
            .OnComplete(() => log.Add("done"));
        f.Frames(1);

        // The playhead is at 0.125 s of 1 s. The second item has not started yet, but still has to
        // reach its end, and the callback between the items runs before OnComplete.
        s.Complete();

        Assert.Equal(new[] { "middle", "done" }, log);
        Assert.Equal((1f, 1f), (f.Value, f.Obj.LocalPosition.Z));
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_starts_it_then_completes_it()
    {
        var f = new TweenFixture { Value = 3 };
        var log = new List<string>();
        var t = f.FloatTo(1f, 1f).SetRelative().SetDelay(5f)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));

        // Starting must come first, because a relative tween needs its start value to know its
        // end: 3 found at the start plus 1 gives 4.
        t.Complete();

        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(4f, f.Value);
    }

    [Fact]
    public void Kill_all_stops_every_tween_and_sequence_without_completing_any()
    {
        var f = new TweenFixture();
        int completions = 0;
        f.FloatTo(1f, 0.5f).OnComplete(() => completions++);
        f.Tweens.UniformScale(f.Obj, 3f, 0.5f).SetDelay(0.25f).OnComplete(() => completions++);
        f.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => completions++).OnComplete(() => completions++);
        f.Frames(1);
        float stopped = f.Value;

        // The sequence counts as one. The scale tween is still in its 0.25 s delay after one
        // frame, so its object has kept scale 1.
        Assert.Equal(3, f.Tweens.KillAll());
        f.Frames(8);

        Assert.Equal(0, completions);
        Assert.Equal(stopped, f.Value);
        Assert.Equal(Vector3.One, f.Obj.LocalScale);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_removed_object_ends_quietly_at_its_next_update()
    {
        var f = new TweenFixture();
        int updates = 0, completions = 0;
        var t = f.Tweens.LocalScale(f.Obj, new Vector3(2f), 1f)
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        f.Frames(1);

        f.Obj.Remove();
        f.Frames(1); // still there during this frame; gone at its end
        // Counted only after the frame in which the object goes, since that frame may still update
        // the tween.
        int before = updates;
        f.Frames(10);

        Assert.Equal(before, updates);
        Assert.Equal(0, completions);
        Assert.False(t.IsActive);
        Assert.False(f.Tweens.IsTweening(f.Obj));
    }

    [Fact]
    public void A_tween_whose_behaviour_target_was_removed_ends_quietly()
    {
        var f = new TweenFixture();
        var holder = f.Obj.Add(new Holder());
        int completions = 0;
        f.Tweens.Float(() => holder.value, v => holder.value = v, 1f, 1f).SetTarget(holder).OnComplete(() => completions++);
        f.Frames(2);
        // The holder can still be read after its removal, so a tween that went on writing would
        // show as a change from this value.
        float seen = holder.value;

        Behaviour.DestroyImmediate(holder);
        f.Frames(10);

        Assert.Equal(seen, holder.value);
        Assert.Equal(0, completions);
        Assert.False(f.Tweens.IsTweening(holder));
    }

    [Fact]
    public void A_sequence_whose_item_object_was_removed_ends_quietly()
    {
        var f = new TweenFixture();
        var other = f.Engine.CreateObject("other");
        var log = new List<string>();
        f.Tweens.Sequence()
            .Append(f.FloatTo(1f, 0.25f))
            .Append(f.Tweens.UniformScale(other, 2f, 0.25f))
            .AppendCallback(() => log.Add("callback"))
            .SetTarget(f.Obj) // the sequence's own target lives on; its second item's does not
            .OnComplete(() => log.Add("done"));

        // Removed before the first frame, so the sequence finds out only on reaching its second
        // item at 0.25 s. It then ends without the later callback or OnComplete.
        Engine.Destroy(other);
        f.Frames(8);

        Assert.Equal(1f, f.Value); // the first item played
        Assert.Empty(log);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Ended_tweens_are_reused_and_an_old_handle_cannot_touch_the_new_tween()
    {
        var f = new TweenFixture();
        var first = f.FloatTo(1f, 0.125f);
        // The handle stands for this one use of the tween object. Code that keeps a Tween
        // reference past its end may be holding somebody else's tween, as the Assert.Same below
        // shows.
        var handle = first.Handle;
        f.Frames(1);
        Assert.False(handle.IsActive);

        var second = f.Tweens.UniformScale(f.Obj, 2f, 0.5f);
        handle.Kill();
        f.Frames(4);

        Assert.Same(first, second);
        Assert.Equal(new Vector3(2f), f.Obj.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_drops_only_its_own_tween()
    {
        var f = new TweenFixture();
        // The fixture turns rethrowing on, which would let the exception out of Frame; with it off
        // the engine collects it in Exceptions.
        f.Engine.RethrowExceptions = false;
        var bad = f.FloatTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        float other = 0;
        f.Tweens.Float(() => other, v => other = v, 1f, 0.5f);

        f.Frames(4);

        // One entry after four frames: the tween was dropped at the first throw, so its callback
        // did not run again.
        Assert.Single(f.Engine.Exceptions);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
    }
}
