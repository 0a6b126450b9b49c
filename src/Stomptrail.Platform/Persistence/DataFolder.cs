namespace Stomptrail.Platform;

/// <summary>What the saves share about the data folder (the folder itself is chosen by <see cref="DataFolderRule"/>).</summary>
public static class DataFolder
{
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
