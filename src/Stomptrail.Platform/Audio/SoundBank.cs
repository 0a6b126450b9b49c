using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// The sounds of a <see cref="SoundBook"/>: every cue, the music's instruments and the loops, made
/// once and read-only afterwards, so all engines of a process share it. Each sound has its own fixed
/// seed (its place in the book): the bank is the same on every run and every machine. The tables are
/// indexed by the ids themselves, so finding a cue's sound while the game plays costs a bounds check.
/// </summary>
public sealed class SoundBank
{
    // Room for the sounds of a game in one array (about 28 s); they are only taken when a sound comes.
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

    /// <summary>
    /// Makes every sound of the book now, on the calling thread and, on a machine with cores to
    /// spare, a few helpers: each sound is made on its own, from its own seed, so the order does
    /// not matter. The instruments are made only for a book with music.
    /// </summary>
    public static SoundBank Build(SoundBook book)
    {
        long start = Stopwatch.GetTimestamp();
        var (cueList, recipeList, trackList, writers) = book.Contents();
        var instrumentList = trackList.Length > 0 ? Enum.GetValues<Instrument>() : [];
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
                    ? store.Add(recipeList[job].Make(new GameRandom(1000 + job)), recipeList[job].Peak)
                    : store.Add(Instruments.Make((Instrument)(job - cueList.Length), new GameRandom(2000 + job - cueList.Length)), 0.9f);
                return scratch;
            },
            _ => Synth.UseScratch(null));

        var cues = new Clip[Table(cueList.Select(c => c.Id))];
        var recipes = new CueRecipe[cues.Length];
        for (int i = 0; i < cueList.Length; i++)
        {
            cues[cueList[i].Id] = clips[i];
            recipes[cueList[i].Id] = recipeList[i];
        }
        var loops = new MusicLoop?[Table(trackList.Select(t => t.Id))];
        for (int i = 0; i < trackList.Length; i++) loops[trackList[i].Id] = writers[i]();
        return new SoundBank(cues, recipes, clips[cueList.Length..], loops, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    // A table with a place for every id up to the highest.
    private static int Table(IEnumerable<int> ids) => ids.DefaultIfEmpty(0).Max() + 1;

    /// <summary>A cue's samples at 44.1 kHz, mono, from -1 to 1 (the last one is always 0).</summary>
    public ReadOnlySpan<float> Samples(SoundCue cue) => Known(cue).Span;

    /// <summary>How long a cue lasts at its own pitch, in seconds.</summary>
    public float Seconds(SoundCue cue) => (Known(cue).Length - 1) / (float)AudioFormat.SampleRate;

    /// <summary>Frames in one pass of a loop (0 for none, or a track the book has not).</summary>
    public int LoopFrames(MusicTrack track) => Loop(track)?.Length ?? 0;

    /// <summary>The cue's sound and recipe; false for a cue the book has not.</summary>
    internal bool TryCue(SoundCue cue, out Clip clip, out CueRecipe recipe)
    {
        int id = cue.Id;
        if ((uint)id < (uint)_cues.Length && _cues[id].Data != null)
        {
            clip = _cues[id];
            recipe = _recipes[id];
            return true;
        }
        clip = default;
        recipe = default;
        return false;
    }

    internal Clip InstrumentClip(Instrument instrument) => _instruments[(int)instrument];

    internal MusicLoop? Loop(MusicTrack track) => (uint)track.Id < (uint)_loops.Length ? _loops[track.Id] : null;

    private Clip Known(SoundCue cue) =>
        TryCue(cue, out var clip, out _) ? clip : throw new ArgumentException($"the bank has no cue \"{cue}\"", nameof(cue));

    /// <summary>
    /// The finished sounds, side by side in one array that is never resized, so that helpers can
    /// write into their own stretches at once; a sound that no longer fits gets an array of its own.
    /// </summary>
    private sealed class Store
    {
        private readonly Lock _gate = new();
        private float[]? _data;
        private int _used;

        public Clip Add(Span<float> sound, float peak)
        {
            int need = sound.Length + 1;
            float[] into;
            int at;
            lock (_gate)
            {
                _data ??= new float[InitialFrames];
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

    /// <summary>Starts making the book's bank on a background thread of its own.</summary>
    internal static Task<SoundBank> Start(SoundBook book)
    {
        var done = new TaskCompletionSource<SoundBank>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(Build(book)); }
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
