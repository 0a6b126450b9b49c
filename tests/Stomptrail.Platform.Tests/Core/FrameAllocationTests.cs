/*
 * Measures the bytes allocated by the current thread around a run of frames and expects zero, for
 * a busy scene, ending tweens, audio mixing and frame statistics. A measured test first does some
 * work so that one-time costs fall before the first reading, then runs its loop between two
 * readings of the counter. Assertions that the load really ran come after the second reading,
 * since anything allocated between the two would count. One further test watches the size of the
 * tween pools instead of the bytes.
 */
using Stomptrail.Platform;
using Stomptrail.Platform.Tests.Audio;

namespace Stomptrail.Platform.Tests.Core;

/// <summary>
/// Steady play must not allocate: a busy headless scene (500 behaviours with Update and LateUpdate,
/// 200 endless tweens of every kind, 50 routines waiting frames and seconds) runs 600 frames after
/// warm-up and the frame loop allocates nothing at all.
/// </summary>
public class FrameAllocationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_busy_frame_allocates_nothing_once_warmed_up()
    {
        var load = new BusyScene();
        var engine = load.Engine;
        // Lets one-time work such as JIT compilation and growing collections happen before the
        // first reading.
        for (int i = 0; i < 120; i++) engine.Frame(Dt);
        int framesBefore = load.Tickers[0].frames;
        float lateBefore = load.Movers[0].lateSum;

        // The counter covers this thread alone, so what other threads of the test run allocate
        // does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) engine.Frame(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The load really ran: tweens, routines, updates and late updates all did their work.
        Assert.Equal(200, engine.Tweens.ActiveCount);
        Assert.Equal(50, engine.Routines.Count);
        // 600 frames at about 7 a pass come to roughly 86 passes.
        Assert.InRange(load.Tickers[0].frames - framesBefore, 80, 90); // one pass per ~7 frames (a frame plus 0.1 s)
        Assert.NotEqual(lateBefore, load.Movers[0].lateSum);
        Assert.Empty(engine.Exceptions);
    }

    [Fact]
    public void Tweens_that_keep_ending_and_starting_reuse_pooled_objects()
    {
        var engine = new Engine { RethrowExceptions = true };
        var obj = engine.CreateObject("o");
        Action restart = null!;
        int loops = 0;
        // The callback names itself, so the variable has to exist before the lambda is assigned.
        // Each completed sequence starts the next, which keeps just one alive.
        restart = () =>
        {
            loops++;
            engine.Tweens.Sequence()
                .Append(engine.Tweens.UniformScale(obj, 2f, 0.05f))
                .Append(engine.Tweens.UniformScale(obj, 1f, 0.05f))
                .OnComplete(restart);
        };
        restart();
        for (int i = 0; i < 120; i++) engine.Frame(Dt);
        var pool = engine.Tweens.PoolSize;

        for (int i = 0; i < 600; i++) engine.Frame(Dt);

        // A loop takes 0.05 + 0.05 = 0.1 s, some 6 or 7 frames, so 720 frames give well over 60
        // even with a frame lost at each restart.
        Assert.True(loops > 60);
        Assert.Equal(pool, engine.Tweens.PoolSize); // the pools neither grow nor run dry
        Assert.Equal(1, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void The_first_tweens_of_a_scene_to_end_go_back_to_the_pools_without_allocating()
    {
        var engine = new Engine { RethrowExceptions = true };
        var obj = engine.CreateObject("o");
        engine.Frame(Dt);
        // As a screen does when it opens: a few dozen one-shot tweens and sequences ending at different times.
        for (int i = 0; i < 40; i++) engine.Tweens.UniformScale(obj, 1f + i * 0.01f, 0.05f + i * 0.02f);
        for (int i = 0; i < 10; i++)
            engine.Tweens.Sequence().Append(engine.Tweens.UniformScale(obj, 2f, 0.1f + i * 0.05f));
        engine.Frame(Dt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The longest tween lasts 0.05 + 39 * 0.02 = 0.83 s, so 2 s of frames see all of them end
        // inside the measured stretch.
        for (int i = 0; i < 120; i++) engine.Frame(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, engine.Tweens.ActiveCount);
        // 40 single tweens and the 10 inside sequences make 50, beside the 10 sequences
        // themselves.
        Assert.Equal((50, 10), engine.Tweens.PoolSize);
    }

    private sealed class CountingSink : IAudioSink
    {
        public long Sum;

        /// <summary>
        /// Adds one sample from each block, enough to show that sound arrived without allocating
        /// anything itself.
        /// </summary>
        public void Write(ReadOnlySpan<short> block) => Sum += block[block.Length / 2];
    }

    [Fact]
    public void Mixing_music_and_cues_every_frame_allocates_nothing()
    {
        var engine = new Engine(sounds: TestSounds.Book) { RethrowExceptions = true };
        var sink = new CountingSink();
        engine.Sound.AddSink(sink);
        engine.Sound.PlayMusic(TestSounds.Quick);
        var cues = TestSounds.Book.Cues;
        var streak = new PitchStreak();
        // The index runs on from the warm-up into the measured frames, so the track switch at 900
        // and its cross-fade fall inside the measurement.
        void Frame(int i)
        {
            if (i % 6 == 0) engine.Sound.Play(cues[i / 6 % cues.Count], 1f + i % 4 * 0.1f);
            if (i % 40 == 0) engine.Sound.Play(TestSounds.Tick, streak.Next(engine.Time.GameTimeExact));
            if (i == 900) engine.Sound.PlayMusic(TestSounds.Calm);
            engine.Frame(Dt);
        }
        for (int i = 0; i < 600; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 1200; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each engine frame mixes exactly one block, the warm-up included.
        Assert.Equal(1200L * AudioFormat.BlockFrames, engine.Sound.Frames);
        Assert.NotEqual(0, sink.Sum);
    }

    [Fact]
    public void Recording_an_hour_of_frame_figures_allocates_nothing()
    {
        var stats = new FrameStats();
        stats.Record(0.1, 1.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 60 * 60 * 60 is 216,000 records, an hour at 60 frames a second; the one made before the
        // first reading accounts for the + 1 below.
        for (int i = 0; i < 60 * 60 * 60; i++) stats.Record(0.1 + (i % 7) * 0.01, 2.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(60 * 60 * 60 + 1, stats.Frames);
    }
}
