using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A smooth, bursty 2D wobble over time from layered Perlin noise.</summary>
public static class NoiseGen
{
    /// <summary>
    /// The wobble at <paramref name="time"/>: layers of noise, each faster or slower by
    /// <paramref name="lacunarity"/> and weaker by <paramref name="persistance"/>, scaled by a slower
    /// noise envelope sharpened by <paramref name="burstContrast"/>. Makes 1 + 2 × octaves noise
    /// lookups and allocates nothing. Fewer than one octave counts as one: with no layers the
    /// total weight would be 0 and the offset NaN.
    /// </summary>
    public static Vector2 Shake2D(float amplitude, float frequency, int octaves, float persistance, float lacunarity,
        float burstFrequency, int burstContrast, float time)
    {
        float b = time / (1f - burstFrequency);
        float burst = MathF.Pow(PerlinNoise.Sample(b, b), (float)burstContrast);

        if (octaves < 1) octaves = 1;
        float x = 0f, y = 0f, weight = 0f;
        float a = 1f, f = frequency;
        for (int i = 0; i < octaves; i++)
        {
            float c = time / (1f - f) / 10f;
            x += (2f * (PerlinNoise.Sample(c, 0.5f) + 0.0352f) - 1f) * a;
            y += (2f * (PerlinNoise.Sample(0.5f, c) + 0.0345f) - 1f) * a;
            weight += a;
            a *= persistance;
            f *= lacunarity;
        }
        return new Vector2(x * burst / weight * amplitude, y * burst / weight * amplitude);
    }
}
