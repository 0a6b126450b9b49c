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
}
