using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// What the player's dinosaur can meet. One object may be several kinds at once (a pickup that is
/// also a power-up): it then gets the effect of each, in the order of <see cref="ContactKinds.InOrder"/>.
/// </summary>
[Flags]
public enum ContactKind
{
    None = 0,

    /// <summary>Tagged "Eol": a lineup member, swallowed whole.</summary>
    EndOfLevel = 1,

    /// <summary>Tagged "Collactable", with a <see cref="PointClass"/>: its points are the player's.</summary>
    Pickup = 2,

    /// <summary>Tagged "Obstacle", with a <see cref="PointClass"/>: its points are the penalty.</summary>
    Obstacle = 4,

    /// <summary>An <see cref="AIDino"/>: eaten or knocking the player back, by <see cref="Contest"/>.</summary>
    Rival = 8,

    /// <summary>An <see cref="ICollectable"/>: its power-up starts.</summary>
    PowerUp = 16,
}

/// <summary>Tells what a met object is, from its tag and behaviours: the one place that decides it.</summary>
public static class ContactKinds
{
    /// <summary>The order in which the effects of an object of several kinds run.</summary>
    public static readonly IReadOnlyList<ContactKind> InOrder =
        [ContactKind.EndOfLevel, ContactKind.Pickup, ContactKind.Obstacle, ContactKind.Rival, ContactKind.PowerUp];

    /// <summary>Every kind that <paramref name="obj"/> is; <see cref="ContactKind.None"/> for scenery.</summary>
    public static ContactKind Of(SceneObject obj)
    {
        var kinds = ContactKind.None;
        if (obj.CompareTag(Tags.Eol)) kinds |= ContactKind.EndOfLevel;
        // A pickup or an obstacle without points is passed through, whatever its tag.
        if (obj.GetComponent<PointClass>() != null)
        {
            if (obj.CompareTag(Tags.Collactable)) kinds |= ContactKind.Pickup;
            if (obj.CompareTag(Tags.Obstacle)) kinds |= ContactKind.Obstacle;
        }
        if (obj.GetComponent<AIDino>() != null) kinds |= ContactKind.Rival;
        if (obj.GetComponent<ICollectable>() != null) kinds |= ContactKind.PowerUp;
        return kinds;
    }
}
