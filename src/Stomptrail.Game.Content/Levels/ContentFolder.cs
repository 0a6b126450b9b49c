using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Finds the folder of the data files the game loads (levels, the point table).</summary>
public static class ContentFolder
{
    private static string? _override;

    /// <summary>Lets tests and tools point the game at other data.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = value;
    }

    public static string Path
    {
        get
        {
            if (_override != null) return _override;
            var env = Environment.GetEnvironmentVariable(StomptrailGame.ContentFolderVariable);
            if (!string.IsNullOrWhiteSpace(env)) return env;
            // Beside the executable when published or built, in Contents/Resources of a macOS app
            // (the program is in Contents/MacOS); else the repository's own folder.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            for (var d = dir; d != null; d = d.Parent)
            {
                foreach (var candidate in (ReadOnlySpan<string>)[System.IO.Path.Combine(d.FullName, "content"), System.IO.Path.Combine(d.FullName, "Resources", "content")])
                    if (System.IO.File.Exists(System.IO.Path.Combine(candidate, "levelpoints.json"))) return candidate;
            }
            return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);
}

/// <summary>A data file that cannot be used, with a message naming the file and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string fault) : base($"{file}: {fault}")
    {
        FileName = file;
        Fault = fault;
    }

    public string FileName { get; }
    public string Fault { get; }

    /// <summary>Far more than a data file of the game (a level of all it may hold is about 100 KB); a bigger one is not read into memory.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>A data file's whole text; a file that cannot be read, is no file or is far too big is refused with its name.</summary>
    public static string ReadText(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        var kind = PathInspector.Of(path);
        if (kind is not (PathKind.File or PathKind.Missing)) throw new ContentException(name, $"it is {PathInspector.Describe(kind, path)}");
        try
        {
            long length = new FileInfo(PathInspector.FinalTarget(path)).Length;
            if (length > MaxFileBytes) throw new ContentException(name, $"it is {length} bytes long, far more than a data file of the game can be");
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(System.IO.Path.GetFileName(path), "cannot be read (" + ex.Message + ")");
        }
    }
}
