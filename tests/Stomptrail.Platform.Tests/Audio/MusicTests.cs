using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The loops: seamless at the loop point, and switched with a short cross-fade.</summary>
public class MusicTests
{
    [Theory]
    [InlineData("Quick")]
    [InlineData("Calm")]
    public void A_loop_repeats_itself_sample_for_sample_across_its_loop_point(string track) =>
        new AudioRig(TestSounds.Book).AssertLoopJoinsItself(TestSounds.Track(track));

    [Fact]
    public void Switching_tracks_cross_fades_and_then_plays_the_new_track_alone()
    {
        var switched = new AudioRig(TestSounds.Book);
        long at = Switch(switched, TestSounds.Quick, 3, TestSounds.Calm, 4);
        var alone = new AudioRig(TestSounds.Book);
        Switch(alone, MusicTrack.None, 3, TestSounds.Calm, 4);

        // During the fade both tracks sound; the quick loop's kick is still there 0.3 s in.
        var fading = switched.Left(at + 13230, at + 26460);
        var calm = alone.Left(at + 13230, at + 26460);
        Assert.True(AudioRig.RmsOf(fading) > AudioRig.RmsOf(calm) * 1.1, "no quick loop in the fade");
        // A second after the switch only the calm loop is left.
        var after = switched.Left(at + 44100, switched.Sink.Frames);
        var expected = alone.Left(at + 44100, alone.Sink.Frames);
        for (int i = 0; i < after.Length; i++) Assert.InRange(after[i] - expected[i], -1, 1);
        Assert.Equal(TestSounds.Calm, switched.Sound.Music);
    }

    /// <summary>Plays one track, then another; returns the frame of the switch.</summary>
    private static long Switch(AudioRig rig, MusicTrack first, double before, MusicTrack then, double after)
    {
        rig.Sound.PlayMusic(first);
        rig.Seconds(before);
        long at = rig.Sink.Frames;
        rig.Sound.PlayMusic(then);
        rig.Seconds(after);
        return at;
    }

    [Fact]
    public void Asking_again_for_the_track_that_plays_changes_nothing()
    {
        var once = new AudioRig(TestSounds.Book);
        var twice = new AudioRig(TestSounds.Book);
        once.Sound.PlayMusic(TestSounds.Quick);
        twice.Sound.PlayMusic(TestSounds.Quick);
        once.Seconds(3);
        twice.Seconds(3, i => { if (i == 60) twice.Sound.PlayMusic(TestSounds.Quick); });
        Assert.Equal(once.Sink.Samples, twice.Sink.Samples);
    }

    [Fact]
    public void No_track_fades_the_music_out()
    {
        var rig = new AudioRig(TestSounds.Book);
        long at = Switch(rig, TestSounds.Quick, 2, MusicTrack.None, 2);
        Assert.True(AudioRig.PeakOf(rig.Left(at, at + 4410)) > 300, "cut off instead of fading");
        Assert.Equal(0, AudioRig.PeakOf(rig.Left(at + 44100, rig.Sink.Frames)));
    }
}
