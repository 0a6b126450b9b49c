/*
 * Checks a keyframe curve whose value between two keys is a cubic Hermite blend of their values
 * and tangents, and which holds the first or last value outside its keys. Expected values are
 * worked by hand, then edge cases follow: unsorted keys, no keys, two keys at one time, NaN input
 * and infinite tangents. The last test requires evaluation to be free of heap allocation.
 */
namespace Stomptrail.Platform.Tests;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-5f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 15f)]
    [InlineData(3f, 20f)]
    [InlineData(9f, 20f)]
    [InlineData(float.NegativeInfinity, 10f)]
    [InlineData(float.PositiveInfinity, 20f)]
    public void A_linear_curve_is_straight_inside_and_held_outside(float t, float expected)
    {
        // For t = 2: 10 + (2 - 1) / (3 - 1) · 10 = 15.
        Assert.Equal(expected, Curve.Linear(1f, 10f, 3f, 20f).Evaluate(t), 4);
    }

    // Hermite values worked by hand: h00 = 2s³-3s²+1, h10 = s³-2s²+s, h01 = -2s³+3s², h11 = s³-s².
    [Theory]
    [InlineData(0f, 1f, 2f, 0f, 0.5f, 0.75f)]   // 0.5·0 + 0.125·1·2 + 0.5·1 - 0.125·1·0
    [InlineData(0f, 2f, 2f, 0f, 1f, 1f)]        // the tangents scale with the key spacing: 0.125·2·2 + 0.5
    [InlineData(0f, 1f, 0f, -3f, 0.5f, 0.875f)] // 0.5 - 0.125·1·(-3)
    [InlineData(0f, 1f, 1f, 1f, 0.25f, 0.25f)]  // matching tangents give a straight line
    public void Between_two_keys_it_is_the_cubic_Hermite(float t0, float t1, float outTangent, float inTangent, float t,
        float expected)
    {
        // Key takes time, value, incoming tangent and outgoing tangent. Only the first key's
        // outgoing and the second's incoming tangent shape this segment, so the outer two are 0.
        var c = new Curve(new Curve.Key(t0, 0f, 0f, outTangent), new Curve.Key(t1, 1f, inTangent, 0f));
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void It_leaves_and_reaches_the_keys_along_their_tangents()
    {
        var c = new Curve(new Curve.Key(0f, 1f, 0f, 4f), new Curve.Key(2f, 3f, -1f, 0f));
        // A step this small makes the difference quotient a close estimate of the slope at each
        // end, compared to one decimal.
        const float h = 1e-3f;
        Assert.Equal(4f, (c.Evaluate(h) - c.Evaluate(0f)) / h, 1);
        Assert.Equal(-1f, (c.Evaluate(2f) - c.Evaluate(2f - h)) / h, 1);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_each_segment_found()
    {
        var k0 = new Curve.Key(0f, 0f, 1f, 1f);
        var k1 = new Curve.Key(1f, 1f, 0f, 0f);
        var k2 = new Curve.Key(3f, -2f, 0f, 0f);
        var k3 = new Curve.Key(4f, 5f, 2f, 2f);
        var sorted = new Curve(k0, k1, k2, k3);
        var shuffled = new Curve(k2, k0, k3, k1);

        Assert.Equal(new[] { 0f, 1f, 3f, 4f }, shuffled.Keys.ToArray().Select(k => k.Time));
        foreach (var k in new[] { k0, k1, k2, k3 }) Assert.Equal(k.Value, shuffled.Evaluate(k.Time), 6);
        // Exact equality is intended: once sorted, both curves hold the same keys. The range runs
        // past both ends to cover the held values as well.
        for (float t = -1f; t <= 5f; t += 0.125f) Assert.Equal(sorted.Evaluate(t), shuffled.Evaluate(t));
        Assert.Equal(-0.5f, shuffled.Evaluate(2f), 5); // midway between a flat 1 and a flat -2
    }

    [Fact]
    public void Ease_in_out_starts_and_ends_flat()
    {
        var c = Curve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, c.Evaluate(0.5f), 5);
        // At a quarter of the way, 3s² - 2s³ = 0.1875 - 0.03125 = 0.15625, times 10.
        Assert.Equal(1.5625f, c.Evaluate(0.25f), 5);
        // A straight line would already be at 0.1 here. The eased value is about 0.003.
        Assert.True(c.Evaluate(0.01f) < 0.01f);
        Assert.True(c.Evaluate(0.99f) > 9.99f);
    }

    [Fact]
    public void Degenerate_curves_stay_defined()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(-100f));
        Assert.Equal(7f, Curve.Constant(7f).Evaluate(100f));
        // Two keys at the same time form a step: just before it the first value holds, and from
        // the time itself the second. The zero-width segment must not lead to a division by zero.
        var jump = Curve.Linear(2f, 1f, 2f, 5f);
        Assert.Equal(1f, jump.Evaluate(1.9f));
        Assert.Equal(5f, jump.Evaluate(2f));
        // NaN compares false with everything, so it needs a defined result: the first key's value.
        Assert.Equal(1f, Curve.Linear(0f, 1f, 1f, 2f).Evaluate(float.NaN));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var c = new Curve(new Curve.Key(0f, 1f, 0f, float.PositiveInfinity), new Curve.Key(1f, 3f), new Curve.Key(2f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(3f, c.Evaluate(1f));
        // The next segment blends normally from 3 to 5, so the hold ends with the segment that has
        // the infinite tangent.
        Assert.Equal(4f, c.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var c = new Curve(new Curve.Key(0f, 0f, 1f, 1f), new Curve.Key(1f, 1f), new Curve.Key(3f, -2f), new Curve.Key(4f, 5f));
        // A first call before measuring keeps one-time costs out of the count.
        float sum = c.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Sweeps t from 0 to 4.995, through all three segments and past the last key at 4.
        for (int i = 0; i < 1000; i++) sum += c.Evaluate(i * 0.005f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }
}
