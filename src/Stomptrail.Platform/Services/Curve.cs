namespace Stomptrail.Platform;

/// <summary>
/// A keyframed float-to-float curve from the scene data: cubic Hermite between keys, held at the
/// first and last value outside them. A key with an infinite tangent steps: the curve holds its value
/// until the next key, as designers use for on/off switches.
/// </summary>
public sealed class Curve
{
    /// <summary>One key: where it sits, its value, and the slopes arriving at it and leaving it.</summary>
    public readonly record struct Key(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

    private readonly Key[] _keys;

    /// <summary>A curve through the given keys, sorted by time (keys at the same time keep their order).</summary>
    public Curve(params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Key[])keys.Clone();
        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].Time > k.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = k;
        }
    }

    public ReadOnlySpan<Key> Keys => _keys;
    public int Length => _keys.Length;

    /// <summary>Time of the first key, 0 for a curve without keys.</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>The same value everywhere.</summary>
    public static Curve Constant(float value) => new(new Key(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending with a flat slope.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Key(t0, v0), new Key(t1, v1));

    /// <summary>The value at time t. Allocates nothing.</summary>
    public float Evaluate(float t)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (float.IsNaN(t) || t < keys[0].Time) return keys[0].Value;
        // At a jump (two keys at one time) the later key holds from that time on.
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;

        // The last key at or before t; keys[lo].Time <= t < keys[lo + 1].Time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
