using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// "Reset progress": the progress files (the key store and the merge grid's file, each with its
/// backup) are kept aside under dated names, name.reset-(local time), and the game starts afresh,
/// tutorial and all. The sound and music switches and the volumes are the player's settings, not progress: they
/// stay as they are. When a file cannot be moved aside, the files already moved come back and
/// nothing is reset.
/// </summary>
public static class ProgressReset
{
    /// <summary>The values a reset keeps: the player's own settings.</summary>
    public static readonly string[] KeptKeys =
        { StoredKeys.SoundOn, StoredKeys.MusicOn, StoredKeys.MasterVolume, StoredKeys.SoundVolume, StoredKeys.MusicVolume };

    /// <summary>Resets; returns false (and tells the player why) when nothing could be changed.</summary>
    public static bool Run(Engine engine)
    {
        var store = engine.KeyStore;
        var folder = engine.DataFolder;
        if (store == null || string.IsNullOrEmpty(folder)) return false;

        // What is on its way to the disk goes there first, so the copies are whole and nothing lands after them.
        engine.FindFirst<GridSaveManager>()?.FinishWriting();
        store.Flush();

        var kept = new List<(string key, int value)>();
        foreach (var key in KeptKeys)
            if (store.Ints.TryGetValue(key, out var v)) kept.Add((key, v));

        var now = DateTime.Now;
        var moved = new List<(string from, string to)>();
        try
        {
            foreach (var path in Files(store.FilePath, Path.Combine(folder, GridSaveManager.FileName)))
                if (File.Exists(path)) moved.Add((path, FileAside.Move(path, "reset", now)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var (from, to) in moved) TryMoveBack(to, from);
            engine.Log.Notice($"Progress was not reset: {DataFolder.DescribeWriteFault(ex, folder)}. Nothing was changed.");
            return false;
        }

        store.Clear();
        foreach (var (key, value) in kept) store.SetInt(key, value);
        store.Flush();
        var names = moved.Count == 0 ? "there were no files to keep" : "the old files are kept as " + string.Join(", ", moved.Select(m => Path.GetFileName(m.to)));
        engine.Log.Info($"Progress was reset; {names} in {folder}.");
        return true;
    }

    private static IEnumerable<string> Files(params string[] paths)
    {
        foreach (var p in paths)
        {
            yield return p;
            yield return p + ".bak";
        }
    }

    private static void TryMoveBack(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: false);
        }
        catch (Exception)
        {
            // It stays under its dated name, where the player can still find it.
        }
    }
}
