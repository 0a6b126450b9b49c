using System.Globalization;
using System.Text;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Knows the merge grid's save file, "dinoMergeScreen.json" in the data folder, and reads and writes it.
/// <para>
/// How the player's dinosaurs are kept safe:
/// - Writing replaces the file atomically: the text goes to dinoMergeScreen.json.tmp, is flushed to the
///   disk and renamed over the file, so a crash leaves the old grid or the new one, never half of one.
/// - Reading takes any JSON object with the two lists, keys in any order, any whitespace, other keys
///   ignored. What cannot be placed is skipped and the rest is loaded: a file that is no JSON object or
///   lacks a list loads nothing; lists of different lengths load their common part; an entry that is no
///   whole number, a level without a model (outside 0..8), a cell outside the grid or a cell already
///   taken by an earlier entry is skipped.
/// - A damaged file is kept beside as dinoMergeScreen.json.damaged-(local time), never overwritten, the
///   player is told once what was wrong, and what was loaded is written back at once, so that leaving
///   the screen costs nothing more.
/// - A first visit starts the grid empty; a grid file already there (a key store lost or reset) is first
///   kept beside as dinoMergeScreen.json.stale-(local time).
/// - A file that cannot be moved aside is never overwritten: writing waits until it can be moved.
/// - When the file cannot be written, the player is told once (not again on later visits, and not at all
///   when the key store already said that the folder cannot be written); play goes on and each change
///   tries again.
/// </para>
/// </summary>
public sealed class GridSaveManager : Singleton<GridSaveManager>
{
    public const string FileName = "dinoMergeScreen.json";

    /// <summary>No grid file is anywhere near this big; reading a bigger one whole could exhaust memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] EmptyRecord = StrictUtf8.GetBytes(new DinoStats().ToJson());

    public string jsonPath = "";
    public DinoStats dinoStats = new();

    private string? _pendingAside;
    private string _pendingAsideKind = "";
    private bool _writeFailing;

    protected override void Awake() => EnsurePath();

    private void EnsurePath()
    {
        if (jsonPath.Length == 0 && Engine.DataFolder is { Length: > 0 } folder) jsonPath = Path.Combine(folder, FileName);
    }

    public string TempPath => Paths().temp;

    // The names made from jsonPath, made again only when it changes: a save per change then makes no text.
    private string? _pathsFor;
    private string _tempPath = "";
    private string _folder = "";
    private string _saveTopic = "";

    private (string temp, string folder, string topic) Paths()
    {
        if (!ReferenceEquals(_pathsFor, jsonPath))
        {
            _pathsFor = jsonPath;
            _tempPath = jsonPath + ".tmp";
            _folder = Path.GetDirectoryName(jsonPath) ?? "";
            _saveTopic = "grid save " + jsonPath;
        }
        return (_tempPath, _folder, _saveTopic);
    }

    // Reused by every save: the record's text and its bytes.
    private readonly StringBuilder _text = new(128);
    private char[] _chars = new char[128];
    private byte[] _bytes = new byte[256];

    private ReadOnlySpan<byte> Encode(DinoStats stats)
    {
        _text.Clear();
        stats.AppendJson(_text);
        int n = _text.Length;
        if (_chars.Length < n) _chars = new char[Math.Max(n, 2 * _chars.Length)];
        _text.CopyTo(0, _chars, 0, n);
        int max = StrictUtf8.GetMaxByteCount(n);
        if (_bytes.Length < max) _bytes = new byte[Math.Max(max, 2 * _bytes.Length)];
        int written = StrictUtf8.GetBytes(_chars, 0, n, _bytes, 0);
        return new ReadOnlySpan<byte>(_bytes, 0, written);
    }

    /// <summary>The grid contents to build the grid from, for a grid of any size.</summary>
    public DinoStats GetDinoStats() => GetDinoStats(int.MaxValue);

    /// <summary>The grid contents to build a grid of <paramref name="cellCount"/> cells from; every entry can be placed.</summary>
    public DinoStats GetDinoStats(int cellCount)
    {
        EnsurePath();
        var store = Engine.KeyStore!;
        if (store.HasKey(StoredKeys.FirstTimeSave))
        {
            if (jsonPath.Length > 0 && File.Exists(jsonPath))
            {
                dinoStats = Load(cellCount);
                return dinoStats;
            }
            dinoStats = new DinoStats();
            return new DinoStats();
        }

        store.SetInt(StoredKeys.FirstTimeSave, 1);
        dinoStats = new DinoStats();
        KeepStaleFile();
        SaveDinos(dinoStats);
        return dinoStats;
    }

    /// <summary>
    /// Writes the record to <see cref="jsonPath"/>, replacing the file. Never throws. In the game (when the
    /// key store writes in the background) the disk work runs on a writer thread, so a purchase or a merge
    /// never waits for the disk's flush; the file is still replaced whole.
    /// </summary>
    public void SaveDinos(DinoStats dinoStats)
    {
        EnsurePath();
        if (jsonPath.Length == 0) return;
        CollectWriteOutcome();
        var (tempPath, folder, _) = Paths();
        try
        {
            var bytes = Encode(dinoStats);
            if (_pendingAside != null)
            {
                // The file set aside may still be on its way to the disk.
                _writer?.WaitIdle(TimeSpan.FromSeconds(5));
                if (File.Exists(_pendingAside))
                {
                    var kept = MoveAside(_pendingAside, _pendingAsideKind);
                    Engine.Log.Info($"The grid file {_pendingAside} is now kept as {Path.GetFileName(kept)}.");
                }
                _pendingAside = null;
            }
            if (Engine.KeyStore is { WriteInBackground: true })
            {
                _writingTo = jsonPath;
                _writer ??= new BackgroundFileWriter("grid writer", WriteQueued, () => TryDelete(_tempFor));
                _tempFor = tempPath;
                _writer.Queue(bytes);
                return;
            }
            WriteFile(jsonPath, tempPath, folder, bytes);
            Saved();
        }
        catch (Exception ex)
        {
            TryDelete(tempPath);
            ReportCannotSave(ex);
        }
    }

    private BackgroundFileWriter? _writer;

    /// <summary>Whether saves have a writer thread running now.</summary>
    internal bool WriterRunning => _writer?.HasThread == true;
    private volatile string _writingTo = "";
    private volatile string _tempFor = "";

    private void WriteQueued(byte[] bytes, int length)
    {
        var path = _writingTo;
        WriteFile(path, path + ".tmp", Path.GetDirectoryName(path) ?? "", new ReadOnlySpan<byte>(bytes, 0, length));
    }

    private static void WriteFile(string path, string tempPath, string folder, ReadOnlySpan<byte> bytes)
    {
        if (folder.Length > 0 && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        using (var handle = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(tempPath, path, overwrite: true);
    }

    private void Saved()
    {
        bool wasFailing = _writeFailing;
        _writeFailing = false;
        if (Engine.Log.EndTopic(SaveTopic) || wasFailing) Engine.Log.Info($"The merge grid is saved again to {jsonPath}.");
    }

    /// <summary>Takes the outcome of the writer thread's last save, on the game's thread.</summary>
    private void CollectWriteOutcome()
    {
        if (_writer == null || !_writer.TryTakeOutcome(out var error)) return;
        if (error != null) ReportCannotSave(error);
        else Saved();
    }

    /// <summary>Waits for a save on its way to the disk and takes its outcome.</summary>
    public void FinishWriting()
    {
        if (_writer == null) return;
        _writer.WaitIdle(TimeSpan.FromSeconds(5));
        CollectWriteOutcome();
    }

    protected override void LateUpdate() => CollectWriteOutcome();

    // The next visit reads the file: it must be on the disk before this screen goes, and the writer's
    // thread goes with the screen.
    protected override void OnDestroy()
    {
        FinishWriting();
        _writer?.Stop(TimeSpan.FromSeconds(5));
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        FinishWriting();
    }

    private string SaveTopic => Paths().topic;

    /// <summary>
    /// Told once while the trouble lasts, across visits of the screen; not at all when the key store
    /// has already told the player that nothing in this folder can be saved.
    /// </summary>
    private void ReportCannotSave(Exception ex)
    {
        _writeFailing = true;
        var folder = Path.GetDirectoryName(jsonPath) ?? "";
        var message = $"The merge grid cannot be saved to {jsonPath} ({DataFolder.DescribeWriteFault(ex, folder)}). " +
                      "Play goes on, and every change tries to save it again.";
        var store = Engine.KeyStore;
        if (store is { IsSaveFailing: true } &&
            string.Equals(Path.GetFullPath(store.Folder), Path.GetFullPath(folder), StringComparison.Ordinal))
        {
            Engine.Log.Debug(message);
            return;
        }
        Engine.Log.NoticeOnce(SaveTopic, message);
    }

    // ---------------------------------------------------------------- first visit

    private void KeepStaleFile()
    {
        if (jsonPath.Length == 0 || !File.Exists(jsonPath)) return;
        try
        {
            // An empty grid is what is written anyway; keeping a copy of it would only clutter the folder.
            var info = new FileInfo(jsonPath);
            if (info.Length == EmptyRecord.Length && File.ReadAllBytes(jsonPath).AsSpan().SequenceEqual(EmptyRecord)) return;
        }
        catch (Exception)
        {
            // Unreadable: kept aside below like any other.
        }
        Engine.Log.Notice($"The merge grid starts empty on this first visit. The grid file found from before, {jsonPath}, " +
                          KeepAside(jsonPath, "stale"));
    }

    // ---------------------------------------------------------------- reading

    private DinoStats Load(int cellCount)
    {
        var stats = new DinoStats();
        var faults = new List<string>();
        int entries = Read(cellCount, stats, faults);
        if (faults.Count == 0) return stats;

        var message = new StringBuilder();
        message.Append($"The merge grid file {jsonPath} is damaged: ");
        for (int i = 0; i < faults.Count && i < 3; i++)
        {
            if (i > 0) message.Append("; ");
            message.Append(faults[i]);
        }
        if (faults.Count > 3) message.Append($"; and {faults.Count - 3} more faults");
        message.Append(". ");
        int placed = stats.dinoLevels.Count;
        if (placed == 0) message.Append("No dinosaur could be placed. ");
        else
        {
            message.Append(placed == 1 ? "1 dinosaur was placed" : $"{placed} dinosaurs were placed");
            int skipped = entries - placed;
            if (skipped > 0) message.Append(skipped == 1 ? ", 1 entry was skipped" : $", {skipped} entries were skipped");
            message.Append(". ");
        }
        message.Append("The damaged file ");
        message.Append(KeepAside(jsonPath, "damaged"));
        Engine.Log.Notice(message.ToString());

        // What was placed goes back into the file at once (unless the damaged one could not be moved).
        SaveDinos(stats);
        return stats;
    }

    /// <summary>Fills the record with the entries that can be placed; returns how many entries the file names.</summary>
    private int Read(int cellCount, DinoStats stats, List<string> faults)
    {
        string text;
        try
        {
            var info = new FileInfo(jsonPath);
            if (info.Length > MaxFileBytes)
            {
                faults.Add($"it is {info.Length} bytes long, far more than a grid file can be");
                return 0;
            }
            var bytes = File.ReadAllBytes(jsonPath);
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            faults.Add("it is not UTF-8 text");
            return 0;
        }
        catch (Exception ex)
        {
            faults.Add($"it cannot be read ({ex.Message.TrimEnd('.')})");
            return 0;
        }

        if (text.Trim().Length == 0)
        {
            faults.Add("it is empty");
            return 0;
        }
        if (!Json.TryParse(text, out var root, out var error))
        {
            faults.Add($"it is not valid JSON ({error!.Message})");
            return 0;
        }
        if (root.Kind != JsonKind.Object)
        {
            faults.Add($"its top level is {Describe(root)}, not an object");
            return 0;
        }
        var levels = List(root, "dinoLevels", faults);
        var cells = List(root, "dinoGridIndex", faults);
        if (levels == null || cells == null) return Math.Max(levels?.Count ?? 0, cells?.Count ?? 0);

        int n = Math.Min(levels.Count, cells.Count);
        if (levels.Count != cells.Count)
            faults.Add($"the lists have different lengths ({levels.Count} levels, {cells.Count} cells)");

        var taken = new HashSet<int>();
        for (int k = 0; k < n; k++)
        {
            int entry = k + 1;
            if (!levels[k].TryGetInt32(out int level))
            {
                faults.Add($"entry {entry}'s level is {Describe(levels[k])}, not a whole number");
                continue;
            }
            if (!cells[k].TryGetInt32(out int cell))
            {
                faults.Add($"entry {entry}'s cell is {Describe(cells[k])}, not a whole number");
                continue;
            }
            if (level < 0 || level > GridDino.TopLevel)
            {
                faults.Add($"entry {entry} has the level {level}, which has no model (levels run from 0 to {GridDino.TopLevel})");
                continue;
            }
            if (cell < 0 || cell >= cellCount)
            {
                faults.Add(cellCount == int.MaxValue
                    ? $"entry {entry} names the cell {cell}, outside the grid"
                    : $"entry {entry} names the cell {cell}, outside the grid of {cellCount} cells");
                continue;
            }
            if (!taken.Add(cell))
            {
                faults.Add($"entry {entry} names the cell {cell}, which an earlier entry holds");
                continue;
            }
            stats.dinoLevels.Add(level);
            stats.dinoGridIndex.Add(cell);
        }
        return Math.Max(levels.Count, cells.Count);
    }

    private static IReadOnlyList<JsonValue>? List(JsonValue root, string key, List<string> faults)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            faults.Add($"the key \"{key}\" is missing");
            return null;
        }
        if (value.Kind != JsonKind.Array)
        {
            faults.Add($"\"{key}\" is {Describe(value)}, not a list");
            return null;
        }
        return value.Items;
    }

    private static string Describe(JsonValue v) => v.Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => v.AsBool ? "true" : "false",
        JsonKind.Number => v.NumberText,
        JsonKind.String => "a string",
        JsonKind.Array => "a list",
        _ => "an object",
    };

    // ---------------------------------------------------------------- keeping files aside

    /// <summary>Moves a file aside and says where it went, as the end of a sentence.</summary>
    private string KeepAside(string path, string kind)
    {
        try
        {
            var kept = MoveAside(path, kind);
            return $"was kept as {Path.GetFileName(kept)}.";
        }
        catch (Exception ex)
        {
            _pendingAside = path;
            _pendingAsideKind = kind;
            return $"could not be moved aside ({ex.Message.TrimEnd('.')}); it stays untouched, and the grid is not saved until it can be moved.";
        }
    }

    private static string MoveAside(string path, string kind) => FileAside.Move(path, kind, DateTime.Now);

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
