namespace Stomptrail.Platform;

/// <summary>The music loops: one for the runner, one for the merge screen and the tutorial.</summary>
public enum MusicTrack
{
    None,
    Runner,
    Merge,
}
