namespace Stomptrail.Platform;

/// <summary>
/// A colour gradient over 0..1: colour keys and alpha keys, each blended linearly between its
/// neighbours and held beyond the first and last. Times outside 0..1 are clamped. Without colour
/// keys the colour is white; without alpha keys the alpha is 1.
/// </summary>
public sealed class Gradient
{
    public readonly record struct ColorKey(Color Color, float Time);
    public readonly record struct AlphaKey(float Alpha, float Time);

    private readonly ColorKey[] _colorKeys;
    private readonly AlphaKey[] _alphaKeys;

    /// <summary>A gradient from keys in any order; their times are clamped to 0..1.</summary>
    public Gradient(ColorKey[] colorKeys, AlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = new ColorKey[colorKeys.Length];
        for (int i = 0; i < colorKeys.Length; i++)
            _colorKeys[i] = colorKeys[i] with { Time = MathEx.Clamp01(colorKeys[i].Time) };
        _alphaKeys = new AlphaKey[alphaKeys.Length];
        for (int i = 0; i < alphaKeys.Length; i++)
            _alphaKeys[i] = alphaKeys[i] with { Time = MathEx.Clamp01(alphaKeys[i].Time) };
        // Stable sorts: keys at one time keep their order, so a hard edge is written as two keys.
        SortByTime(_colorKeys, static k => k.Time);
        SortByTime(_alphaKeys, static k => k.Time);
    }

    /// <summary>Colours spread evenly from 0 to 1 (one colour gives a constant); alpha from the colours.</summary>
    public static Gradient FromColors(params Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var ck = new ColorKey[colors.Length];
        var ak = new AlphaKey[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float t = colors.Length == 1 ? 0f : i / (float)(colors.Length - 1);
            ck[i] = new ColorKey(colors[i], t);
            ak[i] = new AlphaKey(colors[i].A, t);
        }
        return new Gradient(ck, ak);
    }

    /// <summary>The colour at t (clamped to 0..1). Allocates nothing.</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : MathEx.Clamp01(t);
        Color c = Color.White;
        var ck = _colorKeys;
        if (ck.Length > 0)
        {
            if (t <= ck[0].Time) c = ck[0].Color;
            else if (t >= ck[^1].Time) c = ck[^1].Color;
            else
            {
                int i = 1;
                while (ck[i].Time <= t) i++;
                var a = ck[i - 1];
                var b = ck[i];
                c = Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }

        float alpha = 1f;
        var ak = _alphaKeys;
        if (ak.Length > 0)
        {
            if (t <= ak[0].Time) alpha = ak[0].Alpha;
            else if (t >= ak[^1].Time) alpha = ak[^1].Alpha;
            else
            {
                int i = 1;
                while (ak[i].Time <= t) i++;
                var a = ak[i - 1];
                var b = ak[i];
                alpha = a.Alpha + (b.Alpha - a.Alpha) * ((t - a.Time) / (b.Time - a.Time));
            }
        }
        return c.WithAlpha(alpha);
    }

    private static void SortByTime<T>(T[] keys, Func<T, float> time)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && time(keys[j]) > time(k))
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }
}
