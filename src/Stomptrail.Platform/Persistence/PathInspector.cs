using System.Runtime.InteropServices;

namespace Stomptrail.Platform;

/// <summary>
/// Looks at a path without opening it, since opening a named pipe or a device can wait or never
/// end. The runtime tells a folder and a link from a file but not a pipe from a file, so on Linux
/// the kernel is asked directly (statx); elsewhere everything that is no folder counts as a file.
/// </summary>
public static class PathInspector
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int NoSuchEntry = 2;
    private static bool _noStatx;

    // Writes call this several times each, on the game's thread too (at quit, in tests): no garbage.
    [ThreadStatic] private static byte[]? _buffer;

    public static PathKind Of(string path)
    {
        try
        {
            return KernelKind(path) ?? RuntimeKind(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Unreadable or odd: the caller's open says why.
            return PathKind.File;
        }
    }

    /// <summary>
    /// What the entry at the path itself is, links not followed: a link is <see cref="PathKind.Link"/>
    /// whatever it leads to. What the game may write over, rename or delete is judged by this.
    /// </summary>
    public static PathKind Entry(string path)
    {
        try
        {
            if (KernelIsLink(path) is { } link) return link ? PathKind.Link : Of(path);
            return new FileInfo(path).LinkTarget != null ? PathKind.Link : Of(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PathKind.File;
        }
    }

    /// <summary>Whether the path is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path) => Entry(path) == PathKind.Link;

    /// <summary>Nothing stands there, or a file does: what a file of the game may be read from or replaced over.</summary>
    public static bool IsFileOrMissing(PathKind kind) => kind is PathKind.File or PathKind.Missing;

    /// <summary>The thing in words, to follow "it is": "a named pipe, not a file".</summary>
    public static string Describe(PathKind kind, string path) => kind switch
    {
        PathKind.Folder => "a folder, not a file",
        PathKind.Pipe => "a named pipe, not a file",
        PathKind.Device => "a device, not a file",
        PathKind.Socket => "a socket, not a file",
        PathKind.DanglingLink => $"a link to {LinkOf(path)}, which is missing",
        PathKind.Link => Of(path) == PathKind.DanglingLink ? $"a link to {LinkOf(path)}, which is missing" : $"a link to {LinkOf(path)}",
        PathKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>Where a link finally leads; the path itself when it is no link.</summary>
    public static string FinalTarget(string path)
    {
        try
        {
            if (KernelIsLink(path) == false) return path;
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private static string LinkOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget ?? path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    private static PathKind RuntimeKind(string path)
    {
        var info = new FileInfo(path);
        if (info.Attributes == (FileAttributes)(-1)) return PathKind.Missing;
        if (info.LinkTarget != null)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (target is not { Exists: true }) return PathKind.DanglingLink;
            return target is DirectoryInfo ? PathKind.Folder : PathKind.File;
        }
        return (info.Attributes & FileAttributes.Directory) != 0 ? PathKind.Folder : PathKind.File;
    }

    private static PathKind? KernelKind(string path)
    {
        if (_noStatx || !OperatingSystem.IsLinux()) return null;
        var buffer = _buffer ??= new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, WantType, buffer) != 0)
            {
                if (Marshal.GetLastPInvokeError() != NoSuchEntry) return null;
                // Missing through the link, or the link itself missing.
                return Statx(AtCurrentFolder, path, AtNoFollow, WantType, buffer) == 0 ? PathKind.DanglingLink : PathKind.Missing;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
        {
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Pipe,
            0x2000 or 0x6000 => PathKind.Device,
            0xC000 => PathKind.Socket,
            _ => PathKind.File,
        };
    }

    /// <summary>Whether the path itself is a link, when the kernel can say.</summary>
    private static bool? KernelIsLink(string path)
    {
        if (_noStatx || !OperatingSystem.IsLinux()) return null;
        var buffer = _buffer ??= new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, AtNoFollow, WantType, buffer) != 0) return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return null;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) == 0xA000;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, string path, int flags, uint mask, byte[] buffer);
}
