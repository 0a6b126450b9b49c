using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>The real executable's sound: recordings headless and in the window, --mute, and machines with and without a device.</summary>
[Collection("window")]
public sealed class SoundTests : IDisposable
{
    private readonly List<TempFolder> _folders = [];

    public void Dispose()
    {
        foreach (var f in _folders) f.Dispose();
    }

    private string NewFolder()
    {
        var f = new TempFolder();
        _folders.Add(f);
        return f.Root;
    }

    private const string RunnerKeys = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}";
    private static readonly double Ceiling = Math.Ceiling(AudioFormat.Ceiling * 32767) / 32768;

    private string DataDir()
    {
        var dir = NewFolder();
        File.WriteAllText(Path.Combine(dir, KeyStore.FileName), RunnerKeys);
        return dir;
    }

    private (GameProcess.Result run, WavFile wav, string path) Record(bool window, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var dir = DataDir();
        var path = Path.Combine(dir, "run.wav");
        var all = new List<string> { "--autoplay", "--data-dir", dir, "--record-audio", path };
        all.AddRange(args);
        var r = GameProcess.Run(window, env, all.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        return (r, WavFile.Read(path), path);
    }

    private static void IsTheMixFormat(WavFile wav)
    {
        Assert.Equal((44100, 2, 16), (wav.SampleRate, wav.Channels, wav.BitsPerSample));
        Assert.Equal(wav.Samples.Length * 2L, wav.DeclaredDataBytes);
    }

    private static double Rms(WavFile wav) => Math.Sqrt(wav.Samples.Average(s => (double)s * s)) / 32768;

    /// <summary>
    /// The sample frames that the game time of a run's frames asks for, from its --stats line. A window's
    /// frames last as long as the machine takes, so this, not the frame count, says what a recording holds.
    /// </summary>
    private static double FramesOfGameTime(GameProcess.Result r, int frames)
    {
        using var stats = JsonDocument.Parse(r.Out.Split('\n').Single(l => l.StartsWith("{\"frames\":", StringComparison.Ordinal)));
        Assert.Equal(frames, stats.RootElement.GetProperty("frames").GetInt32());
        return stats.RootElement.GetProperty("gameSeconds").GetDouble() * AudioFormat.SampleRate;
    }

    /// <summary>The stats round the game time to a millisecond.</summary>
    private const double Rounding = AudioFormat.SampleRate / 1000.0;

    [Fact]
    public void A_headless_level_records_its_whole_mix_the_same_for_the_same_seed()
    {
        var (_, a, pathA) = Record(false, null, "--headless", "--frames", "900", "--seed", "5");
        var (_, _, pathB) = Record(false, null, "--headless", "--frames", "900", "--seed", "5");

        IsTheMixFormat(a);
        Assert.Equal(900L * 735, a.Frames);
        Assert.InRange(a.Peak, 0.05, Ceiling);
        Assert.True(Rms(a) > 0.01, $"the run is all but silent (RMS {Rms(a):0.0000})");
        Assert.Equal(File.ReadAllBytes(pathA), File.ReadAllBytes(pathB));
    }

    [Fact]
    public void Mute_records_silence_of_the_run_s_length()
    {
        var (_, wav, _) = Record(false, null, "--headless", "--frames", "300", "--mute");
        IsTheMixFormat(wav);
        Assert.Equal(300L * 735, wav.Frames);
        Assert.All(wav.Samples, s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_stored_switches_reach_the_recorded_mix(int soundOn, int musicOn)
    {
        var dir = NewFolder();
        File.WriteAllText(Path.Combine(dir, KeyStore.FileName),
            $"{{\"ints\":{{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"SoundOn\":{soundOn},\"MusicOn\":{musicOn}}},\"floats\":{{}}}}");
        var path = Path.Combine(dir, "run.wav");
        var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--data-dir", dir, "--record-audio", path);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

        var wav = WavFile.Read(path);
        IsTheMixFormat(wav);
        Assert.Equal(600L * 735, wav.Frames);
        // The first two frames hold the music alone (the bot's first press comes in the third).
        Assert.Equal(musicOn == 1, wav.Samples.AsSpan(0, 2 * 735 * 2).ContainsAnyExcept((short)0));
        Assert.Equal(soundOn == 1 || musicOn == 1, wav.Samples.AsSpan().ContainsAnyExcept((short)0));
    }

    [SkippableFact]
    public void A_machine_without_a_sound_device_plays_silently_after_one_line()
    {
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");
        Skip.If(Directory.Exists("/dev/snd") || File.Exists($"{Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")}/pulse/native"),
            "this machine has a sound device");
        var (r, wav, _) = Record(true, null, "--frames", "120", "--stats");

        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("no sound device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal));
        Assert.DoesNotContain("error", r.Err, StringComparison.OrdinalIgnoreCase);
        // The mix is made all the same: the recording has the run's sound, block by block as its game
        // time asked, less the part of a block still owed at the end.
        IsTheMixFormat(wav);
        double asked = FramesOfGameTime(r, 120);
        Assert.InRange(asked - wav.Frames, -Rounding, AudioFormat.BlockFrames + Rounding);
        Assert.True(Rms(wav) > 0.005, "the window's recording is silent");
    }

    [SkippableFact]
    public void With_a_sound_device_the_mix_plays_through_its_stream()
    {
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");
        Skip.IfNot(OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _),
            "needs ALSA, whose null device stands in for a sound card");
        // ALSA's null device takes the samples like a card would (only without a clock).
        var home = NewFolder();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var (r, wav, _) = Record(true, new Dictionary<string, string> { ["HOME"] = home }, "--frames", "120", "--stats");

        Assert.DoesNotContain("no sound device", r.Err);
        Assert.DoesNotContain("error", r.Err, StringComparison.OrdinalIgnoreCase);
        IsTheMixFormat(wav);
        // The device pulls the mix; with no clock of its own it is held to the wall clock. How much it
        // pulls and how soon follow the machine's speed, which bench/ measures: here only that it
        // pulled, that the figures are told, and that what it got is the mix.
        using var stats = System.Text.Json.JsonDocument.Parse(r.Out.Split('\n').Single(l => l.StartsWith("{\"frames\":", StringComparison.Ordinal)));
        var root = stats.RootElement;
        Assert.True(root.GetProperty("soundDevicePullMsMax").GetDouble() > 0, "the device never pulled the mix");
        Assert.True(root.GetProperty("soundUnderruns").GetInt64() >= 0);
        Assert.True(root.GetProperty("soundCueWaitMsMax").GetDouble() > 0, "no cue was sent to the device");
        Assert.True(wav.Frames > 0 && Rms(wav) > 0.005, "the mix sent to the device is silent");
    }
}
