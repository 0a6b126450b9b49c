using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>
/// Moves progress from the folder earlier builds used to the system's own place, once: when the old
/// folder holds files of the game and the new one none. Each file is copied whole under a temporary
/// name, flushed, renamed into place and only then removed from the old folder, so a game killed at
/// any point leaves every file whole in one place or the other; a note in the new folder marks a move
/// under way, and the next start finishes it. The old folder keeps a note of where the files went.
/// Nothing outside the two folders is written, renamed over or removed: a link among the old files
/// is read through, and only the link itself goes.
/// </summary>
public static class DataFolderMove
{
    /// <summary>Left in the old folder once its files are moved; while it is there, the move is never made again.</summary>
    public const string NoteName = "MOVED.txt";

    /// <summary>In the new folder while a move is under way: what tells a resumed move from progress of its own.</summary>
    public const string PendingName = "move.pending";

    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Moves what there is to move and tells the player once, when it is done; returns whether files
    /// were moved. Throws <see cref="DataFolderInUseException"/> when a game of an earlier build still
    /// holds the old folder. <paramref name="step"/> is called before each change on the disk (a test
    /// stops the move there, as a kill would).
    /// </summary>
    public static bool Run(string oldFolder, string newFolder, Log log, Action<string>? step = null)
    {
        var pending = Path.Combine(newFolder, PendingName);
        bool resuming = PathInspector.Of(pending) == PathKind.File;
        if (resuming)
        {
            // The folder the move began from, whatever the environment says now.
            if (ReadPending(pending) is { } begun) oldFolder = begun;
            if (PathInspector.Of(oldFolder) != PathKind.Folder)
            {
                TryDelete(pending);
                return false;
            }
        }
        else
        {
            if (PathInspector.Of(oldFolder) != PathKind.Folder) return false;
            if (PathInspector.Of(Path.Combine(oldFolder, NoteName)) != PathKind.Missing) return false;
            if (FilesToMove(oldFolder).Count == 0) return false;
            if (PathInspector.Of(newFolder) == PathKind.Folder && FilesToMove(newFolder).Exists(IsProgress))
            {
                log.Info($"Progress was found both in {oldFolder}, where earlier builds kept it, and in {newFolder}: the game plays the second and leaves the first alone.");
                return false;
            }
        }

        using var oldLock = DataFolderLock.Take(oldFolder);
        try
        {
            if (!resuming)
            {
                step?.Invoke("pending");
                Directory.CreateDirectory(newFolder);
                DurableFile.ReplaceWhole(pending, System.Text.Encoding.UTF8.GetBytes(oldFolder + "\n"));
            }
            foreach (var name in FilesToMove(oldFolder))
                MoveFile(Path.Combine(oldFolder, name), Path.Combine(newFolder, name), step);
            step?.Invoke("note");
            var day = DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            DurableFile.ReplaceWhole(Path.Combine(oldFolder, NoteName), System.Text.Encoding.UTF8.GetBytes(
                $"The game's progress was moved from this folder to {newFolder} on {day}, where this system keeps a program's data.\n" +
                "The game no longer reads this folder: what is left in it can be deleted.\n"));
            step?.Invoke("done");
            File.Delete(pending);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Moving progress from {oldFolder} to {newFolder} stopped: {DataFolder.DescribeWriteFault(ex, newFolder)}. The next start goes on with it.");
            return false;
        }
        log.Notice($"Your progress was moved from {oldFolder} to {newFolder}, where this system keeps a program's data.");
        return true;
    }

    private static string? ReadPending(string path)
    {
        try
        {
            var text = File.ReadAllText(path).Trim();
            return text.Length > 0 && Path.IsPathRooted(text) ? text : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Read again at the next start, which finds nothing left to move.
        }
    }

    /// <summary>The files of a folder that go with the game's progress (not the lock, the notes, nor a killed save's leftovers), in order.</summary>
    public static List<string> FilesToMove(string folder)
    {
        var names = new List<string>();
        try
        {
            foreach (var path in Directory.GetFiles(folder))
            {
                var name = Path.GetFileName(path);
                if (name is DataFolderLock.FileName or NoteName or PendingName || name.EndsWith(TempSuffix, StringComparison.Ordinal)) continue;
                if (PathInspector.Of(path) == PathKind.File) names.Add(name);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable: there is nothing that can be moved.
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    // The log tells of a session, not of progress: a new folder holding only a log takes the move.
    private static bool IsProgress(string name) => !name.StartsWith(LogFile.FileName, StringComparison.Ordinal);

    private static void MoveFile(string from, string to, Action<string>? step)
    {
        var name = Path.GetFileName(from);
        // Renamed in by a move that ended before the old copy went: the one in the new folder is whole.
        if (PathInspector.Of(to) != PathKind.File || PathInspector.FinalTarget(to) != to)
        {
            var temp = to + TempSuffix;
            step?.Invoke(name + ": copy");
            // Whatever stands at the temporary name goes first (a link itself, never its target).
            if (PathInspector.Of(temp) is not (PathKind.Missing or PathKind.Folder)) File.Delete(temp);
            using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var target = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target.SafeFileHandle, DurableFile.Mode);
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            step?.Invoke(name + ": rename");
            File.Move(temp, to, overwrite: true);
        }
        step?.Invoke(name + ": remove");
        File.Delete(from);
    }
}
