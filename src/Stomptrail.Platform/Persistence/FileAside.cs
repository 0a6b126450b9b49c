using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>Keeps a damaged or stale file beside its place under a new name, never replacing anything.</summary>
public static class FileAside
{
    /// <summary>Renames a file to name.kind-yyyyMMdd-HHmmss, adding -2, -3... rather than replacing anything.</summary>
    public static string Move(string path, string kind, DateTime localNow)
    {
        var stamp = localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.{kind}-{stamp}";
        for (int n = 1; ; n++)
        {
            var candidate = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                // Only the entry moves: a link is renamed as a link, a folder as a folder.
                if (PathInspector.Entry(path) == PathKind.Folder) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (n < 100 && File.Exists(path) && (File.Exists(candidate) || Directory.Exists(candidate)))
            {
                // Taken between the check and the move: try the next name.
            }
        }
    }

    /// <summary>
    /// When the path is a link to a file, renames the link (never its target) aside as name.link-(local
    /// time), so that what follows writes a file of its own there, and returns the player's words for
    /// it, ending with <paramref name="after"/>; none when no such link stands there.
    /// </summary>
    public static string? MoveLink(string path, DateTime localNow, string after)
    {
        if (!PathInspector.IsLink(path) || PathInspector.Of(path) != PathKind.File) return null;
        var target = PathInspector.FinalTarget(path);
        var kept = Move(path, "link", localNow);
        return $"{path} was a link to {target}. The game writes only inside its data folder, so the link was kept as " +
               $"{Path.GetFileName(kept)}, its target left as it is, and {after}.";
    }
}
