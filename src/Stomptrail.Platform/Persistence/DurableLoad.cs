namespace Stomptrail.Platform;

/// <summary>Which file a load took its values from.</summary>
public enum DurableSource
{
    /// <summary>Neither: the file is missing (a fresh start), or it and its backup are damaged or gone.</summary>
    None,
    Main,
    Backup,
}

/// <summary>What <see cref="DurableFile.Load{T}"/> found, for its owner to act on and to tell the player.</summary>
public sealed class DurableLoad<T>
{
    public DurableSource Source { get; internal set; }

    /// <summary>The values of the file named by <see cref="Source"/>.</summary>
    public T? Value { get; internal set; }

    /// <summary>Why the file is damaged; none when it was good or missing.</summary>
    public string? Fault { get; internal set; }

    public bool IsDamaged => Fault != null;

    /// <summary>The file was missing: <see cref="Source"/> says whether its backup stood in for it.</summary>
    public bool Missing { get; internal set; }

    /// <summary>What stands at the path is no file of ours (a named pipe, a folder, a link to nothing): it is left as it is.</summary>
    public bool Unusable { get; internal set; }

    /// <summary>What the decoder kept of the damaged file, if anything.</summary>
    public T? DamagedValue { get; internal set; }

    /// <summary>Where the damaged file went, to follow "It": "was kept as ...".</summary>
    public string Kept { get; internal set; } = "";

    /// <summary>Whether there was a backup to turn to.</summary>
    public bool BackupFound { get; internal set; }

    /// <summary>Why the backup is damaged too; none when it was good or missing.</summary>
    public string? BackupFault { get; internal set; }

    /// <summary>The backup too is no file of ours, and is left as it is.</summary>
    public bool BackupUnusable { get; internal set; }

    /// <summary>Where the damaged backup went, to follow "It".</summary>
    public string BackupKept { get; internal set; } = "";
}
