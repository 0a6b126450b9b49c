namespace Stomptrail.Platform;

/// <summary>
/// A short sound the game raises, known by a number: the game names its cues (a static field each)
/// and its <see cref="SoundBook"/> gives each one its recipe. Raising a cue passes the number alone,
/// so it allocates nothing. <c>default</c> is no cue.
/// </summary>
public readonly record struct SoundCue : IComparable<SoundCue>
{
    private static readonly SoundNames Names = new("none");

    /// <summary>A new cue, unlike every other one, with the name that the logs and the tests show.</summary>
    public SoundCue(string name) => Id = Names.Add(name);

    /// <summary>The cue's number: 1 and up in the order the cues were made, 0 for none.</summary>
    public int Id { get; }

    public string Name => Names.Of(Id);

    public int CompareTo(SoundCue other) => Id.CompareTo(other.Id);

    public override string ToString() => Name;
}
