/*
 * Plays cues and music through a Sound and checks the samples that reach its sink. A test raises
 * cues in the callback of a rig frame, which runs after the clock moves and before Sound.Advance
 * mixes that frame's block, so a frame number gives a position in the output. The output is
 * interleaved stereo: frame n is at samples 2n and 2n + 1. Runs with the same seed and the same
 * calls can be compared sample by sample.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The mix as the device or a recording gets it: timing, the limiter, ducking, the switches, determinism.</summary>
public class MixingTests
{
    /// <summary>
    /// The limiter passes its input on 63 frames late, so this is added wherever a test looks for
    /// the start of a cue.
    /// </summary>
    private const int LimiterDelay = 63;

    [Fact]
    public void A_cue_sounds_in_the_block_of_the_frame_that_raised_it()
    {
        var rig = new AudioRig(TestSounds.Book);
        long frame = 0;
        rig.Frames(30, i =>
        {
            if (i != 20) return;
            rig.Sound.Play(TestSounds.Bell);
            frame = rig.Time.FrameCount;
        });

        // Frame 20 starts at 20 * 735 = 14700, and the delay puts the first possible sound at
        // 14763. All before it must be silent.
        int onset = 20 * AudioRig.Block + LimiterDelay;
        Assert.Equal(0, AudioRig.PeakOf(rig.Left(0, onset)));
        Assert.True(AudioRig.PeakOf(rig.Left(onset, onset + 88)) > 0, "nothing within 2 ms of the frame");
        Assert.Equal(frame, rig.Sound.History.Single().Frame);
    }

    [Fact]
    public void A_cue_below_the_ceiling_comes_out_as_it_was_made()
    {
        var rig = new AudioRig(TestSounds.Book);
        rig.Frames(60, i => { if (i == 0) rig.Sound.Play(TestSounds.Bell, 1f, 1f); });

        // Pitch and volume are given as 1, so the output is the bank's samples scaled to 16 bits;
        // a difference of one step is rounding.
        var made = rig.Bank.Samples(TestSounds.Bell);
        var left = rig.Left(LimiterDelay, LimiterDelay + made.Length);
        for (int i = 0; i < made.Length; i++)
            Assert.InRange(left[i] - made[i] * 32767f, -1.01f, 1.01f);
    }

    /// <summary>
    /// The lower bound matters as much as the ceiling: it shows that the cues really pushed the
    /// limiter and were not simply dropped. They start at frame 60, when the music, if on, has
    /// played for a second.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(100, false)]
    [InlineData(100, true)]
    public void The_limiter_holds_many_cues_at_once_below_full_scale(int cues, bool withMusic)
    {
        var rig = new AudioRig(TestSounds.Book);
        if (withMusic) rig.Sound.PlayMusic(TestSounds.Quick);
        var all = TestSounds.Book.Cues;
        rig.Frames(150, i =>
        {
            if (i != 60) return;
            for (int c = 0; c < cues; c++) rig.Sound.Play(all[c % all.Count], 1f + c % 3 * 0.1f, 2f);
        });

        int peak = AudioRig.PeakOf(rig.Sink.Samples);
        Assert.InRange(peak, AudioRig.CeilingPcm * 0.8, AudioRig.CeilingPcm);
    }

    /// <summary>
    /// Three runs separate the parts: the full mix minus the cue alone leaves the music as it
    /// sounded under the cue.
    /// </summary>
    [Fact]
    public void The_music_ducks_under_a_cue_and_comes_back_after_it()
    {
        AudioRig Run(bool music, bool cue)
        {
            var rig = new AudioRig(TestSounds.Book);
            if (music) rig.Sound.PlayMusic(TestSounds.Quick);
            rig.Seconds(4, i => { if (cue && i == 120) rig.Sound.Play(TestSounds.Sweep, 1f, 0.8f); });
            return rig;
        }
        var musicAlone = Run(true, false).Sink.Samples;
        var cueAlone = Run(false, true).Sink.Samples;
        var both = Run(true, true).Sink.Samples;

        // Under the cue (2.1 s to 2.9 s) the music's part of the mix is well below the music alone.
        double under = 0, alone = 0;
        for (int i = 2 * (int)(2.1 * 44100); i < 2 * (int)(2.9 * 44100); i++)
        {
            double m = both[i] - cueAlone[i];
            under += m * m;
            alone += (double)musicAlone[i] * musicAlone[i];
        }
        // A ratio of energies: 0.15 to 0.6 means the music's amplitude falls to between about 0.39
        // and 0.77 of its usual level.
        Assert.InRange(under / alone, 0.15, 0.6);
        // Half a second after the cue has ended, the music is back as it was.
        for (int i = 2 * (int)(3.8 * 44100); i < both.Count; i++) Assert.InRange(both[i] - musicAlone[i], -1, 1);
    }

    [Fact]
    public void Sound_off_silences_the_cues_music_off_the_music_and_mute_both()
    {
        var rig = new AudioRig(TestSounds.Book);
        rig.Sound.PlayMusic(TestSounds.Quick);
        var s = rig.Sound;
        // Span applies the change in the first frame of its stretch and returns the range of
        // output frames it covered. PeakIn skips the start of that range, where what sounded
        // before may still be dying away.
        long Mark() => rig.Sink.Frames;
        (long, long) Span(Action act, double seconds)
        {
            long from = Mark();
            rig.Seconds(seconds, i => { if (i == 0) act(); });
            return (from, Mark());
        }
        int PeakIn((long from, long to) r, double skip = 0.5) => AudioRig.PeakOf(rig.Left(r.from + (long)(skip * 44100), r.to));

        // The order matters, as each span starts from the switches the last one left. The crash is
        // heard with the music still off, so its peak cannot come from the music, and the music
        // returns while cues are off.
        var musicOff = Span(() => s.MusicOn = false, 1.5);
        var cueWithoutMusic = Span(() => s.Play(TestSounds.Crash), 1);
        var soundOff = Span(() => { s.SoundOn = false; s.Play(TestSounds.Crash); }, 1);
        var musicBack = Span(() => s.MusicOn = true, 1.5);
        var muted = Span(() => { s.SoundOn = true; s.Muted = true; s.Play(TestSounds.Crash); }, 1.5);
        var unmuted = Span(() => { s.Muted = false; s.Play(TestSounds.Crash); }, 1);

        Assert.Equal(0, PeakIn(musicOff));
        Assert.True(PeakIn(cueWithoutMusic, 0) > 1000);
        Assert.Equal(0, PeakIn(soundOff, 0.1));
        Assert.True(PeakIn(musicBack) > 300);
        Assert.Equal(0, PeakIn(muted));
        Assert.True(PeakIn(unmuted, 0) > 1000);
        // Every cue raised is in the history, heard or not.
        Assert.Equal(4, s.History.Count(p => p.Cue == TestSounds.Crash));
    }

    /// <summary>
    /// Thud is raised without a pitch or volume, 12 times in 3 s, which leaves room for the seeded
    /// variation to show.
    /// </summary>
    [Fact]
    public void The_same_seed_and_frames_mix_the_same_samples_and_another_seed_varies_them()
    {
        List<short> Run(int seed)
        {
            var rig = new AudioRig(TestSounds.Book, seed);
            rig.Sound.PlayMusic(TestSounds.Quick);
            rig.Seconds(3, i => { if (i % 15 == 0) rig.Sound.Play(TestSounds.Thud); });
            return rig.Sink.Samples;
        }
        var a = Run(7);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    /// <summary>
    /// The float 1f / 60f is slightly more than a sixtieth. Simply adding it up over these 216,000
    /// frames would end about 8 sample frames too far, so the exact total shows that the error does
    /// not build up.
    /// </summary>
    [Fact]
    public void Frames_of_one_sixtieth_of_a_second_mix_exactly_735_frames_each_for_hours()
    {
        var sound = new Sound(bank: TestSounds.Book.Bank);
        for (int i = 0; i < 60 * 60 * 60; i++) sound.Advance(1f / 60f);
        Assert.Equal(60L * 60 * 60 * 735, sound.Frames);
    }

    /// <summary>
    /// The bank's task has failed, yet each frame must still deliver a full block of zeros, so the
    /// sink's timing holds. The 12 cues and the music together may log only one line.
    /// </summary>
    [Fact]
    public void Sounds_that_could_not_be_made_leave_the_game_silent_after_one_logged_line()
    {
        var log = new Log { Echo = false };
        var sound = new Sound(new Time(), log, Task.FromException<SoundBank>(new InvalidOperationException("out of memory")));
        var sink = new MemorySink();
        sound.AddSink(sink);
        sound.PlayMusic(TestSounds.Quick);
        for (int i = 0; i < 120; i++)
        {
            if (i % 10 == 0) sound.Play(TestSounds.Bell);
            sound.Advance(AudioRig.Dt);
        }
        Assert.Single(log.Lines, l => l.Contains("could not be made", StringComparison.Ordinal));
        Assert.Equal(120L * AudioRig.Block, sink.Frames);
        Assert.All(sink.Samples, x => Assert.Equal(0, x));
    }

    [Fact]
    public void Odd_pitches_and_volumes_from_the_game_neither_throw_nor_break_the_mix()
    {
        var rig = new AudioRig(TestSounds.Book);
        rig.Frames(60, i =>
        {
            if (i != 5) return;
            rig.Sound.Play(TestSounds.Thud, float.NaN, float.PositiveInfinity);
            rig.Sound.Play(TestSounds.Thud, -3f, -1f);
            rig.Sound.Play(TestSounds.Thud, 1e9f, 1e9f, float.NaN);
        });
        // The lower bound shows that the mix still carries sound after the NaN and negative
        // values, the upper one that a volume of 1e9 does not get past the ceiling.
        Assert.InRange(AudioRig.PeakOf(rig.Sink.Samples), 1000, AudioRig.CeilingPcm);
    }
}
