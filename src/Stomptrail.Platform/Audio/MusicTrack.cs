namespace Stomptrail.Platform;

/// <summary>
/// A music loop, known by a number: the game names its tracks and its <see cref="SoundBook"/> gives
/// each one its loop. <see cref="None"/> (the <c>default</c>) is silence.
/// </summary>
public readonly record struct MusicTrack : IComparable<MusicTrack>
{
    private static readonly SoundNames Names = new("None");

    /// <summary>No music: asked for, it fades out what plays.</summary>
    public static readonly MusicTrack None = default;

    /// <summary>A new track, unlike every other one, with the name that the logs and the tests show.</summary>
    public MusicTrack(string name) => Id = Names.Add(name);

    /// <summary>The track's number: 1 and up in the order the tracks were made, 0 for none.</summary>
    public int Id { get; }

    public string Name => Names.Of(Id);

    public int CompareTo(MusicTrack other) => Id.CompareTo(other.Id);

    public override string ToString() => Name;
}
