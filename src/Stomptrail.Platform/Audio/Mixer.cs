using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stomptrail.Platform;

/// <summary>
/// Mixes voices into fixed blocks of 16-bit stereo: three buses (the cues and the two music
/// slots that cross-fade), each with a gain that glides across the block; the music ducks under
/// the cues; the master bus ends in the limiter. Voices resample their sound to play it at a
/// pitch. A voice that has to give way mid-sound hands its last value to a short fade, so that
/// cutting it does not click. Nothing here allocates after construction.
/// </summary>
internal sealed class Mixer
{
    public const int CueBus = 0;
    public const int Buses = 3;
    public const int CueVoices = 32;
    public const int MusicVoices = 32;

    private const int N = AudioFormat.BlockFrames;
    private const float DuckDepth = 0.45f;
    private const float DuckFull = 0.25f;
    private const float DuckRelease = 1f / 20f;
    private const float DeclickDecay = 0.993f;
    private const float ReleaseStep = 1f / (0.3f * AudioFormat.SampleRate);

    private readonly Voice[] _voices = new Voice[CueVoices + MusicVoices];
    private readonly float[][] _left = new float[Buses][];
    private readonly float[][] _right = new float[Buses][];
    private readonly float[] _declickLeft = new float[Buses];
    private readonly float[] _declickRight = new float[Buses];
    private readonly float[] _masterLeft = new float[N];
    private readonly float[] _masterRight = new float[N];
    private readonly short[] _pcm = new short[N * AudioFormat.Channels];
    private readonly Limiter _limiter = new();
    private long _serial;
    private float _duck = 1f;
    private bool _pcmSilent = true;

    public Mixer()
    {
        for (int b = 0; b < Buses; b++)
        {
            _left[b] = new float[N];
            _right[b] = new float[N];
        }
    }

    /// <summary>Each bus's gain at the start of the next block; set by the owner before mixing.</summary>
    public readonly float[] GainStart = new float[Buses];

    /// <summary>Each bus's gain at the end of the next block.</summary>
    public readonly float[] GainEnd = new float[Buses];

    /// <summary>
    /// Starts a sound on a bus, <paramref name="delay"/> frames into the next block. When
    /// <paramref name="polyphony"/> copies of the same tag play already, or the bus has no free
    /// voice, the oldest gives way.
    /// </summary>
    public void Start(Clip clip, float pitch, float gain, float pan, int bus, int tag, int polyphony, int delay, int hold = int.MaxValue)
    {
        bool cue = bus == CueBus;
        int from = cue ? 0 : CueVoices, to = cue ? CueVoices : _voices.Length;
        int free = -1, oldest = -1, oldestSame = -1, same = 0;
        for (int i = from; i < to; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active)
            {
                if (free < 0) free = i;
                continue;
            }
            if (oldest < 0 || v.Serial < _voices[oldest].Serial) oldest = i;
            if (v.Tag == tag && v.Bus == bus)
            {
                same++;
                if (oldestSame < 0 || v.Serial < _voices[oldestSame].Serial) oldestSame = i;
            }
        }
        int slot = same >= polyphony ? oldestSame : free >= 0 ? free : oldest;
        if (_voices[slot].Active) Cut(ref _voices[slot]);
        pan = Math.Clamp(pan, -1f, 1f);
        _voices[slot] = new Voice
        {
            Data = clip.Data,
            Offset = clip.Offset,
            End = clip.Length - 1,
            Step = pitch,
            GainLeft = gain * MathF.Min(1f, 1f - pan),
            GainRight = gain * MathF.Min(1f, 1f + pan),
            Bus = bus,
            Tag = tag,
            Serial = ++_serial,
            Delay = Math.Clamp(delay, 0, N - 1),
            Hold = Math.Max(0, hold),
            Fade = 1f,
            FadeStep = ReleaseStep,
        };
    }

    /// <summary>Ends every voice of a bus now (softly, through the fade of cut voices).</summary>
    public void StopBus(int bus)
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Bus == bus) Cut(ref _voices[i]);
    }

    /// <summary>Mixes the next block and returns it, interleaved; the span is reused by the next call.</summary>
    public ReadOnlySpan<short> Mix()
    {
        bool anyVoice = false;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active) { anyVoice = true; break; }
        if (!anyVoice && !HasDeclick() && _limiter.AtRest)
        {
            if (!_pcmSilent) Array.Clear(_pcm);
            _pcmSilent = true;
            _duck = MathF.Min(1f, _duck + DuckRelease);
            return _pcm;
        }

        for (int b = 0; b < Buses; b++)
        {
            Array.Clear(_left[b]);
            Array.Clear(_right[b]);
        }
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            int bus = v.Bus;
            if (GainStart[bus] == 0f && GainEnd[bus] == 0f) Advance(ref v);
            else Render(ref v, _left[bus], _right[bus]);
        }
        for (int b = 0; b < Buses; b++) AddDeclick(b);

        float duckStart = _duck;
        float duckEnd = DuckTarget();
        if (duckEnd > duckStart) duckEnd = MathF.Min(duckEnd, duckStart + DuckRelease);
        _duck = duckEnd;

        MixMaster(duckStart, duckEnd);
        _limiter.Process(_masterLeft, _masterRight);
        for (int i = 0; i < N; i++)
        {
            _pcm[2 * i] = ToPcm(_masterLeft[i]);
            _pcm[2 * i + 1] = ToPcm(_masterRight[i]);
        }
        _pcmSilent = false;
        return _pcm;
    }

    /// <summary>Moves every voice on by a block without mixing (nothing listens).</summary>
    public void Skip()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Active) Advance(ref _voices[i]);
        Array.Clear(_declickLeft);
        Array.Clear(_declickRight);
        _duck = 1f;
    }

    private void MixMaster(float duckStart, float duckEnd)
    {
        float[] cueL = _left[0], cueR = _right[0], aL = _left[1], aR = _right[1], bL = _left[2], bR = _right[2];
        float c0 = GainStart[0], cd = (GainEnd[0] - c0) / N;
        float a0 = GainStart[1], ad = (GainEnd[1] - a0) / N;
        float b0 = GainStart[2], bd = (GainEnd[2] - b0) / N;
        float d0 = duckStart, dd = (duckEnd - duckStart) / N;
        for (int i = 0; i < N; i++)
        {
            float duck = d0 + dd * i;
            float gc = c0 + cd * i, ga = (a0 + ad * i) * duck, gb = (b0 + bd * i) * duck;
            _masterLeft[i] = cueL[i] * gc + aL[i] * ga + bL[i] * gb;
            _masterRight[i] = cueR[i] * gc + aR[i] * ga + bR[i] * gb;
        }
    }

    // The louder the cues in this block, the lower the music, down to 55 %.
    private float DuckTarget()
    {
        float[] l = _left[CueBus], r = _right[CueBus];
        float peak = 0f;
        for (int i = 0; i < N; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(l[i]), MathF.Abs(r[i])));
        peak *= MathF.Max(GainStart[CueBus], GainEnd[CueBus]);
        return 1f - DuckDepth * MathF.Min(1f, peak / DuckFull);
    }

    private static void Render(ref Voice v, float[] leftBus, float[] rightBus)
    {
        int last = v.End;
        ref float d = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(v.Data!), v.Offset);
        var left = leftBus.AsSpan(0, N);
        var right = rightBus.AsSpan(0, N);
        float gl = v.GainLeft, gr = v.GainRight, s = 0f;
        int i = v.Delay;
        v.Delay = 0;
        if (v.Hold < N - i)
        {
            RenderHeld(ref v, left, right, i);
            return;
        }
        if (v.Hold != int.MaxValue) v.Hold -= N - i;
        if (v.Step == 1f && v.Position == Math.Floor(v.Position))
        {
            // At its own pitch a sound is read sample by sample.
            int p = (int)v.Position;
            int n = Math.Min(left.Length - i, last - p);
            for (int k = 0; k < n; k++)
            {
                s = Unsafe.Add(ref d, p + k);
                left[i + k] += s * gl;
                right[i + k] += s * gr;
            }
            v.Position = p + n;
            i += n;
        }
        else
        {
            double pos = v.Position;
            float step = v.Step;
            for (; i < left.Length; i++)
            {
                int ip = (int)pos;
                if (ip >= last) break;
                float a = Unsafe.Add(ref d, ip);
                s = a + (Unsafe.Add(ref d, ip + 1) - a) * (float)(pos - ip);
                left[i] += s * gl;
                right[i] += s * gr;
                pos += step;
            }
            v.Position = pos;
        }
        v.LastLeft = s * gl;
        v.LastRight = s * gr;
        if (i < N) v.Data = null;
    }

    // A held note whose release falls in this block: the gain ramps down from where the hold ends.
    private static void RenderHeld(ref Voice v, Span<float> left, Span<float> right, int i)
    {
        int last = v.End;
        ref float d = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(v.Data!), v.Offset);
        double pos = v.Position;
        float step = v.Step, gl = v.GainLeft, gr = v.GainRight, s = 0f, fade = v.Fade;
        int hold = v.Hold;
        for (; i < left.Length; i++)
        {
            int ip = (int)pos;
            if (ip >= last || fade <= 0f) break;
            float a = Unsafe.Add(ref d, ip);
            s = (a + (Unsafe.Add(ref d, ip + 1) - a) * (float)(pos - ip)) * fade;
            left[i] += s * gl;
            right[i] += s * gr;
            pos += step;
            if (hold > 0) hold--;
            else fade -= v.FadeStep;
        }
        v.Position = pos;
        v.Hold = hold;
        v.Fade = fade;
        v.LastLeft = s * gl;
        v.LastRight = s * gr;
        if (i < left.Length) v.Data = null;
    }

    private static void Advance(ref Voice v)
    {
        if (v.Hold != int.MaxValue)
        {
            int frames = N - v.Delay;
            if (v.Hold >= frames) v.Hold -= frames;
            else
            {
                v.Fade -= v.FadeStep * (frames - v.Hold);
                v.Hold = 0;
                if (v.Fade <= 0f) v.Data = null;
            }
        }
        v.Position += v.Step * (N - v.Delay);
        v.Delay = 0;
        v.LastLeft = v.LastRight = 0f;
        if (v.Position >= v.End) v.Data = null;
    }

    private void Cut(ref Voice v)
    {
        _declickLeft[v.Bus] += v.LastLeft;
        _declickRight[v.Bus] += v.LastRight;
        v.Data = null;
    }

    private bool HasDeclick()
    {
        for (int b = 0; b < Buses; b++)
            if (_declickLeft[b] != 0f || _declickRight[b] != 0f) return true;
        return false;
    }

    private void AddDeclick(int bus)
    {
        float l = _declickLeft[bus], r = _declickRight[bus];
        if (l == 0f && r == 0f) return;
        float[] left = _left[bus], right = _right[bus];
        for (int i = 0; i < N; i++)
        {
            left[i] += l;
            right[i] += r;
            l *= DeclickDecay;
            r *= DeclickDecay;
        }
        // Far below a 16-bit step the fade ends, so the mixer can rest again.
        _declickLeft[bus] = MathF.Abs(l) < 1e-6f ? 0f : l;
        _declickRight[bus] = MathF.Abs(r) < 1e-6f ? 0f : r;
    }

    private static short ToPcm(float x)
    {
        float s = x * 32767f;
        s = s >= 0f ? s + 0.5f : s - 0.5f;
        if (s > 32767f) return 32767;
        if (s < -32768f) return -32768;
        return (short)s;
    }
}
