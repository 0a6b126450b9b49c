using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>A sound with the process's bank and a sink that keeps every sample, driven frame by frame.</summary>
internal sealed class AudioRig
{
    public const float Dt = 1f / 60f;
    public const int Block = AudioFormat.BlockFrames;
    public static readonly int FullScale = 32767;
    public static readonly int CeilingPcm = (int)Math.Ceiling(AudioFormat.Ceiling * 32767);

    public readonly Time Time = new();
    public readonly Sound Sound;
    public readonly MemorySink Sink = new();

    public AudioRig(int? seed = null)
    {
        Sound = new Sound(Time, new Log { Echo = false }, SoundBank.Shared);
        if (seed is { } s) Sound.Reseed(s);
        Sound.AddSink(Sink);
    }

    public static SoundBank Bank => SoundBank.Shared.Result;

    /// <summary>Runs frames as the engine does (time, then the sound); <paramref name="each"/> runs first in each.</summary>
    public void Frames(int count, Action<int>? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            Time.BeginFrame(Dt);
            each?.Invoke(i);
            Sound.Advance(Dt);
        }
    }

    public void Seconds(double seconds, Action<int>? each = null) => Frames((int)Math.Round(seconds * 60), each);

    /// <summary>The left channel of frames [from, to).</summary>
    public short[] Left(long from, long to)
    {
        var s = Sink.Samples;
        var left = new short[to - from];
        for (long i = from; i < to; i++) left[i - from] = s[(int)(2 * i)];
        return left;
    }

    public static int PeakOf(IReadOnlyList<short> samples)
    {
        int max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs((int)s));
        return max;
    }

    public static double RmsOf(IReadOnlyList<short> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Count == 0 ? 0 : Math.Sqrt(sum / samples.Count);
    }
}

/// <summary>Keeps every sample it is given.</summary>
internal sealed class MemorySink : IAudioSink
{
    public readonly List<short> Samples = new();
    public int Blocks;

    public long Frames => Samples.Count / 2;

    public void Write(ReadOnlySpan<short> block)
    {
        Blocks++;
        foreach (var s in block) Samples.Add(s);
    }
}
