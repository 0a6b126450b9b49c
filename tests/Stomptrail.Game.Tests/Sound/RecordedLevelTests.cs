using Stomptrail.Game;
using Stomptrail.Platform;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>
/// The first level played by the bot headless and recorded with --record-audio, as a tester would:
/// the file is a sound file of the whole run, and every event of the level sounded its cue on its
/// frame, once.
/// </summary>
public class RecordedLevelTests(ITestOutputHelper output)
{
    private sealed record Run(WavFile Wav, LevelEvents Events, List<CuePlay> Cues, long Frames);

    private static Run PlayLevelOne(params (string key, int value)[] keys)
    {
        using var folder = new TempFolder();
        var path = folder["level1.wav"];
        var setup = GameSetup.AtLevel(0).With(keys);
        setup.Options = ["--autoplay", "--scene", SceneControl.gameSceneName, "--seed", "3", "--frames", "6000", "--record-audio", path];
        setup.WriteInBackground = true;
        using var game = new GameFixture(setup);
        var engine = game.Engine;
        var events = new LevelEvents();
        var cues = new List<CuePlay>();
        game.RunHeadless(() =>
        {
            // Every cue of the frame just run (the sound keeps only the latest few hundred).
            var history = engine.Sound.History;
            int first = history.Count;
            while (first > 0 && history[first - 1].Frame == engine.Time.FrameCount) first--;
            for (int i = first; i < history.Count; i++) cues.Add(history[i]);
            events.Observe(engine);
            return events.LastFrame != long.MaxValue;
        });
        Assert.Empty(engine.Exceptions);
        return new Run(WavFile.Read(path), events, cues, engine.Time.FrameCount);
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length) / 32768;
    }

    // The limiter's ceiling as a 16-bit sample can carry it.
    private static readonly double Ceiling = Math.Ceiling(AudioFormat.Ceiling * 32767) / 32768;

    [Fact]
    public void Level_one_records_as_a_sound_file_and_every_event_sounds_its_cue_on_its_frame_once()
    {
        var run = PlayLevelOne();
        var wav = run.Wav;

        Assert.Equal((44100, 2, 16), (wav.SampleRate, wav.Channels, wav.BitsPerSample));
        Assert.Equal(wav.Samples.Length * 2L, wav.DeclaredDataBytes);
        Assert.Equal(run.Frames * AudioFormat.BlockFrames, wav.Frames);
        Assert.True(Rms(wav.Samples) > 0.02, $"the level is all but silent (RMS {Rms(wav.Samples):0.0000})");
        Assert.InRange(wav.Peak, 0.1, Ceiling);

        // Each event the scene showed, with the cue it sounded, frame by frame; nothing else sounded.
        var seen = run.Events.Seen.Select(e => $"{e.frame}:{e.cue}").Order().ToList();
        var heard = run.Cues.Where(p => p.Frame <= run.Events.LastFrame).Select(p => $"{p.Frame}:{p.Cue}").Order().ToList();
        Assert.Equal(seen, heard);

        // The table: how often each kind happened in the level; the ones the level must show did.
        var table = run.Events.Seen.GroupBy(e => e.cue).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (cue, count) in table.OrderBy(kv => kv.Key)) output.WriteLine($"{cue,-18} {count,4}");
        SoundCue[][] mustShow =
        [
            [Cues.MeatPickup], [Cues.GoodGate, Cues.BadGate], [Cues.FenceCrash], [Cues.RivalEaten],
            [Cues.Evolution], [Cues.SpeedStart, Cues.MagnetStart, Cues.ShieldStart], [Cues.CoinCollected],
            [Cues.FinaleRoar, Cues.BossFall], [Cues.SuccessFanfare],
        ];
        foreach (var kinds in mustShow) Assert.True(kinds.Any(table.ContainsKey), $"level one showed no {string.Join(" or ", kinds)}");
    }

    [Fact]
    public void With_the_music_switched_off_the_recording_is_the_cues_alone_each_starting_in_its_frame()
    {
        var run = PlayLevelOne((StoredKeys.MusicOn, 0));
        var samples = run.Wav.Samples;
        const int Block = AudioFormat.BlockFrames * AudioFormat.Channels;
        // Frame n mixes block n - 1: a cue raised in a frame starts in that frame's block.
        var cueBlocks = run.Cues.Select(p => (int)p.Frame - 1).ToHashSet();
        bool Silent(int block) => !samples.AsSpan(block * Block, Block).ContainsAnyExcept((short)0);
        int blocks = samples.Length / Block;

        // Whatever breaks a silence is a cue raised in that block, and a cue raised in a silence sounds at once.
        int onsets = 0;
        for (int b = 5; b < blocks; b++)
        {
            bool quietBefore = Silent(b - 1);
            if (quietBefore && Enumerable.Range(b - 5, 4).All(Silent) && !Silent(b))
            {
                Assert.True(cueBlocks.Contains(b), $"block {b} sounds after a silence with no cue raised in it");
                onsets++;
            }
            if (cueBlocks.Contains(b) && quietBefore) Assert.False(Silent(b), $"the cue of frame {b + 1} is not heard in its block");
        }
        Assert.True(onsets >= 10, $"only {onsets} cues broke a silence");
        Assert.True(Silent(0), "music plays though it is switched off");
    }
}
