namespace Stomptrail.Platform;

/// <summary>The data folder's lock cannot be held for what stands at its place: the game must not play on the folder.</summary>
public sealed class DataFolderLockException : IOException
{
    public DataFolderLockException(string folder, string lockPath, string reason) : base($"{lockPath}: {reason}")
    {
        Folder = folder;
        LockPath = lockPath;
        Reason = reason;
    }

    public string Folder { get; }
    public string LockPath { get; }

    /// <summary>What is wrong with it, to follow the path: "it is a folder, not a file".</summary>
    public string Reason { get; }
}
