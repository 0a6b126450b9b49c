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

    // Room for every sound in one array (about 28 s); it grows if the recipes ever need more.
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

    /// <summary>Makes every sound now, on the calling thread.</summary>
    public static SoundBank Build()
    {
        long start = Stopwatch.GetTimestamp();
        var store = new Store();
        try
        {
            var cueList = Enum.GetValues<SoundCue>();
            var recipes = new CueRecipe[cueList.Length];
            var cues = new (int Offset, int Length)[cueList.Length];
            foreach (var cue in cueList)
            {
                var recipe = CueRecipes.For(cue);
                recipes[(int)cue] = recipe;
                Synth.NewSound();
                cues[(int)cue] = store.Add(recipe.Make(new GameRandom(1000 + (int)cue)), recipe.Peak);
            }
            var instrumentList = Enum.GetValues<Instrument>();
            var instruments = new (int Offset, int Length)[instrumentList.Length];
            foreach (var i in instrumentList)
            {
                Synth.NewSound();
                instruments[(int)i] = store.Add(Instruments.Make(i, new GameRandom(2000 + (int)i)), 0.9f);
            }
            var tracks = Enum.GetValues<MusicTrack>();
            var loops = new MusicLoop?[tracks.Length];
            foreach (var t in tracks) loops[(int)t] = MusicLoops.For(t);
            var data = store.Data;
            return new SoundBank(
                Array.ConvertAll(cues, c => new Clip(data, c.Offset, c.Length)), recipes,
                Array.ConvertAll(instruments, c => new Clip(data, c.Offset, c.Length)), loops,
                Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        finally
        {
            Synth.ReleaseScratch();
        }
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

    /// <summary>The finished sounds, one after another in one array.</summary>
    private sealed class Store
    {
        public float[] Data = new float[InitialFrames];
        private int _used;

        public (int Offset, int Length) Add(Span<float> sound, float peak)
        {
            int need = _used + sound.Length + 1;
            if (need > Data.Length) Array.Resize(ref Data, Math.Max(need, Data.Length * 2));
            int length = Synth.Finish(sound, peak, Data.AsSpan(_used));
            var at = (_used, length);
            _used += length;
            return at;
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
