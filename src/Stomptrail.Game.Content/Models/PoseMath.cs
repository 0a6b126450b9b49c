namespace Stomptrail.Game.Content;

/// <summary>The small curves the procedural poses are shaped with.</summary>
internal static class PoseMath
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Smoothstep of a value clamped to 0..1.</summary>
    public static float Smooth(float t)
    {
        t = t < 0f ? 0f : (t > 1f ? 1f : t);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 before <paramref name="from"/>, rising smoothly to 1 at <paramref name="to"/>.</summary>
    public static float Ramp(float t, float from, float to) => Smooth((t - from) / (to - from));

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    /// <summary>A sine that dwells at its peaks, for looking left, holding, looking right.</summary>
    public static float Dwell(float s) => s * (1.5f - 0.5f * s * s);

    /// <summary>1 for a short moment around <paramref name="at"/> (a blink), 0 elsewhere.</summary>
    public static float Blip(float t, float at, float halfWidth)
    {
        float d = MathF.Abs(t - at) / halfWidth;
        return d >= 1f ? 0f : 1f - d * d;
    }
}
