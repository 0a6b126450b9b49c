using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A gentle, irregular sway over game time, for the dinosaurs surfing down a slope.</summary>
public static class Wobble
{
    public static Curve Curve(float amplitude, int seed, float seconds = 1200f, float step = 0.6f)
    {
        var rng = new GameRandom(seed);
        int n = (int)(seconds / step) + 1;
        var keys = new Curve.Key[n];
        for (int i = 0; i < n; i++)
            keys[i] = new Curve.Key(i * step, (i % 2 == 0 ? 1f : -1f) * amplitude * rng.Range(0.4f, 1f));
        return new Curve(keys);
    }
}
