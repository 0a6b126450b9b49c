using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>
/// The persistent store of ints and floats by key; an absent key reads 0. It lives in one line of
/// JSON, <c>{"ints":{"LevelIndex":3},"floats":{"totalMoney":12.5}}</c>, keys in ordinal order, so
/// that a tester can prepare a state by hand.
/// <para>
/// The file is a <see cref="DurableFile"/>: written atomically with the previous good file kept as
/// keystore.json.bak, so a crash costs at most the last change; a damaged file is kept aside as
/// keystore.json.damaged-(local time), the player is told once, and the values come from the backup
/// when that is good, else the store starts empty. A missing keystore.json beside a good backup is
/// played from the backup, told once (a fresh start by hand removes both). When the folder cannot be
/// written, the values stay in memory, the player is told once, and saving is tried again at most
/// once a second (and at quit). A keystore.json that is no file (a named pipe, a link to nothing) is
/// left as it is and told once; play goes on from the backup, or from the start, and nothing is
/// saved that session. A link to a file is read, then set aside at the first save, which makes a
/// keystore.json of its own (see <see cref="DurableFile"/>).
/// </para>
/// <para>
/// Before it reads its file, the store completes the <see cref="SaveJournal"/> that a game killed in
/// the middle of a save that spans two files left behind (<see cref="SaveWith"/>).
/// </para>
/// <para>
/// What a hand-made file may hold (besides the rules of <see cref="StrictJson"/>):
/// - the root is an object with the members "ints" and "floats" only, each an object; a missing one
///   reads as empty, any other member is a fault (most likely a typing slip that would lose data);
/// - under "ints", whole numbers within the int range however written (3, 3.0, 3e2, -0); a fraction,
///   a number beyond the range, a string, true, false or null is a fault;
/// - under "floats", any number within the float range, rounded to the nearest float (so 12 is
///   fine and 1e-60 reads 0); beyond the range, or any other type, is a fault;
/// - a key under both "ints" and "floats", or twice in one object, is a fault: which value was meant
///   cannot be known;
/// - any whitespace and line breaks, and a UTF-8 byte order mark, are fine.
/// </para>
/// </summary>
public sealed class KeyStore
{
    public const string FileName = "keystore.json";

    /// <summary>
    /// A bigger file is no progress file of ours (the game's holds a few dozen keys): a store that big
    /// would be slow to read, and slow to write at every change.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _intKeys = new();
    private readonly List<string> _floatKeys = new();
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly DurableFile _file;
    private readonly JsonBuffer _json = new(1024);
    private long _lastAttempt;

    private readonly IReadOnlyList<JournalledFile> _journalled;

    private KeyStore(string folder, Log log, TimeProvider time, IReadOnlyList<JournalledFile> companions)
    {
        _journalled = [new JournalledFile(FileName, IsOwnText), .. companions];
        _log = log;
        _time = time;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _file = new DurableFile(FilePath, log, new DurableFileSettings
        {
            Kind = "a progress file",
            MaxBytes = MaxFileBytes,
            WriterName = "keystore writer",
            CannotSave = fault => $"Progress cannot be saved to {FilePath} ({fault}). " +
                                  "The game goes on with it in memory and keeps trying to save.",
            SavedAgain = $"Progress is saved again to {FilePath}.",
        }, time);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath => _file.TempPath;
    public string BackupPath => _file.BackupPath;

    public bool IsDirty { get; private set; }

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public bool IsSaveFailing => _file.IsFailing;

    /// <summary>
    /// True when keystore.json was no file of ours at start (a named pipe, a link to nothing): the
    /// progress it stands for was never read, so nothing is saved this session, and nothing that
    /// belongs with it (the grid's file) may be set aside as if this were a first launch.
    /// </summary>
    public bool SavesBlocked => _file.IsBlocked;

    /// <summary>Opens the store of a data folder, creating the folder when missing. Never throws.</summary>
    public static KeyStore Open(string folder, Log log) => Open(folder, log, TimeProvider.System);

    /// <summary>
    /// Opens the store with a clock of its own (for the damaged-file names and the retry pace), and the
    /// game's files that a purchase changes with it, which the journal may carry.
    /// </summary>
    public static KeyStore Open(string folder, Log log, TimeProvider time, IReadOnlyList<JournalledFile>? companions = null)
    {
        var store = new KeyStore(folder, log, time, companions ?? []);
        store.Load();
        // The JSON writer's first use costs a few milliseconds: better at start-up than in the first frame that saves.
        store.Encode();
        return store;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else
        {
            if (_floats.Remove(key)) RemoveSorted(_floatKeys, key);
            InsertSorted(_intKeys, key);
        }
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old))
        {
            if (old.Equals(value)) return;
        }
        else
        {
            if (_ints.Remove(key)) RemoveSorted(_intKeys, key);
            InsertSorted(_floatKeys, key);
        }
        _floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Forgets every value (a reset of progress); the file is written empty at the next save.</summary>
    public void Clear()
    {
        if (_ints.Count == 0 && _floats.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _intKeys.Clear();
        _floatKeys.Clear();
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>Saves when something changed; after a failure, tries again at most once per <see cref="RetryInterval"/>.</summary>
    public void FlushIfDirty()
    {
        Took(_file.Collect());
        if (!IsDirty || SavesBlocked) return;
        if (_file.IsFailing && _time.GetElapsedTime(_lastAttempt) < RetryInterval) return;
        Save(wait: false);
    }

    /// <summary>
    /// Saves the store now together with a file that must change with it (the grid's, at a purchase),
    /// so that a crash leaves both before or both after the change. Never throws.
    /// </summary>
    public void SaveWith(DurableFile companion, ReadOnlySpan<byte> text)
    {
        Took(_file.Collect());
        _lastAttempt = _time.GetTimestamp();
        IsDirty = _file.Write(Encode(), companion, text) == DurableWrite.Failed;
    }

    /// <summary>Waits for a save on its way to the disk (at most a few seconds) and takes its outcome.</summary>
    public void FinishWriting() => Took(_file.Finish(TimeSpan.FromSeconds(5)));

    /// <summary>Saves now when something changed (at quit), after any save in flight. Never throws.</summary>
    public void Flush()
    {
        Took(_file.Finish(TimeSpan.FromSeconds(5)));
        if (IsDirty && !SavesBlocked) Save(wait: true);
    }

    /// <summary>
    /// When set, the end-of-frame save hands the encoded text to a writer thread, so the disk's flush
    /// never stalls a frame. The file is still replaced atomically; a crash mid-write leaves the last
    /// complete file. Saves that pile up while one is written collapse into the newest.
    /// </summary>
    public bool WriteInBackground
    {
        get => _file.WriteInBackground;
        set => _file.WriteInBackground = value;
    }

    private void Save(bool wait)
    {
        _lastAttempt = _time.GetTimestamp();
        // A queued save counts as done; should it fail, its outcome makes the store dirty again.
        IsDirty = _file.Write(Encode(), wait) == DurableWrite.Failed;
    }

    /// <summary>Takes the outcome of a background save into the store's state, on the game's thread.</summary>
    private void Took(DurableWrite? outcome)
    {
        if (outcome != DurableWrite.Failed) return;
        IsDirty = true;
        _lastAttempt = _time.GetTimestamp();
    }

    /// <summary>The store's text as UTF-8; reuses its buffers, so saving makes no garbage.</summary>
    private ReadOnlySpan<byte> Encode() => Encode(_json, _intKeys, _ints, _floatKeys, _floats);

    private static ReadOnlySpan<byte> Encode(JsonBuffer buffer, List<string> intKeys, Dictionary<string, int> ints,
                                             List<string> floatKeys, Dictionary<string, float> floats)
    {
        var json = buffer.Begin();
        json.WriteStartObject();
        json.WriteStartObject("ints");
        for (int i = 0; i < intKeys.Count; i++) json.WriteNumber(intKeys[i], ints[intKeys[i]]);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        for (int i = 0; i < floatKeys.Count; i++) JsonBuffer.WriteFloat(json, floatKeys[i], floats[floatKeys[i]]);
        json.WriteEndObject();
        json.WriteEndObject();
        return buffer.Written;
    }

    /// <summary>Whether a text is one this store writes: it reads without a fault and writes back to the same bytes.</summary>
    public static bool IsOwnText(ReadOnlyMemory<byte> text)
    {
        if (Decode(text, out var values) != null || values == null) return false;
        var intKeys = values.Ints.Keys.Order(StringComparer.Ordinal).ToList();
        var floatKeys = values.Floats.Keys.Order(StringComparer.Ordinal).ToList();
        return Encode(new JsonBuffer(text.Length + 64), intKeys, values.Ints, floatKeys, values.Floats).SequenceEqual(text.Span);
    }

    // ---------------------------------------------------------------- reading

    private sealed record Values(Dictionary<string, int> Ints, Dictionary<string, float> Floats);

    private void Load()
    {
        _file.PrepareFolder();
        if (_file.IsFailing) _lastAttempt = _time.GetTimestamp();
        else SaveJournal.Complete(Folder, _log, _time, _journalled);
        var load = _file.Load<Values?>(Decode);
        if (load.Source == DurableSource.Main)
        {
            Apply(load.Value!);
            return;
        }
        if (load.Missing)
        {
            LoadInPlaceOfMissing(load);
            return;
        }
        if (!load.IsDamaged) return;

        var message = load.Unusable
            ? $"The progress file {FilePath} cannot be used: {load.Fault}. It {load.Kept}."
            : $"The progress file {FilePath} is damaged: {load.Fault}. It {load.Kept}.";
        var backup = Path.GetFileName(BackupPath);
        if (load.Source == DurableSource.Backup)
        {
            Apply(load.Value!);
            IsDirty = !load.Unusable; // puts a good keystore.json back at the first save
            message += load.Unusable ? $" Play goes on from the backup {backup}." : $" Progress was restored from the backup {backup}.";
        }
        else if (load.Unusable)
        {
            message += load.BackupFound
                ? $" The backup {backup} cannot be used either: {load.BackupFault}. Play goes on from the start."
                : " There is no backup, so play goes on from the start.";
        }
        else if (!load.BackupFound)
        {
            message += " There is no backup, so progress starts afresh.";
        }
        else
        {
            message += $" The backup {backup} {(load.BackupUnusable ? "cannot be used either" : "is damaged too")}: {load.BackupFault}. It {load.BackupKept}. Progress starts afresh.";
        }
        _log.Notice(message);
    }

    /// <summary>keystore.json is missing: a good backup is then the only copy of the progress, and play goes on from it.</summary>
    private void LoadInPlaceOfMissing(DurableLoad<Values?> load)
    {
        if (!load.BackupFound) return;
        var backup = Path.GetFileName(BackupPath);
        if (load.Source == DurableSource.Backup)
        {
            Apply(load.Value!);
            IsDirty = true; // puts keystore.json back at the first save; the backup stays as it is
            _log.Notice($"The progress file {FilePath} is missing. Progress was restored from the backup {backup}, which is kept. " +
                        "(To start afresh, use RESET PROGRESS in the settings.)");
            return;
        }
        _log.Notice($"The progress file {FilePath} is missing, and its backup {backup} " +
                    $"{(load.BackupUnusable ? "cannot be used" : "is damaged")}: {load.BackupFault}. It {load.BackupKept}. Progress starts afresh.");
    }

    private static string? Decode(ReadOnlyMemory<byte> text, out Values? values)
    {
        values = null;
        if (!StrictJson.TryParse(text, out var document, out var fault)) return $"it is not valid JSON ({fault})";
        using (document)
        {
            try
            {
                return Validate(document.RootElement, text.Span, out values);
            }
            catch (InvalidOperationException ex)
            {
                // A key that is no text, such as a lone half of a surrogate pair.
                return $"it is not valid JSON ({ex.Message.TrimEnd('.')})";
            }
        }
    }

    /// <summary>Checks a parsed file against the rules in the class summary; returns the first fault or none.</summary>
    private static string? Validate(JsonElement root, ReadOnlySpan<byte> text, out Values? values)
    {
        values = null;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object) return $"its top level is {Describe(root)}, not an object";

        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != "ints" && member.Name != "floats")
                return $"it has an unknown member \"{member.Name}\" on line {StrictJson.LineOf(member.Value, text)}";
            if (member.Value.ValueKind != JsonValueKind.Object)
                return $"\"{member.Name}\" is {Describe(member.Value)}, not an object";
        }

        if (root.TryGetProperty("ints", out var intsNode))
        {
            foreach (var kv in intsNode.EnumerateObject())
            {
                var v = kv.Value;
                if (v.ValueKind != JsonValueKind.Number)
                    return $"\"{kv.Name}\" under \"ints\" is {Describe(v)}, not a number";
                if (!StrictJson.TryGetWholeInt32(v, out int i))
                {
                    double d = StrictJson.ToDouble(v);
                    return d > int.MaxValue || d < int.MinValue || !double.IsFinite(d)
                        ? $"\"{kv.Name}\" under \"ints\" is {StrictJson.NumberText(v)}, beyond the int range"
                        : $"\"{kv.Name}\" under \"ints\" is {StrictJson.NumberText(v)}, not a whole number";
                }
                ints[kv.Name] = i;
            }
        }

        if (root.TryGetProperty("floats", out var floatsNode))
        {
            foreach (var kv in floatsNode.EnumerateObject())
            {
                var v = kv.Value;
                if (v.ValueKind != JsonValueKind.Number)
                    return $"\"{kv.Name}\" under \"floats\" is {Describe(v)}, not a number";
                float x = (float)StrictJson.ToDouble(v);
                if (!float.IsFinite(x))
                    return $"\"{kv.Name}\" under \"floats\" is {StrictJson.NumberText(v)}, beyond the float range";
                if (ints.ContainsKey(kv.Name))
                    return $"\"{kv.Name}\" is under both \"ints\" and \"floats\"";
                floats[kv.Name] = x;
            }
        }
        values = new Values(ints, floats);
        return null;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => $"the number {StrictJson.NumberText(v)}",
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>Takes a whole file's values into the empty store, sorting the keys once rather than per key.</summary>
    private void Apply(Values values)
    {
        foreach (var kv in values.Ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in values.Floats) _floats[kv.Key] = kv.Value;
        _intKeys.AddRange(_ints.Keys);
        _intKeys.Sort(StringComparer.Ordinal);
        _floatKeys.AddRange(_floats.Keys);
        _floatKeys.Sort(StringComparer.Ordinal);
        IsDirty = false;
    }

    // ---------------------------------------------------------------- helpers

    private static void InsertSorted(List<string> keys, string key)
    {
        int i = keys.BinarySearch(key, StringComparer.Ordinal);
        if (i < 0) keys.Insert(~i, key);
    }

    private static void RemoveSorted(List<string> keys, string key)
    {
        int i = keys.BinarySearch(key, StringComparer.Ordinal);
        if (i >= 0) keys.RemoveAt(i);
    }
}
