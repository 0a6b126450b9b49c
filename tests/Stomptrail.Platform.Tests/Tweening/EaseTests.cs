/*
 * Checks the easing functions behind Ease.Evaluate, first by rules that hold for whole groups and
 * then by single values. Every kind must be pinned to 0 and 1 at the ends, the in, out and in-out
 * curves of a family must mirror each other, and most in-out curves must begin as a compressed in
 * curve. Fixed values then tie the curves to the standard formulas, since symmetry alone would
 * also hold for wrong shapes.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the kinds from the enum itself, so a newly added easing is tested at its ends without
    /// touching this file.
    /// </summary>
    public static TheoryData<EaseKind> AllKinds()
    {
        var data = new TheoryData<EaseKind>();
        foreach (var k in Enum.GetValues<EaseKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_easing_starts_exactly_at_0_and_ends_exactly_at_1(EaseKind kind)
    {
        // Exact equality without tolerance, because formulas such as the exponential one do not
        // reach 0 or 1 by themselves.
        Assert.Equal(0f, Ease.Evaluate(kind, 0f));
        Assert.Equal(1f, Ease.Evaluate(kind, 1f));
        // Out of range input is held at the ends.
        Assert.Equal(0f, Ease.Evaluate(kind, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(kind, 1.5f));
        // The pinned ends join the curve: no jump just inside them.
        Assert.InRange(Ease.Evaluate(kind, 1e-6f), -0.01f, 0.01f);
        // The range reaches slightly past 1, as some curves overshoot.
        Assert.InRange(Ease.Evaluate(kind, 1 - 1e-6f), 0.99f, 1.01f);
    }

    // Out(t) = 1 - In(1 - t) and InOut is point-symmetric about (0.5, 0.5), for every family.
    [Theory]
    [InlineData(EaseKind.InSine, EaseKind.OutSine, EaseKind.InOutSine)]
    [InlineData(EaseKind.InQuad, EaseKind.OutQuad, EaseKind.InOutQuad)]
    [InlineData(EaseKind.InCubic, EaseKind.OutCubic, EaseKind.InOutCubic)]
    [InlineData(EaseKind.InQuart, EaseKind.OutQuart, EaseKind.InOutQuart)]
    [InlineData(EaseKind.InQuint, EaseKind.OutQuint, EaseKind.InOutQuint)]
    [InlineData(EaseKind.InExpo, EaseKind.OutExpo, EaseKind.InOutExpo)]
    [InlineData(EaseKind.InCirc, EaseKind.OutCirc, EaseKind.InOutCirc)]
    [InlineData(EaseKind.InBack, EaseKind.OutBack, EaseKind.InOutBack)]
    [InlineData(EaseKind.InElastic, EaseKind.OutElastic, EaseKind.InOutElastic)]
    [InlineData(EaseKind.InBounce, EaseKind.OutBounce, EaseKind.InOutBounce)]
    public void In_out_and_in_out_of_a_family_mirror_each_other(EaseKind @in, EaseKind @out, EaseKind inOut)
    {
        // Covers 0.05 to 0.95 and leaves out the ends, which are pinned separately.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // For Quad at t = 0.25: 1 - In(0.75) = 1 - 0.5625 = 0.4375, which is what Out must
            // give.
            Assert.Equal(1 - Ease.Evaluate(@in, 1 - t), Ease.Evaluate(@out, t), 1e-5f);
            Assert.Equal(1 - Ease.Evaluate(inOut, 1 - t), Ease.Evaluate(inOut, t), 1e-5f);
        }
        // Point symmetry forces the middle of every in-out curve to 0.5.
        Assert.Equal(0.5f, Ease.Evaluate(inOut, 0.5f), 1e-6f);
    }

    // The first half of in-out is the in curve squeezed into half the time (Back and Elastic use their own constants).
    [Theory]
    [InlineData(EaseKind.InSine, EaseKind.InOutSine)]
    [InlineData(EaseKind.InQuad, EaseKind.InOutQuad)]
    [InlineData(EaseKind.InCubic, EaseKind.InOutCubic)]
    [InlineData(EaseKind.InQuart, EaseKind.InOutQuart)]
    [InlineData(EaseKind.InQuint, EaseKind.InOutQuint)]
    [InlineData(EaseKind.InExpo, EaseKind.InOutExpo)]
    [InlineData(EaseKind.InCirc, EaseKind.InOutCirc)]
    [InlineData(EaseKind.InBounce, EaseKind.InOutBounce)]
    public void In_out_starts_as_the_in_curve_at_double_speed(EaseKind @in, EaseKind inOut)
    {
        for (int i = 1; i < 10; i++)
        {
            // Stops at 0.45 so that 2t stays within the in curve's range. For Cubic at 0.25: 0.5³
            // / 2 = 0.0625.
            float t = i / 20f;
            Assert.Equal(Ease.Evaluate(@in, 2 * t) / 2, Ease.Evaluate(inOut, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(EaseKind.Linear, 0.25f, 0.25f)]
    [InlineData(EaseKind.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseKind.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseKind.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseKind.InSine, 0.5f, 0.29289322f)]
    [InlineData(EaseKind.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseKind.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(EaseKind.InBack, 0.5f, -0.0876975f)]
    [InlineData(EaseKind.OutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseKind.OutElastic, 0.1f, 1.25f)]
    [InlineData(EaseKind.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseKind.OutBounce, 0.8f, 0.94f)]
    public void Known_values_of_the_standard_formulas(EaseKind kind, float t, float expected)
    {
        // Some cases by hand: InExpo at 0.5 is 2^(5 - 10) = 0.03125, and OutElastic at 0.1 is 0.5
        // · sin(30°) + 1 = 1.25. The two OutBounce inputs fall in different arcs: 0.5 in the one
        // that dips to 0.75, and 0.8 in the one that dips to 0.9375.
        Assert.Equal(expected, Ease.Evaluate(kind, t), 1e-5f);
    }

    [Fact]
    public void Back_and_elastic_leave_the_unit_range_in_between()
    {
        // Samples the curves in steps of 0.01 to find their extremes: InBack dips to about -0.1
        // near t = 0.42, and OutElastic peaks at about 1.37 near 0.13. Clamping the output to 0 to
        // 1 would fail here.
        float minBack = 0, maxElastic = 0;
        for (int i = 1; i < 100; i++)
        {
            minBack = MathF.Min(minBack, Ease.Evaluate(EaseKind.InBack, i / 100f));
            maxElastic = MathF.Max(maxElastic, Ease.Evaluate(EaseKind.OutElastic, i / 100f));
        }
        Assert.True(minBack < -0.09f);
        Assert.True(maxElastic > 1.3f);
    }
}
