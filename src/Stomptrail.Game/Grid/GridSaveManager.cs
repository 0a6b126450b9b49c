using System.Text;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Knows the merge grid's save file, "dinoMergeScreen.json" in the data folder, and reads and writes it.
/// <para>
/// The file is a <see cref="DurableFile"/>: replaced atomically with the previous good file kept as
/// dinoMergeScreen.json.bak, a damaged file kept beside as dinoMergeScreen.json.damaged-(local time)
/// and never overwritten, the player told once when the file cannot be written (not again on later
/// visits, and not at all when the key store already said that the folder cannot be written).
/// Every save goes with the key store's (<see cref="KeyStore.SaveWith"/>) on the key store's writer,
/// so a purchase is in both files or in neither, whenever the game is killed.
/// </para>
/// <para>
/// Reading takes any JSON object with the two lists, keys in any order, any whitespace, other keys
/// ignored. What cannot be placed is skipped and the rest is loaded: a file that is no JSON object or
/// lacks a list loads nothing; lists of different lengths load their common part; an entry that is no
/// whole number, a level without a model (outside 0 to <see cref="GridDino.TopLevel"/>), a cell
/// outside the grid or a cell already taken by an earlier entry is skipped. A damaged file gives way
/// to a good backup; without one, what could be placed is loaded. Either way the player is told once what was wrong, and the grid loaded
/// is written back at once, so that leaving the screen costs nothing more. A missing file beside a
/// good backup is played from the backup, told once, and written back.
/// </para>
/// <para>
/// A first visit starts the grid empty; a grid file already there (a key store lost or reset) is first
/// kept beside as dinoMergeScreen.json.stale-(local time), and so is its backup. When the key store's
/// file could not be used at all (a link to nothing), this is no first visit: nothing is set aside.
/// </para>
/// </summary>
public sealed class GridSaveManager : Singleton<GridSaveManager>
{
    public const string FileName = "dinoMergeScreen.json";

    /// <summary>No grid file is anywhere near this big; reading a bigger one whole could exhaust memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly byte[] EmptyRecord = Encoding.UTF8.GetBytes(new DinoStats().ToJson());

    public string jsonPath = "";
    public DinoStats dinoStats = new();

    // The file of jsonPath, made again only when it changes; the record's text, reused by every save.
    private DurableFile? _file;
    private string? _fileFor;
    private readonly JsonBuffer _json = new(128);

    // The file is made with the screen, so that the first purchase makes nothing but its record.
    protected override void Awake() => File();

    private void EnsurePath()
    {
        if (jsonPath.Length == 0 && Engine.DataFolder is { Length: > 0 } folder) jsonPath = Path.Combine(folder, FileName);
    }

    private DurableFile? File()
    {
        EnsurePath();
        if (jsonPath.Length == 0) return null;
        if (_file == null || !ReferenceEquals(_fileFor, jsonPath))
        {
            FinishWriting();
            _fileFor = jsonPath;
            _file = Open(jsonPath);
        }
        return _file;
    }

    private DurableFile Open(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        return new DurableFile(path, Engine.Log, new DurableFileSettings
        {
            Kind = "a grid file",
            MaxBytes = MaxFileBytes,
            WriterName = "grid writer",
            CannotSave = fault => $"The merge grid cannot be saved to {path} ({fault}). " +
                                  "Play goes on, and every change tries to save it again.",
            SavedAgain = $"The merge grid is saved again to {path}.",
            Quiet = () => Engine.KeyStore is { IsSaveFailing: true } store &&
                          string.Equals(Path.GetFullPath(store.Folder), Path.GetFullPath(folder), StringComparison.Ordinal),
        });
    }

    /// <summary>The grid contents to build the grid from, for a grid of any size.</summary>
    public DinoStats GetDinoStats() => GetDinoStats(int.MaxValue);

    /// <summary>The grid contents to build a grid of <paramref name="cellCount"/> cells from; every entry can be placed.</summary>
    public DinoStats GetDinoStats(int cellCount)
    {
        EnsurePath();
        var store = Engine.KeyStore!;
        // The file may still be on its way to the disk from the last visit.
        FinishWriting();
        if (store.HasKey(StoredKeys.FirstTimeSave) || store.SavesBlocked)
        {
            if (jsonPath.Length > 0 && (PathInspector.Of(jsonPath) != PathKind.Missing || PathInspector.Of(jsonPath + ".bak") != PathKind.Missing))
            {
                dinoStats = Load(cellCount);
                return dinoStats;
            }
            dinoStats = new DinoStats();
            return new DinoStats();
        }

        store.SetInt(StoredKeys.FirstTimeSave, 1);
        dinoStats = new DinoStats();
        KeepStaleFiles();
        SaveDinos(dinoStats);
        return dinoStats;
    }

    /// <summary>
    /// Writes the record to <see cref="jsonPath"/>, replacing the file, together with the key store as
    /// it stands now (the price of a dinosaur just bought). Never throws.
    /// </summary>
    public void SaveDinos(DinoStats dinoStats)
    {
        var file = File();
        if (file == null) return;
        dinoStats.Write(_json.Begin());
        if (Engine.KeyStore is { } store) store.SaveWith(file, _json.Written);
        else file.Write(_json.Written);
    }

    /// <summary>Waits for a save on its way to the disk and takes its outcome.</summary>
    public void FinishWriting() => Engine.KeyStore?.FinishWriting();

    // The next visit reads the file: it must be on the disk before this screen goes.
    protected override void OnDestroy() => FinishWriting();

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        FinishWriting();
    }

    // ---------------------------------------------------------------- first visit

    private void KeepStaleFiles()
    {
        var file = File();
        if (file == null || Engine.KeyStore is { SavesBlocked: true }) return;
        var message = new StringBuilder();
        if (IsStale(file.Path)) message.Append($" The grid file found from before, {file.Path}, {file.KeepAside(file.Path, "stale")}.");
        if (IsStale(file.BackupPath)) message.Append($" The backup found from before, {file.BackupPath}, {file.KeepAside(file.BackupPath, "stale")}.");
        if (message.Length > 0) Engine.Log.Notice("The merge grid starts empty on this first visit." + message);
    }

    /// <summary>Whether a file holds a grid from before; an empty grid is what is written anyway, so a copy would only clutter the folder.</summary>
    private static bool IsStale(string path)
    {
        // Only a file holds a grid; anything else is left as it is, and the save says so.
        if (PathInspector.Of(path) != PathKind.File) return false;
        try
        {
            var info = new FileInfo(path);
            return info.Length != EmptyRecord.Length || !System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(EmptyRecord);
        }
        catch (Exception)
        {
            return true; // unreadable: kept aside like any other
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>What a file gave: the dinosaurs that can be placed, how many entries it names, and what was wrong.</summary>
    private sealed class GridRead
    {
        public readonly DinoStats Placed = new();
        public readonly List<string> Faults = new();
        public int Entries;
    }

    private DinoStats Load(int cellCount)
    {
        var load = File()!.Load((ReadOnlyMemory<byte> text, out GridRead read) => Decode(text, cellCount, out read));
        if (load.Source == DurableSource.Main) return load.Value!.Placed;
        var backupName = Path.GetFileName(File()!.BackupPath);
        if (load.Missing)
        {
            if (!load.BackupFound) return new DinoStats();
            var kept = load.Source == DurableSource.Backup ? load.Value!.Placed : new DinoStats();
            Engine.Log.Notice(load.Source == DurableSource.Backup
                ? $"The merge grid file {jsonPath} is missing. The grid was restored from the backup {backupName} ({Dinosaurs(kept.dinoLevels.Count)}), which is kept."
                : $"The merge grid file {jsonPath} is missing, and its backup {backupName} {(load.BackupUnusable ? "cannot be used" : "is damaged")}: " +
                  $"{load.BackupFault}. It {load.BackupKept}. The grid starts empty.");
            SaveDinos(kept);
            return kept;
        }
        if (!load.IsDamaged) return new DinoStats();

        var message = new StringBuilder(load.Unusable
            ? $"The merge grid file {jsonPath} cannot be used: {load.Fault}. It {load.Kept}. "
            : $"The merge grid file {jsonPath} is damaged: {load.Fault}. It {load.Kept}. ");
        var backup = backupName;
        DinoStats stats;
        if (load.Source == DurableSource.Backup)
        {
            stats = load.Value!.Placed;
            message.Append($"The grid was restored from the backup {backup} ({Dinosaurs(stats.dinoLevels.Count)}).");
        }
        else
        {
            if (load.BackupFound)
                message.Append($"The backup {backup} {(load.BackupUnusable ? "cannot be used either" : "is damaged too")}: {load.BackupFault}. It {load.BackupKept}. ");
            var read = load.DamagedValue;
            stats = read?.Placed ?? new DinoStats();
            int placed = stats.dinoLevels.Count;
            if (placed == 0) message.Append("No dinosaur could be placed.");
            else
            {
                message.Append(placed == 1 ? "1 dinosaur was placed" : $"{placed} dinosaurs were placed");
                int skipped = read!.Entries - placed;
                if (skipped > 0) message.Append(skipped == 1 ? ", 1 entry was skipped" : $", {skipped} entries were skipped");
                message.Append('.');
            }
        }
        Engine.Log.Notice(message.ToString());

        // What was loaded goes back into the file at once (unless the damaged one could not be moved).
        SaveDinos(stats);
        return stats;
    }

    /// <summary>Whether a text is one this screen writes: every entry placed, and written back to the same bytes.</summary>
    public static bool IsOwnText(ReadOnlyMemory<byte> text)
    {
        if (Decode(text, int.MaxValue, out var read) != null) return false;
        return Encoding.UTF8.GetBytes(read.Placed.ToJson()).AsSpan().SequenceEqual(text.Span);
    }

    private static string Dinosaurs(int n) => n == 1 ? "1 dinosaur" : $"{n} dinosaurs";

    private static string? Decode(ReadOnlyMemory<byte> text, int cellCount, out GridRead read)
    {
        read = new GridRead();
        if (!StrictJson.TryParse(text, out var document, out var fault))
        {
            read.Faults.Add($"it is not valid JSON ({fault})");
        }
        else
        {
            using (document) Place(document.RootElement, cellCount, read);
        }
        var faults = read.Faults;
        if (faults.Count == 0) return null;
        var joined = string.Join("; ", faults.Take(3));
        return faults.Count > 3 ? $"{joined}; and {faults.Count - 3} more faults" : joined;
    }

    /// <summary>Fills the record with the entries that can be placed.</summary>
    private static void Place(JsonElement root, int cellCount, GridRead read)
    {
        var faults = read.Faults;
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"its top level is {Describe(root)}, not an object");
            return;
        }
        var levels = List(root, "dinoLevels", faults);
        var cells = List(root, "dinoGridIndex", faults);
        read.Entries = Math.Max(levels?.Length ?? 0, cells?.Length ?? 0);
        if (levels == null || cells == null) return;

        int n = Math.Min(levels.Length, cells.Length);
        if (levels.Length != cells.Length)
            faults.Add($"the lists have different lengths ({levels.Length} levels, {cells.Length} cells)");

        var taken = new HashSet<int>();
        for (int k = 0; k < n; k++)
        {
            int entry = k + 1;
            if (!StrictJson.TryGetWholeInt32(levels[k], out int level))
            {
                faults.Add($"entry {entry}'s level is {Describe(levels[k])}, not a whole number");
                continue;
            }
            if (!StrictJson.TryGetWholeInt32(cells[k], out int cell))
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
            read.Placed.dinoLevels.Add(level);
            read.Placed.dinoGridIndex.Add(cell);
        }
    }

    private static JsonElement[]? List(JsonElement root, string key, List<string> faults)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            faults.Add($"the key \"{key}\" is missing");
            return null;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"\"{key}\" is {Describe(value)}, not a list");
            return null;
        }
        // Walked in order: indexing a list of objects walks it from the start each time.
        var items = new JsonElement[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray()) items[i++] = item;
        return items;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => StrictJson.NumberText(v),
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
