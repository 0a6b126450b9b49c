namespace Stomptrail.Platform;

/// <summary>How a write of a <see cref="DurableFile"/> went.</summary>
public enum DurableWrite
{
    Written,

    /// <summary>Handed to the writer thread; its outcome comes with <see cref="DurableFile.Collect"/>.</summary>
    Queued,

    Failed,
}
