using Stomptrail.Platform;
using Xunit;

namespace Stomptrail.TestSupport;

/// <summary>A sound with a book's bank and a sink that keeps every sample, driven frame by frame.</summary>
public sealed class AudioRig
{
    public const float Dt = 1f / 60f;
    public const int Block = AudioFormat.BlockFrames;
    public static readonly int FullScale = 32767;
    public static readonly int CeilingPcm = (int)Math.Ceiling(AudioFormat.Ceiling * 32767);

    public readonly Time Time = new();
    public readonly Sound Sound;
    public readonly MemorySink Sink = new();

    public AudioRig(SoundBook book, int? seed = null)
    {
        Bank = book.Bank.Result;
        Sound = new Sound(Time, new Log { Echo = false }, book.Bank);
        if (seed is { } s) Sound.Reseed(s);
        Sound.AddSink(Sink);
    }

    public SoundBank Bank { get; }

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

    /// <summary>
    /// Plays a loop three times over and checks the join: the second pass (with the first pass's tails
    /// in it) and the third are the same, so the join sounds like any other bar. Voices summed in
    /// another order may round a rare sample the other way; anything more (a wobble of the level, a
    /// note lost at the join) is a fault.
    /// </summary>
    public void AssertLoopJoinsItself(MusicTrack track)
    {
        int loop = Bank.LoopFrames(track);
        Assert.True(loop > 0, $"no loop for {track}");
        Sound.PlayMusic(track);
        Frames((int)(3L * loop / Block) + 2);

        var second = Left(loop, 2L * loop);
        var third = Left(2L * loop, 3L * loop);
        int differing = 0;
        for (int i = 0; i < second.Length; i++)
        {
            Assert.InRange(third[i] - second[i], -1, 1);
            if (third[i] != second[i]) differing++;
        }
        Assert.True(differing < 100, $"{differing} samples differ");
        Assert.True(RmsOf(second) > 300, "the loop is all but silent");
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
public sealed class MemorySink : IAudioSink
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
