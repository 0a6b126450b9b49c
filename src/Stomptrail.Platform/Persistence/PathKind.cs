namespace Stomptrail.Platform;

/// <summary>What stands at a path, seen through any symbolic link.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,

    /// <summary>A named pipe: opening one waits for a writer, for ever if none comes.</summary>
    Pipe,

    /// <summary>A device such as /dev/zero, which never ends.</summary>
    Device,
    Socket,

    /// <summary>A symbolic link whose target is missing.</summary>
    DanglingLink,

    /// <summary>A symbolic link, whatever it leads to: what <see cref="PathInspector.Entry"/> says of one.</summary>
    Link,
}
