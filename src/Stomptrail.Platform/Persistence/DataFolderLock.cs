namespace Stomptrail.Platform;

/// <summary>
/// One game per data folder: the game holds an exclusive lock on the folder's game.lock for the whole
/// session, so a second game on the same folder is refused before it reads or writes anything. The
/// lock is the system's (a lock on an open file), so it goes with the process however the process
/// ends: the file a killed game leaves behind blocks nobody.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _held;

    private DataFolderLock(FileStream? held) => _held = held;

    /// <summary>Whether this session holds the folder (false where the folder or the lock file cannot be made).</summary>
    public bool IsHeld => _held != null;

    /// <summary>
    /// Takes the folder's lock, making the folder when it is missing. Throws
    /// <see cref="DataFolderInUseException"/> when another game holds it. A folder that cannot be made or
    /// written is no reason to refuse the game: nothing can be saved there, which the saves tell.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (!PathInspector.IsFileOrMissing(PathInspector.Of(path))) return new DataFolderLock(null);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException ex) when (File.Exists(path) && IsSharingViolation(ex))
        {
            throw new DataFolderInUseException(folder, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    // The runtime reports a lock held elsewhere as a sharing violation, with the system's EWOULDBLOCK.
    private static bool IsSharingViolation(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult == 11 || ex.HResult == 35 || ex.HResult == unchecked((int)0x80070020));

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
