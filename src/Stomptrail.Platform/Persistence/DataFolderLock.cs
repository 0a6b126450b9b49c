using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stomptrail.Platform;

/// <summary>
/// One game per data folder: the game holds an exclusive lock on the folder's game.lock for the whole
/// session, so a second game on the same folder is refused before it reads or writes anything. The
/// lock is the system's (a lock on an open file), so it goes with the process however the process
/// ends: the file a killed game leaves behind blocks nobody.
/// <para>
/// The lock is never skipped while the folder can be written: a game.lock that is no plain file (a
/// folder, a link, a pipe) or that cannot be opened refuses the game, naming what stands there. A
/// game.lock that the player may read but not write is locked all the same (the lock needs no write).
/// Only a folder that cannot be made, or in which the lock cannot be made because nothing can be
/// written there, lets the game play without it: no game can save anything there, which the saves tell.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private SafeFileHandle? _held;

    private DataFolderLock(SafeFileHandle? held) => _held = held;

    /// <summary>Whether this session holds the folder (false where the folder or the lock file cannot be made).</summary>
    public bool IsHeld => _held != null;

    /// <summary>
    /// Takes the folder's lock, making the folder when it is missing. Throws
    /// <see cref="DataFolderInUseException"/> when another game holds it, and
    /// <see cref="DataFolderLockException"/> when the lock cannot be held for what stands at its place.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        // Two games starting together may both find it missing: the one that loses the making opens it.
        for (int attempt = 0; ; attempt++)
        {
            var kind = PathInspector.Entry(path);
            if (kind is not (PathKind.File or PathKind.Missing))
                throw new DataFolderLockException(folder, path, $"it is {PathInspector.Describe(kind, path)}");
            SafeFileHandle? handle = null;
            try
            {
                // Made anew, the lock never follows a link that appeared since the look.
                handle = kind == PathKind.Missing ? Make(path) : OpenExisting(path);
                Lock(handle);
                return new DataFolderLock(handle);
            }
            catch (IOException ex) when (IsSharingViolation(ex))
            {
                handle?.Dispose();
                throw new DataFolderInUseException(folder, ex);
            }
            catch (IOException) when (kind == PathKind.Missing && attempt < 3 && PathInspector.Entry(path) != PathKind.Missing)
            {
                handle?.Dispose();
            }
            catch (Exception ex) when (kind == PathKind.Missing && ex is UnauthorizedAccessException or IOException && !CanWriteIn(folder, ex))
            {
                // Nothing can be written in the folder, by this game or another.
                handle?.Dispose();
                return new DataFolderLock(null);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                handle?.Dispose();
                throw new DataFolderLockException(folder, path, $"it cannot be opened ({ex.Message.TrimEnd('.')})");
            }
        }
    }

    private static SafeFileHandle Make(string path) => File.OpenHandle(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);

    private static SafeFileHandle OpenExisting(string path)
    {
        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            // A lock needs no write: a file the player may only read holds the folder as well.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // Where the kernel cannot be asked, a refusal to make the file is taken as a folder closed to writing.
    private static bool CanWriteIn(string folder, Exception making) =>
        OperatingSystem.IsLinux() ? Access(folder, WriteOk) == 0 : making is not UnauthorizedAccessException;

    /// <summary>
    /// The runtime locks a file opened for no sharing, unless its locking is turned off; on Linux the
    /// lock is also taken here, so that no setting lets two games share the folder.
    /// </summary>
    private static void Lock(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0) return;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == WouldBlock) throw new IOException("the lock is held by another process", WouldBlock);
        throw new IOException($"it cannot be locked (error {errno})");
    }

    // The runtime reports a lock held elsewhere as a sharing violation, with the system's EWOULDBLOCK.
    private static bool IsSharingViolation(IOException ex) =>
        ex.GetType() == typeof(IOException) && (ex.HResult == 11 || ex.HResult == 35 || ex.HResult == unchecked((int)0x80070020));

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;
    private const int WriteOk = 2;

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access(string path, int mode);

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
