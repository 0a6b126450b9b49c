using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>
/// How loud the cues are against each other and against the music, measured on the synthesised
/// sounds: the loudness of a sound is the RMS of its loudest 50 ms, in dB under full scale.
/// </summary>
public class CueLevelTests(ITestOutputHelper output)
{
    private const int Window = AudioFormat.SampleRate / 20;

    private static SoundBank Bank => GameSounds.Book.Bank.Result;

    /// <summary>The RMS of the loudest 50 ms, in dBFS.</summary>
    private static double LoudestDb(ReadOnlySpan<float> s)
    {
        double sum = 0, best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= Window) sum -= (double)s[i - Window] * s[i - Window];
            best = Math.Max(best, sum);
        }
        return 10 * Math.Log10(best / Window + 1e-12);
    }

    private static double CueDb(SoundCue cue) => LoudestDb(Bank.Samples(cue));

    // The music as it plays through the mixer, alone, over one pass of its loop (left channel).
    private static double MusicDb(MusicTrack track)
    {
        var rig = new AudioRig(GameSounds.Book);
        rig.Sound.PlayMusic(track);
        int loop = rig.Bank.LoopFrames(track);
        rig.Frames(2 * loop / AudioRig.Block + 2);
        var left = rig.Left(loop, 2L * loop);
        return LoudestDb(left.Select(x => x / 32768f).ToArray());
    }

    [Fact]
    public void The_refused_press_sits_under_the_button_press_and_the_presses_stand_over_the_music()
    {
        double press = CueDb(Cues.ButtonPress), refused = CueDb(Cues.RefusedPress), bar = CueDb(Cues.LineupBarPassed);
        double runner = MusicDb(Music.Runner), merge = MusicDb(Music.Merge);
        output.WriteLine($"ButtonPress {press:0.0} dBFS, RefusedPress {refused:0.0}, LineupBarPassed {bar:0.0}; music: runner {runner:0.0}, merge {merge:0.0}");

        Assert.True(refused < press - 1, $"the refused press ({refused:0.0} dB) is not under the button press ({press:0.0} dB)");
        foreach (var (name, db) in new[] { ("ButtonPress", press), ("LineupBarPassed", bar) })
            Assert.True(db > Math.Max(runner, merge) + 3, $"{name} ({db:0.0} dB) does not stand over the music ({runner:0.0}, {merge:0.0} dB)");
    }
}
