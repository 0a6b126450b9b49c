using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// Every cue, instrument and loop of the game, synthesised once per process on a background thread
/// that starts with the first engine. Read-only once built, so all engines of a process share it.
/// Each sound has its own fixed seed: the bank is the same on every run and every machine.
/// </summary>
public sealed class SoundBank
{
    private static readonly object Gate = new();
    private static Task<SoundBank>? _shared;

    // Room for every sound in one array (about 28 s).
    private const int InitialFrames = 1_250_000;

    private readonly Clip[] _cues;
    private readonly CueRecipe[] _recipes;
    private readonly Clip[] _instruments;
    private readonly MusicLoop?[] _loops;

    private SoundBank(Clip[] cues, CueRecipe[] recipes, Clip[] instruments, MusicLoop?[] loops, double buildMs)
    {
        _cues = cues;
        _recipes = recipes;
        _instruments = instruments;
        _loops = loops;
        BuildMs = buildMs;
    }

    /// <summary>Wall time the synthesis took, in milliseconds.</summary>
    public double BuildMs { get; }

    /// <summary>The process's bank, started on first use on its own background thread.</summary>
    public static Task<SoundBank> Shared
    {
        get
        {
            lock (Gate) return _shared ??= StartBuilding();
        }
    }

    /// <summary>
    /// Makes every sound now, on the calling thread and, on a machine with cores to spare, a few
    /// helpers: each sound is made on its own, from its own seed, so the order does not matter.
    /// </summary>
    public static SoundBank Build()
    {
        long start = Stopwatch.GetTimestamp();
        var cueList = Enum.GetValues<SoundCue>();
        var instrumentList = Enum.GetValues<Instrument>();
        var recipes = new CueRecipe[cueList.Length];
        foreach (var cue in cueList) recipes[(int)cue] = CueRecipes.For(cue);
        var clips = new Clip[cueList.Length + instrumentList.Length];
        var store = new Store();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp((Environment.ProcessorCount - 1) / 2, 1, 3) };
        Parallel.For(0, clips.Length, options,
            () =>
            {
                var scratch = new Scratch();
                Synth.UseScratch(scratch);
                return scratch;
            },
            (job, _, scratch) =>
            {
                Synth.NewSound();
                clips[job] = job < cueList.Length
                    ? store.Add(recipes[job].Make(new GameRandom(1000 + job)), recipes[job].Peak)
                    : store.Add(Instruments.Make((Instrument)(job - cueList.Length), new GameRandom(2000 + job - cueList.Length)), 0.9f);
                return scratch;
            },
            _ => Synth.UseScratch(null));
        var tracks = Enum.GetValues<MusicTrack>();
        var loops = new MusicLoop?[tracks.Length];
        foreach (var t in tracks) loops[(int)t] = MusicLoops.For(t);
        return new SoundBank(clips[..cueList.Length], recipes, clips[cueList.Length..], loops,
            Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>A cue's samples at 44.1 kHz, mono, from -1 to 1 (the last one is always 0).</summary>
    public ReadOnlySpan<float> Samples(SoundCue cue) => _cues[(int)cue].Span;

    /// <summary>How long a cue lasts at its own pitch, in seconds.</summary>
    public float Seconds(SoundCue cue) => (_cues[(int)cue].Length - 1) / (float)AudioFormat.SampleRate;

    /// <summary>Frames in one pass of a loop (0 for none).</summary>
    public int LoopFrames(MusicTrack track) => _loops[(int)track]?.Length ?? 0;

    internal Clip CueClip(SoundCue cue) => _cues[(int)cue];
    internal CueRecipe Recipe(SoundCue cue) => _recipes[(int)cue];
    internal Clip InstrumentClip(Instrument instrument) => _instruments[(int)instrument];
    internal MusicLoop? Loop(MusicTrack track) => _loops[(int)track];

    /// <summary>
    /// The finished sounds, side by side in one array that is never resized, so that helpers can
    /// write into their own stretches at once; a sound that no longer fits gets an array of its own.
    /// </summary>
    private sealed class Store
    {
        private readonly float[] _data = new float[InitialFrames];
        private readonly Lock _gate = new();
        private int _used;

        public Clip Add(Span<float> sound, float peak)
        {
            int need = sound.Length + 1;
            float[] into;
            int at;
            lock (_gate)
            {
                if (_data.Length - _used >= need)
                {
                    into = _data;
                    at = _used;
                    _used += need;
                }
                else
                {
                    into = new float[need];
                    at = 0;
                }
            }
            int length = Synth.Finish(sound, peak, into.AsSpan(at, need));
            return new Clip(into, at, length);
        }
    }

    private static Task<SoundBank> StartBuilding()
    {
        var done = new TaskCompletionSource<SoundBank>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(Build()); }
            catch (Exception ex) { done.SetException(ex); }
        })
        {
            IsBackground = true,
            Name = "sound bank",
        };
        thread.Start();
        return done.Task;
    }
}
