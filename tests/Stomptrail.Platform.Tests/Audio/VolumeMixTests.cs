using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The three volumes in the mix: each scales its part, 0 is silence, and the limiter holds at any setting.</summary>
public class VolumeMixTests
{
    // A busy second: the quick loop and a crowd of cues raised at twice their level.
    private static List<short> Mix(float master, float cue, float music, bool cues = true, bool withMusic = true)
    {
        var rig = new AudioRig(TestSounds.Book);
        var s = rig.Sound;
        (s.MasterVolume, s.CueVolume, s.MusicVolume) = (master, cue, music);
        if (withMusic) s.PlayMusic(TestSounds.Quick);
        var all = TestSounds.Book.Cues;
        rig.Seconds(2, i =>
        {
            if (cues && i == 60)
                for (int c = 0; c < 40; c++) s.Play(all[c % all.Count], 1f, 2f);
        });
        return rig.Sink.Samples;
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f)]
    public void A_volume_at_zero_is_silence_however_much_plays(float master, float cue, float music) =>
        Assert.Equal(0, AudioRig.PeakOf(Mix(master, cue, music)));

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(0.7f, 1f, 0.4f)]
    public void The_limiter_holds_at_any_volume(float master, float cue, float music) =>
        Assert.InRange(AudioRig.PeakOf(Mix(master, cue, music)), 1, AudioRig.CeilingPcm);

    [Theory]
    [InlineData(0.5f, 1f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(1f, 0.5f, false)]
    public void Each_volume_scales_its_own_part_by_its_loudness(float master, float part, bool cues)
    {
        // One quiet cue or the music alone, under the ceiling, so the limiter leaves it as it is.
        List<short> Play(float m, float p, float other = 1f)
        {
            var rig = new AudioRig(TestSounds.Book);
            var s = rig.Sound;
            s.MasterVolume = m;
            (s.CueVolume, s.MusicVolume) = cues ? (p, other) : (other, p);
            if (!cues) s.PlayMusic(TestSounds.Calm);
            rig.Seconds(2, i => { if (cues && i == 10) s.Play(TestSounds.Bell, 1f, 0.5f); });
            return rig.Sink.Samples;
        }
        double full = AudioRig.RmsOf(Play(1f, 1f)), scaled = AudioRig.RmsOf(Play(master, part));
        double expected = Sound.Loudness(master) * Sound.Loudness(part);
        Assert.InRange(scaled / full, expected * 0.98, expected * 1.02);
        Assert.True(full > 100);
        // The other part's volume leaves this one alone.
        Assert.Equal(full, AudioRig.RmsOf(Play(1f, 1f, other: 0.2f)));
    }
}
