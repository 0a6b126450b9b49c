/*
 * Maps progress from 0 to 1 onto the curve chosen by an EaseKind. Evaluate settles the ends and
 * NaN, then passes values strictly between 0 and 1 to Raw, which works in double before the result
 * is narrowed to float. Each Out curve is its In curve turned around, 1 - In(1 - t), and the InOut
 * curves change formula at 0.5, where both halves meet. Nothing is stored between calls.
 */
namespace Stomptrail.Platform;

/// <summary>Evaluates the standard easing functions.</summary>
public static class Ease
{
    private const double HalfPi = Math.PI / 2;
    private const double BackC1 = 1.70158;
    private const double BackC2 = BackC1 * 1.525;
    /// <summary>
    /// One more than BackC1, so that InBack reaches BackC3 - BackC1 = 1 at t = 1.
    /// </summary>
    private const double BackC3 = BackC1 + 1;
    /// <summary>
    /// With t scaled by 10, the sine repeats every 0.3 of t; ElasticC5, with t scaled by 20,
    /// repeats every 0.225.
    /// </summary>
    private const double ElasticC4 = 2 * Math.PI / 3;
    private const double ElasticC5 = 2 * Math.PI / 4.5;

    /// <summary>
    /// The eased value of <paramref name="t"/> (clamped to 0..1). The ends are pinned so that a tween lands
    /// exactly on its start and end values; Back and Elastic leave 0..1 in between.
    /// </summary>
    public static float Evaluate(EaseKind kind, float t)
    {
        // The negated test matters: NaN fails every comparison, so t <= 0f would let it through.
        if (!(t > 0f)) return 0f; // NaN counts as the start
        if (t >= 1f) return 1f;
        return (float)Raw(kind, t);
    }

    private static double Raw(EaseKind kind, double t)
    {
        switch (kind)
        {
            case EaseKind.Linear: return t;

            case EaseKind.InSine: return 1 - Math.Cos(t * HalfPi);
            case EaseKind.OutSine: return Math.Sin(t * HalfPi);
            case EaseKind.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;

            case EaseKind.InQuad: return t * t;
            case EaseKind.OutQuad: return 1 - (1 - t) * (1 - t);
            case EaseKind.InOutQuad: return InOutPower(t, 2);

            case EaseKind.InCubic: return t * t * t;
            case EaseKind.OutCubic: return 1 - Math.Pow(1 - t, 3);
            case EaseKind.InOutCubic: return InOutPower(t, 3);

            case EaseKind.InQuart: return t * t * t * t;
            case EaseKind.OutQuart: return 1 - Math.Pow(1 - t, 4);
            case EaseKind.InOutQuart: return InOutPower(t, 4);

            case EaseKind.InQuint: return t * t * t * t * t;
            case EaseKind.OutQuint: return 1 - Math.Pow(1 - t, 5);
            case EaseKind.InOutQuint: return InOutPower(t, 5);

            // The formula gives 2^-10, about 0.001, at t = 0, and OutExpo misses 1 by as much; the
            // pinned ends in Evaluate hide both gaps.
            case EaseKind.InExpo: return Math.Pow(2, 10 * t - 10);
            case EaseKind.OutExpo: return 1 - Math.Pow(2, -10 * t);
            case EaseKind.InOutExpo:
                return t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2;

            case EaseKind.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case EaseKind.OutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case EaseKind.InOutCirc:
                return t < 0.5
                    ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
                    : (Math.Sqrt(1 - (-2 * t + 2) * (-2 * t + 2)) + 1) / 2;

            // Dips below 0 first: at t = 0.5 the value is about -0.088.
            case EaseKind.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case EaseKind.OutBack: return 1 + BackC3 * Math.Pow(t - 1, 3) + BackC1 * Math.Pow(t - 1, 2);
            case EaseKind.InOutBack:
                return t < 0.5
                    ? 4 * t * t * ((BackC2 + 1) * 2 * t - BackC2) / 2
                    : (Math.Pow(2 * t - 2, 2) * ((BackC2 + 1) * (t * 2 - 2) + BackC2) + 2) / 2;

            // The 10.75 offset puts the sine at -1 when t = 1, so the curve ends on 1.
            case EaseKind.InElastic: return -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticC4);
            case EaseKind.OutElastic: return Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticC4) + 1;
            case EaseKind.InOutElastic:
                return t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticC5)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticC5) / 2 + 1;

            case EaseKind.InBounce: return 1 - OutBounce(1 - t);
            case EaseKind.OutBounce: return OutBounce(t);
            case EaseKind.InOutBounce:
                // Each half runs the bounce at double speed and half height: t = 0.25 gives (1 -
                // OutBounce(0.5)) / 2 = (1 - 0.765625) / 2, about 0.117.
                return t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;

            // An unlisted kind falls back to linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// The factor 2^(power - 1) makes the first half reach exactly 0.5 at the middle. For power 3,
    /// t = 0.25 gives 4 * 0.015625 = 0.0625 and t = 0.75 gives 0.9375.
    /// </summary>
    private static double InOutPower(double t, int power) =>
        t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - Math.Pow(-2 * t + 2, power) / 2;

    private static double OutBounce(double t)
    {
        // n1 is d1 squared, so the first arc reaches 1 exactly at t = 1 / d1; changing one without
        // the other breaks the joins.
        const double n1 = 7.5625;
        const double d1 = 2.75;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1)
        {
            // Moves t to the arc's lowest point, midway between 1 / d1 and 2 / d1. The added 0.75
            // is the height there, and the arc is back at 1 on both edges; the later arcs work
            // alike.
            t -= 1.5 / d1;
            return n1 * t * t + 0.75;
        }
        if (t < 2.5 / d1)
        {
            t -= 2.25 / d1;
            return n1 * t * t + 0.9375;
        }
        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    }
}
