using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The loops: seamless at the loop point, and switched with a short cross-fade.</summary>
public class MusicTests
{
    [Theory]
    [InlineData(MusicTrack.Runner)]
    [InlineData(MusicTrack.Merge)]
    public void A_loop_repeats_itself_sample_for_sample_across_its_loop_point(MusicTrack track)
    {
        var rig = new AudioRig();
        int loop = AudioRig.Bank.LoopFrames(track);
        rig.Sound.PlayMusic(track);
        rig.Frames((int)(3L * loop / AudioRig.Block) + 2);

        // The second pass (with the first pass's tails in it) and the third are the same: the
        // join sounds like any other bar. Voices summed in another order may round a rare sample
        // the other way; anything more (a wobble of the level, a note lost at the join) is a fault.
        var second = rig.Left(loop, 2L * loop);
        var third = rig.Left(2L * loop, 3L * loop);
        int differing = 0;
        for (int i = 0; i < second.Length; i++)
        {
            Assert.InRange(third[i] - second[i], -1, 1);
            if (third[i] != second[i]) differing++;
        }
        Assert.True(differing < 100, $"{differing} samples differ");
        Assert.True(AudioRig.RmsOf(second) > 300, "the loop is all but silent");
    }

    [Fact]
    public void Switching_tracks_cross_fades_and_then_plays_the_new_track_alone()
    {
        var switched = new AudioRig();
        long at = Switch(switched, MusicTrack.Runner, 3, MusicTrack.Merge, 4);
        var alone = new AudioRig();
        Switch(alone, MusicTrack.None, 3, MusicTrack.Merge, 4);

        // During the fade both tracks sound; the runner's kick is still there 0.3 s in.
        var fading = switched.Left(at + 13230, at + 26460);
        var merge = alone.Left(at + 13230, at + 26460);
        Assert.True(AudioRig.RmsOf(fading) > AudioRig.RmsOf(merge) * 1.1, "no runner music in the fade");
        // A second after the switch only the merge screen's loop is left.
        var after = switched.Left(at + 44100, switched.Sink.Frames);
        var expected = alone.Left(at + 44100, alone.Sink.Frames);
        for (int i = 0; i < after.Length; i++) Assert.InRange(after[i] - expected[i], -1, 1);
        Assert.Equal(MusicTrack.Merge, switched.Sound.Music);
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
        var once = new AudioRig();
        var twice = new AudioRig();
        once.Sound.PlayMusic(MusicTrack.Runner);
        twice.Sound.PlayMusic(MusicTrack.Runner);
        once.Seconds(3);
        twice.Seconds(3, i => { if (i == 60) twice.Sound.PlayMusic(MusicTrack.Runner); });
        Assert.Equal(once.Sink.Samples, twice.Sink.Samples);
    }

    [Fact]
    public void No_track_fades_the_music_out()
    {
        var rig = new AudioRig();
        long at = Switch(rig, MusicTrack.Runner, 2, MusicTrack.None, 2);
        Assert.True(AudioRig.PeakOf(rig.Left(at, at + 4410)) > 300, "cut off instead of fading");
        Assert.Equal(0, AudioRig.PeakOf(rig.Left(at + 44100, rig.Sink.Frames)));
    }
}
