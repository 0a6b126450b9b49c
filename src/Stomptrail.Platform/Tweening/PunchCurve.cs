namespace Stomptrail.Platform;

/// <summary>
/// The shape of a punch, as a share of the punch vector over 0..1: out to exactly 1, then
/// <c>vibrato</c> swings of falling size (the backward ones scaled by the elasticity), back to exactly 0.
/// </summary>
internal static class PunchCurve
{
    public static float Evaluate(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        int swings = Math.Max(0, vibrato);
        int segments = swings + 2;
        float e = MathEx.Clamp01(elasticity);
        double x = t * (double)segments;
        int seg = Math.Min((int)x, segments - 1);
        double f = x - seg;
        double a = Key(seg, swings, e), b = Key(seg + 1, swings, e);
        double s = (1 - Math.Cos(Math.PI * f)) / 2; // ease through each turning point
        return (float)(a + (b - a) * s);
    }

    private static double Key(int index, int swings, float elasticity)
    {
        if (index <= 0 || index >= swings + 2) return 0;
        if (index == 1) return 1;
        int j = index - 1;
        double size = 1 - j / (double)(swings + 1);
        return (j & 1) == 1 ? -size * elasticity : size;
    }
}
