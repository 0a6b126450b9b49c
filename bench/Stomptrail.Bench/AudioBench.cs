/*
 * Drives a Sound by hand in steps of 1/60 s, with no game host around it. Both entry points build
 * the bank first and pass it in as a finished task, then add their sink before the first Advance
 * so that it receives the output from the start. Figures uses a sink that ignores the samples and
 * times each step; Review uses a WAV writer and prints the time at which each part of the
 * recording begins.
 */
using System.Diagnostics;
using System.Globalization;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// The sound's figures (`audio`: the bank's synthesis time, the mixer's cost and allocation per
/// frame) and the review recording (`cues FILE`: every cue in turn, then both loops and the
/// cross-fade between them), whose spectrogram shows each cue.
/// </summary>
public static class AudioBench
{
    private const float Dt = 1f / 60f;

    public static int Figures(int frames)
    {
        var cold = Stopwatch.StartNew();
        var first = SoundBank.Build(GameSounds.Book);
        cold.Stop();
        var warm = new List<double>();
        // Five builds are sorted below, so index 2 is the median.
        for (int i = 0; i < 5; i++) warm.Add(SoundBank.Build(GameSounds.Book).BuildMs);
        warm.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound bank: first build {first.BuildMs:0.0} ms (with compilation), then median {warm[2]:0.0} ms"));

        var sink = new CountingSink();
        var sound = new Sound(bank: Task.FromResult(first));
        sound.AddSink(sink);
        sound.PlayMusic(Music.Runner);
        var cues = GameSounds.Book.Cues;
        // The runner's busiest stretches raise a cue every few frames.
        void Frame(int i)
        {
            // Every sixth frame plays the next cue in turn: frame 6 plays cue 1 at 1.05, frame 12
            // cue 2 at 1.10, and frame 30 is back at 1.00.
            if (i % 6 == 0) sound.Play(cues[i / 6 % cues.Count], 1f + (i % 5) * 0.05f);
            sound.Advance(Dt);
        }
        // Long enough for the runtime's tiered compiler to have replaced the first, slow code.
        for (int i = 0; i < 600; i++) Frame(i);
        Thread.Sleep(300);
        for (int i = 0; i < 600; i++) Frame(i);
        // Allocated before the counter is read, so the array stays out of the bytes per frame. The
        // counter covers this thread only. At least one frame is needed, since Average throws on
        // an empty array.
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting waits until both measurements are done. With 6000 frames the p99 is element
        // 5940.
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mixer, runner loop and a cue every 6 frames: {times.Average():0.0000} ms/frame mean, {times[(int)(frames * 0.99)]:0.0000} p99, {(double)allocated / frames:0.#} B/frame over {frames} frames"));
        return 0;
    }

    public static int Review(string path)
    {
        var bank = SoundBank.Build(GameSounds.Book);
        var sound = new Sound(bank: Task.FromResult(bank));
        using var wav = new WavWriter(path);
        sound.AddSink(wav);
        double t = 0;
        // Rounds to whole frames, so 0.25 s is 15 steps, and moves t along with the sound so that
        // printed times match the recording.
        void Wait(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                sound.Advance(Dt);
                t += Dt;
            }
        }
        Wait(0.25);
        foreach (var cue in GameSounds.Book.Cues)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.00} s  {cue}"));
            sound.Play(cue);
            Wait(bank.Seconds(cue) + 0.35);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.00} s  five quick meat pickups, then one after a pause"));
        // The five pickups are 0.2 s apart and the sixth comes a full second after the fifth, so
        // the streak's pitch can be heard both running and after a pause.
        var streak = new PitchStreak();
        for (int i = 0; i < 5; i++)
        {
            sound.Play(Cues.MeatPickup, streak.Next(t));
            Wait(0.2);
        }
        Wait(0.8);
        sound.Play(Cues.MeatPickup, streak.Next(t));
        Wait(0.6);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.00} s  runner music (a cue at 4 s into it, to hear the ducking)"));
        sound.PlayMusic(Music.Runner);
        Wait(4);
        sound.Play(Cues.Evolution);
        // With the 4 s already played this outlasts one whole loop, so the recording includes the
        // point where it repeats.
        Wait(bank.LoopFrames(Music.Runner) / (double)AudioFormat.SampleRate + 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.00} s  cross-fade to the merge screen's music"));
        sound.PlayMusic(Music.Merge);
        Wait(bank.LoopFrames(Music.Merge) / (double)AudioFormat.SampleRate + 2);
        sound.PlayMusic(MusicTrack.None);
        Wait(1.5);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.00} s  end: {wav.Path}"));
        return 0;
    }

    private sealed class CountingSink : IAudioSink
    {
        public long Blocks;

        public void Write(ReadOnlySpan<short> block) => Blocks++;
    }
}
