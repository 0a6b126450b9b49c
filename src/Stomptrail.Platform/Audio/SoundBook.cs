namespace Stomptrail.Platform;

/// <summary>
/// What a game's sounds are made of: each of its cues with its recipe and each music track with its
/// loop. The order of the cues seeds them, so the bank comes out the same on every run. A game hands
/// one book to all its engines: its <see cref="Bank"/> is made once per process, on a background
/// thread that starts with the first engine, and no entry can be added once it has started.
/// </summary>
public sealed class SoundBook
{
    private readonly Lock _gate = new();
    private readonly List<SoundCue> _cues = new();
    private readonly List<CueRecipe> _recipes = new();
    private readonly List<MusicTrack> _tracks = new();
    private readonly List<Func<MusicLoop>> _loops = new();
    private Task<SoundBank>? _bank;

    /// <summary>A book of no sounds: an engine given none plays silence, though it still keeps the history of cues raised.</summary>
    public static SoundBook Empty { get; } = new();

    /// <summary>The cues in the order they were added.</summary>
    public IReadOnlyList<SoundCue> Cues
    {
        get
        {
            lock (_gate) return _cues.ToArray();
        }
    }

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<MusicTrack> Tracks
    {
        get
        {
            lock (_gate) return _tracks.ToArray();
        }
    }

    public SoundBook Add(SoundCue cue, CueRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe.Make);
        lock (_gate)
        {
            CheckOpen(cue == default || _cues.Contains(cue), cue.Name);
            _cues.Add(cue);
            _recipes.Add(recipe);
        }
        return this;
    }

    /// <summary>Adds a track whose loop is written when the bank is made, off the frame.</summary>
    public SoundBook Add(MusicTrack track, Func<MusicLoop> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_gate)
        {
            CheckOpen(track == MusicTrack.None || _tracks.Contains(track), track.Name);
            _tracks.Add(track);
            _loops.Add(write);
        }
        return this;
    }

    /// <summary>The book made into sound, started on first use on its own background thread.</summary>
    public Task<SoundBank> Bank
    {
        get
        {
            lock (_gate) return _bank ??= SoundBank.Start(this);
        }
    }

    /// <summary>Everything added so far, for the bank to make.</summary>
    internal (SoundCue[] Cues, CueRecipe[] Recipes, MusicTrack[] Tracks, Func<MusicLoop>[] Loops) Contents()
    {
        lock (_gate) return (_cues.ToArray(), _recipes.ToArray(), _tracks.ToArray(), _loops.ToArray());
    }

    private void CheckOpen(bool taken, string name)
    {
        if (_bank != null) throw new InvalidOperationException($"the sounds are being made already: add \"{name}\" before the first engine starts");
        if (taken) throw new ArgumentException($"\"{name}\" is no new sound for this book (none, or added already)");
    }
}
