using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>A pause fades the sound out within a block, keeps the device fed with silence, and resumes from the same point.</summary>
public class PauseSoundTests
{
    [Fact]
    public void WhilePausedTheBlocksAreSilentAndTheMusicGoesOnFromWhereItStopped()
    {
        var paused = new AudioRig(TestSounds.Book, seed: 3);
        var straight = new AudioRig(TestSounds.Book, seed: 3);
        foreach (var rig in new[] { paused, straight })
        {
            rig.Sound.PlayMusic(TestSounds.Quick);
            rig.Frames(60);
        }

        paused.Sound.Paused = true;
        paused.Frames(1);
        long fadeEnd = paused.Sink.Frames;
        paused.Frames(120);
        Assert.Equal(121 * AudioRig.Block, paused.Sink.Frames - 60 * AudioRig.Block);
        Assert.Equal(0, AudioRig.PeakOf(paused.Left(fadeEnd, paused.Sink.Frames)));

        paused.Sound.Paused = false;
        paused.Frames(120);
        straight.Frames(121);
        // After the fade back in, the paused run plays what the other played a block later than the pause.
        var resumed = paused.Left(paused.Sink.Frames - 60 * AudioRig.Block, paused.Sink.Frames);
        var other = straight.Left(straight.Sink.Frames - 60 * AudioRig.Block, straight.Sink.Frames);
        Assert.True(AudioRig.PeakOf(resumed) > 1000);
        Assert.Equal(other, resumed);
    }
}
