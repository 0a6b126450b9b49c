/*
 * Checks punch tweens, which push a scale or position out along a vector and must end on the exact
 * start value. Each test makes its own TweenFixture, sets the object's start pose, starts the
 * punch and steps the engine by hand, reading the object between frames. Time comes only from the
 * frame lengths passed in, so a frame count fixes the moment of each reading.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

public class PunchTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding; small enough to sample close to each
    /// peak.
    /// </summary>
    private const float FineDt = 1f / 512f;

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(1, 0.5f)]
    [InlineData(0, 1f)]
    [InlineData(10, 1f)]
    [InlineData(6, 0f)]
    public void A_scale_punch_goes_out_by_the_vector_and_ends_exactly_at_its_start_value(int vibrato, float elasticity)
    {
        var f = new TweenFixture();
        var start = new Vector3(2f, 1.7f, 0.3f);
        var punch = new Vector3(1 / 3f, -0.5f, 0.25f);
        f.Obj.LocalScale = start;
        f.Tweens.PunchScale(f.Obj, punch, 0.5f, vibrato, elasticity).SetEase(EaseKind.Linear);

        // 256 frames of 1/512 s are exactly the 0.5 s duration, so the last entry comes from the
        // frame that ends the punch.
        var trace = f.Trace(256, () => f.Obj.LocalScale, FineDt);

        float furthest = 0, lowest = 0;
        foreach (var s in trace)
        {
            // The part of the punch applied: 0 is the start, 1 the full vector. The division needs
            // every component of punch to be non-zero.
            float share = (s.X - start.X) / punch.X;
            Assert.Equal(share, (s.Y - start.Y) / punch.Y, 3f * 1e-3f); // always along the punch vector
            furthest = MathF.Max(furthest, share);
            lowest = MathF.Min(lowest, share);
        }
        Assert.Equal(1f, furthest, 0.01f);
        if (elasticity == 0) Assert.True(lowest >= -1e-6f);         // only between the punch and the start
        else if (vibrato > 0) Assert.True(lowest < -0.1f);         // swings back past the start
        Assert.Equal(start, trace[^1]);                            // exactly, after exactly its duration
    }

    [Fact]
    public void A_position_punch_returns_exactly_to_where_it_started()
    {
        var f = new TweenFixture();
        f.Obj.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        f.Tweens.PunchPosition(f.Obj, new Vector3(0, 1, 0), 0.25f, 3, 1f);

        f.Frames(1);
        Assert.NotEqual(new Vector3(0.1f, 0.2f, 0.3f), f.Obj.LocalPosition);
        f.Frames(1);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), f.Obj.LocalPosition);
    }

    [Fact]
    public void A_pulse_of_three_punches_and_a_scale_tween_ends_at_the_scale_it_began_with()
    {
        // The gain pulse: punches by a third, a quarter and a fifth, then back to s, 0.5 s in all.
        var f = new TweenFixture();
        var s = new Vector3(2, 2, 2);
        f.Obj.LocalScale = s;
        bool done = false;
        var peaks = new float[3];
        f.Tweens.Sequence()
            .Append(f.Tweens.PunchScale(f.Obj, new Vector3(1 / 3f), 0.1f, 1, 2f))
            .Append(f.Tweens.PunchScale(f.Obj, new Vector3(0.25f), 0.1f, 1, 2f))
            .Append(f.Tweens.PunchScale(f.Obj, new Vector3(0.2f), 0.1f, 1, 2f))
            .Append(f.Tweens.LocalScale(f.Obj, s, 0.2f).SetEase(EaseKind.OutBack))
            .OnComplete(() => done = true);

        int frames = 0;
        // The frame limit ends the loop even if OnComplete never runs.
        while (!done && frames < 1000)
        {
            f.Engine.Frame(FineDt);
            frames++;
            float t = frames * FineDt;
            if (t < 0.3f)
            {
                // Each punch has a 0.1 s slot: t = 0.25 gives i = 2, and t below 0.3 keeps i
                // inside peaks.
                int i = (int)(t / 0.1f);
                peaks[i] = MathF.Max(peaks[i], f.Obj.LocalScale.X - s.X);
            }
        }

        // Two frames of slack, as 0.1 and 0.2 have no exact binary form.
        Assert.Equal(0.5f, frames * FineDt, 1f / 256f);
        Assert.Equal(s, f.Obj.LocalScale);
        Assert.Equal(1 / 3f, peaks[0], 0.01f);
        Assert.Equal(0.25f, peaks[1], 0.01f);
        Assert.Equal(0.2f, peaks[2], 0.01f);
    }
}
