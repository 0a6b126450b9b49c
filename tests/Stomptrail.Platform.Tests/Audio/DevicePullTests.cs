using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>
/// A sound device pulling the mix from its own clock, as the window's does: the path from a press
/// to its samples leaving for the device, counted in frames, the game's slow frames, and the
/// underruns counted when the mix does not answer. (Without a device a cue sounds in its own
/// frame's block: see <see cref="MixingTests"/>.)
/// </summary>
public class DevicePullTests
{
    private const int LimiterDelay = Limiter.Window - 1;

    /// <summary>
    /// Game frames at 60 a second and a device taking <paramref name="period"/> frames whenever its
    /// clock has played them, both on one clock counted in sample frames. <paramref name="frameAt"/>
    /// gives each game frame's start (a busy machine's frames come late); a frame raises the cues of
    /// <paramref name="each"/> as it starts. Returns everything the device took, and when each game frame ran.
    /// </summary>
    private static (List<short> taken, List<long> frameStarts) Run(
        Sound sound, Time time, int period, int frames, Func<int, long> frameAt, Action<int>? each = null)
    {
        var taken = new List<short>();
        var starts = new List<long>();
        var chunk = new short[period * AudioFormat.Channels];
        long deviceAt = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = frameAt(f);
            // The device takes what its clock has reached before this frame starts.
            while (deviceAt + period <= start)
            {
                Assert.Equal(chunk.Length, sound.Pull(chunk));
                taken.AddRange(chunk);
                deviceAt += period;
            }
            time.BeginFrame(AudioRig.Dt);
            starts.Add(start);
            each?.Invoke(f);
            sound.Advance(AudioRig.Dt);
        }
        return (taken, starts);
    }

    private static (Sound sound, Time time) Pulled(bool music = false)
    {
        // The bank is made by the time the game plays (about 60 ms after start); these runs take less.
        TestSounds.Book.Bank.Wait();
        var time = new Time();
        var sound = new Sound(time, new Log { Echo = false }, TestSounds.Book.Bank) { PulledByDevice = true };
        if (music) sound.PlayMusic(TestSounds.Quick);
        return (sound, time);
    }

    private static int FirstSound(List<short> samples, int fromFrame)
    {
        for (int i = 2 * fromFrame; i < samples.Count; i++)
            if (samples[i] != 0) return i / 2;
        return -1;
    }

    [Theory]
    [InlineData(441, 0)]   // a 10 ms device buffer, frames on time
    [InlineData(1024, 0)]  // a 23 ms one
    [InlineData(441, 12)]  // frames up to 12 ms late, as on a busy machine
    [InlineData(256, 30)]
    public void A_press_leaves_for_the_device_within_one_block_and_the_limiters_look_ahead(int period, int lateMs)
    {
        var (sound, time) = Pulled();
        var random = new Random(period + lateMs);
        // Each frame starts on time or late, never before the one before it.
        var at = new long[600];
        for (int f = 0; f < at.Length; f++)
            at[f] = Math.Max(f == 0 ? 0 : at[f - 1], f * (long)AudioRig.Block + (long)(random.NextDouble() * lateMs * 44.1));
        var presses = Enumerable.Range(1, 29).Select(i => i * 20 + i % 7).ToArray();
        var (taken, starts) = Run(sound, time, period, at.Length, f => at[f], f =>
        {
            if (presses.Contains(f)) sound.Play(TestSounds.Tick);
        });

        // Each press: from the frame that read it to the pull that took its first sample.
        var queued = presses.Select(f => FirstSound(taken, (int)starts[f]) - starts[f]).ToList();
        var waits = presses.Select(f => (FirstSound(taken, (int)starts[f]) / period + 1L) * period - starts[f]).ToList();
        Assert.All(waits, w => Assert.InRange(w, 0, AudioRig.Block + LimiterDelay + period));
        Assert.Equal(0, sound.Underruns);
        // The sound's own count, from the press to where its block starts, agrees.
        Assert.InRange(sound.CueWaitFramesMax, queued.Max(), AudioRig.Block + LimiterDelay);
        Assert.Equal(period, sound.PullFramesMax);
    }

    [Fact]
    public void A_long_stall_of_the_game_does_not_starve_the_device_and_its_blocks_are_the_ones_game_time_would_mix()
    {
        var (sound, time) = Pulled(music: true);
        // Ten frames, then the game stands still for half a second (a load, a hitch), then ten more.
        long FrameAt(int f) => f < 10 ? f * (long)AudioRig.Block : (f + 30) * (long)AudioRig.Block;
        var (taken, _) = Run(sound, time, 441, 20, FrameAt);
        Assert.Equal(0, sound.Underruns);

        var rig = new AudioRig(TestSounds.Book);
        rig.Sound.PlayMusic(TestSounds.Quick);
        rig.Frames(taken.Count / 2 / AudioRig.Block + 1);
        Assert.Equal(rig.Sink.Samples.Take(taken.Count), taken);
        Assert.True(AudioRig.RmsOf(taken.Skip(taken.Count / 2).ToList()) > 300, "the music stopped in the stall");
    }

    [Fact]
    public void When_the_mix_is_held_longer_than_the_device_can_wait_it_gets_nothing_and_an_underrun_is_counted()
    {
        var (sound, _) = Pulled();
        var inside = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        sound.AddSink(new HoldingSink(inside, release));
        var holder = new Thread(() => sound.Pull(new short[AudioRig.Block * 2])) { IsBackground = true };
        holder.Start();
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(0, sound.Pull(new short[882]));
        Assert.Equal(1, sound.Underruns);
        release.Set();
        holder.Join();
        Assert.Equal(882, sound.Pull(new short[882]));
        Assert.Equal(1, sound.Underruns);
    }

    // Holds the mix (it is written under the mix's lock) until told to let go, the first time only.
    private sealed class HoldingSink(ManualResetEventSlim inside, ManualResetEventSlim release) : IAudioSink
    {
        public void Write(ReadOnlySpan<short> block)
        {
            if (release.IsSet) return;
            inside.Set();
            release.Wait();
        }
    }
}
