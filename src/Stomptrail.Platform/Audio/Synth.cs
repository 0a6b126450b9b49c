namespace Stomptrail.Platform;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

public enum FilterMode
{
    Low,
    Band,
    High,
}

/// <summary>
/// The loudness over time of one synthesised part: a soft attack, an optional exponential decay
/// (its time constant), a soft release at the end, and optional tremolo and vibrato.
/// </summary>
public readonly record struct Shape(
    float Attack = 0.004f, float Decay = 0f, float Release = 0.02f,
    float TremoloHz = 0f, float TremoloDepth = 0f, float VibratoHz = 0f, float VibratoSemis = 0f);

/// <summary>
/// The few building blocks every sound of the game is made of: oscillators with pitch glides,
/// phase modulation, noise, a state-variable filter with a cutoff sweep, and the finishing pass
/// that gives each sound its soft edges and its peak.
/// </summary>
public static class Synth
{
    public const float Rate = AudioFormat.SampleRate;
    private const float TwoPi = MathF.PI * 2f;

    // Parts come from one reused stretch of memory per thread, so that making the bank leaves
    // almost no garbage (large arrays would each cost the game a full collection).
    [ThreadStatic] private static Scratch? _scratch;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * Rate));

    /// <summary>A silent stretch of <paramref name="seconds"/>, valid until the next <see cref="NewSound"/>.</summary>
    public static Span<float> Buffer(float seconds) => Take(Frames(seconds));

    /// <summary>Starts the next sound on this thread: the parts of the last one are free again.</summary>
    internal static void NewSound() => _scratch?.Reset();

    /// <summary>Lends this thread the memory for parts (null gives it back).</summary>
    internal static void UseScratch(Scratch? scratch) => _scratch = scratch;

    private static Span<float> Take(int n) => (_scratch ??= new Scratch()).Take(n);

    /// <summary>The frequency of a MIDI note (69 is A4, 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>The frequency ratio of a number of semitones.</summary>
    public static float Semis(float semitones) => MathF.Pow(2f, semitones / 12f);

    /// <summary>An oscillator whose pitch glides exponentially from f0 to f1 over <paramref name="glide"/> seconds (all of it by default).</summary>
    public static Span<float> Osc(float seconds, float f0, float f1, Wave wave, Shape shape, float glide = -1f)
    {
        var buf = Take(Frames(seconds));
        var pitch = new Glide(f0, f1, glide > 0 ? glide : seconds, shape);
        var amp = new Envelope(shape, buf.Length);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float dt = pitch.Next(i) / Rate;
            buf[i] = Wavetable(wave, (float)phase, dt) * amp.Next(i);
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
        }
        return buf;
    }

    /// <summary>
    /// Phase modulation (bells, marimbas, coins): a sine carrier gliding from f0 to f1, modulated by
    /// a sine at <paramref name="ratio"/> times its frequency with an index that decays.
    /// </summary>
    public static Span<float> Fm(float seconds, float f0, float f1, float ratio, float index, float indexDecay, Shape shape, float glide = -1f)
    {
        var buf = Take(Frames(seconds));
        var pitch = new Glide(f0, f1, glide > 0 ? glide : seconds, shape);
        var amp = new Envelope(shape, buf.Length);
        float depth = index, depthStep = indexDecay > 0 ? MathF.Exp(-1f / (indexDecay * Rate)) : 1f;
        double carrier = 0, modulator = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float f = pitch.Next(i);
            float m = MathF.Sin(TwoPi * (float)modulator) * depth;
            depth *= depthStep;
            buf[i] = MathF.Sin(TwoPi * (float)carrier + m) * amp.Next(i);
            carrier += f / Rate;
            modulator += f * ratio / Rate;
            if (carrier >= 1.0) carrier -= 1.0;
            if (modulator >= 1.0) modulator -= 1.0;
        }
        return buf;
    }

    /// <summary>White noise under a shape; filter it for colour.</summary>
    public static Span<float> Noise(float seconds, GameRandom random, Shape shape)
    {
        var buf = Take(Frames(seconds));
        var amp = new Envelope(shape, buf.Length);
        for (int i = 0; i < buf.Length; i++) buf[i] = (random.Value() * 2f - 1f) * amp.Next(i);
        return buf;
    }

    /// <summary>
    /// A short struck transient (a click, a crack): noise around <paramref name="centre"/> hertz
    /// with a 1 ms attack and nothing above 8 kHz, so it reads as a hit rather than a click.
    /// </summary>
    public static Span<float> Strike(float seconds, GameRandom random, float centre)
    {
        var s = Noise(seconds, random, new(0.001f, seconds * 0.3f, seconds * 0.4f));
        return Filter(Filter(s, FilterMode.Band, centre, centre, 0.9f), FilterMode.Low, 8000f, 8000f);
    }

    /// <summary>
    /// A state-variable filter run over the whole part in place, its cutoff sweeping exponentially
    /// from f0 to f1; q sets the resonance (0.707 is flat).
    /// </summary>
    public static Span<float> Filter(Span<float> buf, FilterMode mode, float f0, float f1, float q = 0.707f)
    {
        float k = 1f / q;
        float logRatio = MathF.Log(f1 / f0);
        float ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        // Each mode is a mix of the input, the band and the low outputs.
        var (m0, m1, m2) = mode switch
        {
            FilterMode.Low => (0f, 0f, 1f),
            FilterMode.Band => (0f, 1f, 0f),
            _ => (1f, -k, -1f),
        };
        for (int i = 0; i < buf.Length; i++)
        {
            if ((i & 7) == 0)
            {
                float fc = MathF.Min(f0 * MathF.Exp(logRatio * i / buf.Length), Rate * 0.45f);
                float g = MathF.Tan(MathF.PI * fc / Rate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v0 = buf[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            buf[i] = m0 * v0 + m1 * v1 + m2 * v2;
        }
        return buf;
    }

    /// <summary>Adds a part into a sound at a time, with a gain; the sound must be long enough.</summary>
    public static void Add(Span<float> into, ReadOnlySpan<float> part, float at = 0f, float gain = 1f)
    {
        int start = (int)(at * Rate);
        int n = Math.Min(part.Length, into.Length - start);
        for (int i = 0; i < n; i++) into[start + i] += part[i] * gain;
    }

    /// <summary>
    /// Makes a sound ready to play and writes it to <paramref name="into"/>: no DC offset, the
    /// silent tail trimmed, a soft start and end (so it never clicks), scaled to its peak, and one
    /// trailing zero for the voices' interpolation. Returns how many samples it wrote (at most
    /// one more than the sound has).
    /// </summary>
    internal static int Finish(Span<float> buf, float peak, Span<float> into)
    {
        // A one-pole high-pass at a few hertz takes out the offset that low glides leave.
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - prevIn + 0.9995f * prevOut;
            prevIn = buf[i];
            buf[i] = prevOut = y;
        }
        float max = 0;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= 0)
        {
            into[..2].Clear();
            return 2;
        }

        int last = buf.Length - 1;
        while (last > 0 && MathF.Abs(buf[last]) < max * 1e-3f) last--;
        int length = Math.Min(buf.Length, last + 1 + Frames(0.01f));
        float scale = peak / max;
        int fadeIn = Math.Min(length / 2, Frames(0.0015f));
        int fadeOut = Math.Min(length / 2, Frames(0.008f));
        for (int i = 0; i < length; i++)
        {
            float g = scale;
            if (i < fadeIn) g *= Smooth((float)i / fadeIn);
            int fromEnd = length - 1 - i;
            if (fromEnd < fadeOut) g *= Smooth((float)fromEnd / fadeOut);
            into[i] = buf[i] * g;
        }
        into[length] = 0f;
        return length + 1;
    }

    /// <summary>A raised-cosine ramp from 0 to 1.</summary>
    public static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>A frequency gliding exponentially from f0 to f1 over a span, with vibrato, sample by sample.</summary>
    private struct Glide(float f0, float f1, float span, Shape shape)
    {
        private readonly float _logRatio = MathF.Log(f1 / f0);
        private readonly int _spanFrames = Math.Max(1, (int)(span * Rate));

        public readonly float Next(int i)
        {
            float f = _logRatio == 0f ? f0 : f0 * MathF.Exp(_logRatio * MathF.Min(1f, (float)i / _spanFrames));
            if (shape.VibratoSemis != 0f) f *= Semis(shape.VibratoSemis * MathF.Sin(TwoPi * shape.VibratoHz * i / Rate));
            return f;
        }
    }

    /// <summary>A shape's loudness, sample by sample: the decay by repeated multiplication, the ramps only where they are.</summary>
    private struct Envelope(Shape shape, int length)
    {
        private readonly int _attack = (int)(shape.Attack * Rate);
        private readonly int _release = Math.Min(length, (int)(shape.Release * Rate));
        private readonly float _decayStep = shape.Decay > 0f ? MathF.Exp(-1f / (shape.Decay * Rate)) : 1f;
        private float _decay = 1f;

        public float Next(int i)
        {
            float a = _decay;
            _decay *= _decayStep;
            if (i < _attack) a *= Smooth((float)i / _attack);
            int fromEnd = length - 1 - i;
            if (fromEnd < _release) a *= Smooth((float)fromEnd / _release);
            if (shape.TremoloDepth > 0f) a *= 1f - shape.TremoloDepth * 0.5f * (1f - MathF.Cos(TwoPi * shape.TremoloHz * i / Rate));
            return a;
        }
    }

    private static float Wavetable(Wave wave, float p, float dt) => wave switch
    {
        Wave.Sine => MathF.Sin(TwoPi * p),
        Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        Wave.Saw => 2f * p - 1f - PolyBlep(p, dt),
        _ => (p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(p >= 0.5f ? p - 0.5f : p + 0.5f, dt),
    };

    // Rounds off the steps of saw and square waves so they do not alias into hiss.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>Memory for the parts of one sound at a time, taken in order and given back all at once.</summary>
internal sealed class Scratch
{
    // A megabyte: most sounds fit in one, the biggest take two or three.
    private const int ChunkFrames = 1 << 18;
    private readonly List<float[]> _chunks = new();
    private int _chunk;
    private int _used;

    public Span<float> Take(int n)
    {
        while (true)
        {
            if (_chunk == _chunks.Count) _chunks.Add(new float[Math.Max(ChunkFrames, n)]);
            var c = _chunks[_chunk];
            if (c.Length - _used >= n)
            {
                var span = c.AsSpan(_used, n);
                _used += n;
                span.Clear();
                return span;
            }
            _chunk++;
            _used = 0;
        }
    }

    public void Reset()
    {
        _chunk = 0;
        _used = 0;
    }
}
