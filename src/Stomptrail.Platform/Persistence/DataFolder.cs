namespace Stomptrail.Platform;

/// <summary>
/// Where progress lives: --data-dir, else the game's variable, else the game's folder in the user's
/// data directory.
/// </summary>
public static class DataFolder
{
    public static string Resolve(string? commandLine, string folderName, string variable)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, folderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", folderName);
    }

    /// <summary>
    /// Why a file in <paramref name="folder"/> could not be written, in words for the player. The
    /// system's message for a file standing where a folder should be ("the file already exists")
    /// names neither the real trouble nor the way out, so that case is told plainly.
    /// </summary>
    public static string DescribeWriteFault(Exception ex, string folder)
    {
        try
        {
            for (var dir = folder; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(dir)) return $"{dir} is a file, not a folder";
                if (Directory.Exists(dir)) break;
            }
        }
        catch (Exception)
        {
            // An odd path: fall back on the system's own words.
        }
        return ex.Message.TrimEnd('.');
    }
}
