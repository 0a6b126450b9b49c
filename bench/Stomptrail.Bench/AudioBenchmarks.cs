using BenchmarkDotNet.Attributes;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// The mixer's share of a frame: the runner's loop with a cue raised every sixth frame (the busiest
/// stretches of a level), mixed and handed to a sink. Allocated bytes per frame should read 0.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private readonly SoundCue[] _cues = [.. GameSounds.Book.Cues];
    private Sound _sound = null!;
    private int _frame;

    private sealed class NullSink : IAudioSink
    {
        public void Write(ReadOnlySpan<short> block) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _sound = new Sound(bank: Task.FromResult(SoundBank.Build(GameSounds.Book)));
        _sound.AddSink(new NullSink());
        _sound.PlayMusic(Music.Runner);
        for (int i = 0; i < 600; i++) MixFrame();
    }

    [Benchmark]
    public void MixFrame()
    {
        if (++_frame % 6 == 0) _sound.Play(_cues[_frame / 6 % _cues.Length], 1f + _frame % 5 * 0.05f);
        _sound.Advance(1f / 60f);
    }
}
