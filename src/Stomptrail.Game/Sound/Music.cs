using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The music loops: one for the runner, one for the merge screen and the tutorial.</summary>
public static class Music
{
    public static readonly MusicTrack Runner = new(nameof(Runner));
    public static readonly MusicTrack Merge = new(nameof(Merge));
}
