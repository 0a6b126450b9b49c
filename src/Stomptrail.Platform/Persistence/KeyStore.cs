using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>
/// The persistent store of ints and floats by key; an absent key reads 0. It lives in one line of
/// JSON, <c>{"ints":{"LevelIndex":3},"floats":{"totalMoney":12.5}}</c>, keys in ordinal order, so
/// that a tester can prepare a state by hand.
/// <para>
/// Writing is atomic: the new text goes to keystore.json.tmp and is flushed to the disk, the good
/// file is copied to keystore.json.bak, and the temporary file is renamed over keystore.json. At no
/// moment is there no complete keystore.json, so a crash costs at most the last change, and a
/// leftover temporary file is simply overwritten by the next save.
/// </para>
/// <para>
/// What a hand-made file may hold:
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
/// <para>
/// A damaged file is never overwritten: it is renamed to keystore.json.damaged-(local time), the
/// player is told once, and the values come from keystore.json.bak when that is good, else the store
/// starts empty. A deleted keystore.json starts empty without looking at the backup, since deleting
/// it is how progress is reset by hand. When the folder cannot be written, the values stay in memory,
/// the player is told once, and saving is tried again at most once a second (and at quit).
/// </para>
/// </summary>
public sealed class KeyStore
{
    public const string FileName = "keystore.json";

    /// <summary>A bigger file is no progress file of ours; reading it whole could exhaust memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<string> _intKeys = new();
    private readonly List<string> _floatKeys = new();
    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly List<string> _pendingAside = new();
    private readonly StringBuilder _text = new(256);
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[1024];

    // keystore.json on disk is one we read whole or wrote ourselves, so it may become the backup.
    private volatile bool _fileIsGood;
    private bool _failing;
    private long _lastAttempt;

    private KeyStore(string folder, Log log, TimeProvider time)
    {
        _log = log;
        _time = time;
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        TempPath = FilePath + ".tmp";
        BackupPath = FilePath + ".bak";
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public bool IsSaveFailing => _failing;

    /// <summary>Opens the store of a data folder, creating the folder when missing. Never throws.</summary>
    public static KeyStore Open(string folder, Log log) => Open(folder, log, TimeProvider.System);

    /// <summary>Opens the store with a clock of its own (for the damaged-file names and the retry pace).</summary>
    public static KeyStore Open(string folder, Log log, TimeProvider time)
    {
        var store = new KeyStore(folder, log, time);
        store.Load();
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

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>Saves when something changed; after a failure, tries again at most once per <see cref="RetryInterval"/>.</summary>
    public void FlushIfDirty()
    {
        CollectBackgroundResult();
        if (!IsDirty) return;
        if (_failing && _time.GetElapsedTime(_lastAttempt) < RetryInterval) return;
        if (WriteInBackground) QueueSave();
        else Save();
    }

    /// <summary>Saves now when something changed (at quit), after any save in flight. Never throws.</summary>
    public void Flush()
    {
        WaitForBackgroundWrite();
        CollectBackgroundResult();
        if (IsDirty) Save();
    }

    // ---------------------------------------------------------------- background writing

    /// <summary>
    /// When set, the end-of-frame save hands the encoded text to a writer thread, so the disk's flush
    /// never stalls a frame. The file is still replaced atomically; a crash mid-write leaves the last
    /// complete file. Saves that pile up while one is written collapse into the newest.
    /// </summary>
    public bool WriteInBackground { get; set; }

    private BackgroundFileWriter? _writer;

    private void QueueSave()
    {
        _lastAttempt = _time.GetTimestamp();
        try
        {
            MovePendingAside();
        }
        catch (Exception ex)
        {
            ReportCannotSave(ex);
            return;
        }
        int length = Encode();
        _writer ??= new BackgroundFileWriter("keystore writer", WriteFile, () => TryDelete(TempPath));
        _writer.Queue(new ReadOnlySpan<byte>(_bytes, 0, length));
        IsDirty = false;
    }

    private void WaitForBackgroundWrite() => _writer?.WaitIdle(TimeSpan.FromSeconds(5));

    /// <summary>Takes the outcome of the last background save into the store's state, on the game's thread.</summary>
    private void CollectBackgroundResult()
    {
        if (_writer == null || !_writer.TryTakeOutcome(out var error)) return;
        if (error != null)
        {
            IsDirty = true;
            ReportCannotSave(error);
            return;
        }
        _fileIsGood = true;
        if (_failing)
        {
            _failing = false;
            _log.Info($"Progress is saved again to {FilePath}.");
        }
    }

    private void WriteFile(byte[] bytes, int length)
    {
        Directory.CreateDirectory(Folder);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            fs.Write(bytes, 0, length);
            fs.Flush(flushToDisk: true);
        }
        if (_fileIsGood && File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
        File.Move(TempPath, FilePath, overwrite: true);
        _fileIsGood = true;
    }

    // ---------------------------------------------------------------- writing

    private void Save()
    {
        _lastAttempt = _time.GetTimestamp();
        try
        {
            MovePendingAside();
            int length = Encode();
            WriteFile(_bytes, length);
            IsDirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Progress is saved again to {FilePath}.");
            }
        }
        catch (Exception ex)
        {
            TryDelete(TempPath);
            ReportCannotSave(ex);
        }
    }

    private void ReportCannotSave(Exception ex)
    {
        _lastAttempt = _time.GetTimestamp();
        if (_failing)
        {
            _log.Debug($"Saving progress to {FilePath} failed again: {ex.Message}");
            return;
        }
        _failing = true;
        _log.Notice($"Progress cannot be saved to {FilePath} ({DataFolder.DescribeWriteFault(ex, Folder)}). " +
                    "The game goes on with it in memory and keeps trying to save.");
    }

    /// <summary>The store's text as UTF-8 in <see cref="_bytes"/>; reuses its buffers, so saving stays cheap.</summary>
    private int Encode()
    {
        var sb = _text;
        sb.Clear();
        sb.Append("{\"ints\":{");
        for (int i = 0; i < _intKeys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Json.WriteString(sb, _intKeys[i]);
            sb.Append(':');
            Json.AppendInt(sb, _ints[_intKeys[i]]);
        }
        sb.Append("},\"floats\":{");
        for (int i = 0; i < _floatKeys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Json.WriteString(sb, _floatKeys[i]);
            sb.Append(':');
            Json.AppendFloat(sb, _floats[_floatKeys[i]]);
        }
        sb.Append("}}");

        int chars = sb.Length;
        if (_chars.Length < chars) _chars = new char[Math.Max(chars, _chars.Length * 2)];
        sb.CopyTo(0, _chars, 0, chars);
        int max = Encoding.UTF8.GetMaxByteCount(chars);
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        return Encoding.UTF8.GetBytes(_chars, 0, chars, _bytes, 0);
    }

    /// <summary>A damaged file that could not be moved aside at start must be moved before anything is written.</summary>
    private void MovePendingAside()
    {
        for (int i = _pendingAside.Count - 1; i >= 0; i--)
        {
            var path = _pendingAside[i];
            if (File.Exists(path))
            {
                var kept = MoveAside(path);
                _log.Info($"The damaged file {path} is now kept as {Path.GetFileName(kept)}.");
            }
            _pendingAside.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- reading

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception ex)
        {
            ReportCannotSave(ex);
        }

        var main = Read(FilePath, out var ints, out var floats, out var fault);
        if (main == ReadResult.Good)
        {
            Apply(ints!, floats!);
            _fileIsGood = true;
            return;
        }
        if (main == ReadResult.Missing) return;

        var message = new StringBuilder();
        message.Append($"The progress file {FilePath} is damaged: {fault}. ");
        message.Append(KeepAside(FilePath));

        var backup = Read(BackupPath, out ints, out floats, out var backupFault);
        switch (backup)
        {
            case ReadResult.Good:
                Apply(ints!, floats!);
                IsDirty = true; // puts a good keystore.json back at the first save
                message.Append($" Progress was restored from the backup {Path.GetFileName(BackupPath)}.");
                break;
            case ReadResult.Missing:
                message.Append(" There is no backup, so progress starts afresh.");
                break;
            default:
                message.Append($" The backup {Path.GetFileName(BackupPath)} is damaged too: {backupFault}. ");
                message.Append(KeepAside(BackupPath));
                message.Append(" Progress starts afresh.");
                break;
        }
        _log.Notice(message.ToString());
    }

    private string KeepAside(string path)
    {
        try
        {
            var kept = MoveAside(path);
            return $"It was kept as {Path.GetFileName(kept)}.";
        }
        catch (Exception ex)
        {
            _pendingAside.Add(path);
            return $"It could not be moved aside ({ex.Message.TrimEnd('.')}) and stays untouched until it can be.";
        }
    }

    private string MoveAside(string path) => FileAside.Move(path, "damaged", _time.GetLocalNow().DateTime);

    private enum ReadResult { Missing, Good, Damaged }

    private static ReadResult Read(string path, out Dictionary<string, int>? ints, out Dictionary<string, float>? floats,
        out string fault)
    {
        ints = null;
        floats = null;
        fault = "";
        string text;
        try
        {
            if (!File.Exists(path)) return ReadResult.Missing;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                fault = $"it is {info.Length} bytes long, far more than a progress file can be";
                return ReadResult.Damaged;
            }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                fault = "it is empty";
                return ReadResult.Damaged;
            }
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (FileNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (DecoderFallbackException)
        {
            fault = "it is not UTF-8 text";
            return ReadResult.Damaged;
        }
        catch (Exception ex)
        {
            fault = $"it cannot be read ({ex.Message.TrimEnd('.')})";
            return ReadResult.Damaged;
        }

        if (!Json.TryParse(text, out var root, out var error))
        {
            fault = $"it is not valid JSON ({error!.Message})";
            return ReadResult.Damaged;
        }
        var f = Validate(root, out ints, out floats);
        if (f != null)
        {
            fault = f;
            ints = null;
            floats = null;
            return ReadResult.Damaged;
        }
        return ReadResult.Good;
    }

    /// <summary>Checks a parsed file against the rules in the class summary; returns the first fault or none.</summary>
    private static string? Validate(JsonValue root, out Dictionary<string, int> ints, out Dictionary<string, float> floats)
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (root.Kind != JsonKind.Object) return $"its top level is {Describe(root)}, not an object";

        foreach (var member in root.Members)
        {
            if (member.Key != "ints" && member.Key != "floats")
                return $"it has an unknown member \"{member.Key}\" at character {member.Value.Position + 1}";
            if (member.Value.Kind != JsonKind.Object)
                return $"\"{member.Key}\" is {Describe(member.Value)}, not an object";
        }

        if (root.TryGetProperty("ints", out var intsNode))
        {
            foreach (var kv in intsNode.Members)
            {
                var v = kv.Value;
                if (v.Kind != JsonKind.Number)
                    return $"\"{kv.Key}\" under \"ints\" is {Describe(v)}, not a number";
                if (!v.IsIntegral)
                    return $"\"{kv.Key}\" under \"ints\" is {v.NumberText}, not a whole number";
                if (!v.TryGetInt32(out int i))
                    return $"\"{kv.Key}\" under \"ints\" is {v.NumberText}, beyond the int range";
                ints[kv.Key] = i;
            }
        }

        if (root.TryGetProperty("floats", out var floatsNode))
        {
            foreach (var kv in floatsNode.Members)
            {
                var v = kv.Value;
                if (v.Kind != JsonKind.Number)
                    return $"\"{kv.Key}\" under \"floats\" is {Describe(v)}, not a number";
                float x = (float)v.AsDouble;
                if (!float.IsFinite(x))
                    return $"\"{kv.Key}\" under \"floats\" is {v.NumberText}, beyond the float range";
                if (ints.ContainsKey(kv.Key))
                    return $"\"{kv.Key}\" is under both \"ints\" and \"floats\"";
                floats[kv.Key] = x;
            }
        }
        return null;
    }

    private static string Describe(JsonValue v) => v.Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => v.AsBool ? "true" : "false",
        JsonKind.Number => $"the number {v.NumberText}",
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };

    private void Apply(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        foreach (var kv in ints) SetInt(kv.Key, kv.Value);
        foreach (var kv in floats) SetFloat(kv.Key, kv.Value);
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }
}
