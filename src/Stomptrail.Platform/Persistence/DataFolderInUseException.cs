/*
 * Thrown by DataFolderLock.Take when opening or locking game.lock hits a sharing violation, which
 * stays as inner exception.
 */
namespace Stomptrail.Platform;

/// <summary>Another game holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception inner) : base($"the data folder {folder} is in use by another game", inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
