namespace Stomptrail.Platform;

/// <summary>What a <see cref="DurableFile"/> is to its owner: its size cap, its writer thread and the player's words about it.</summary>
public sealed class DurableFileSettings
{
    /// <summary>The file in words, as in "far more than a progress file can be".</summary>
    public required string Kind { get; init; }

    /// <summary>A bigger file is none of ours; reading it whole could exhaust memory.</summary>
    public required long MaxBytes { get; init; }

    /// <summary>The name of the writer thread.</summary>
    public required string WriterName { get; init; }

    /// <summary>The notice when the file cannot be written, from the fault in words.</summary>
    public required Func<string, string> CannotSave { get; init; }

    /// <summary>The line once the file is written again after a fault.</summary>
    public required string SavedAgain { get; init; }

    /// <summary>When true, a write fault is logged but not told (the player has already heard of it).</summary>
    public Func<bool>? Quiet { get; init; }
}
