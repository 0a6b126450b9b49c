namespace Stomptrail.Game.Content;

/// <summary>
/// The stretch of ground a level file's object stands on where it is placed, as a rectangle across
/// (x) and along (z) the road, so that a level can be checked for two objects in one spot.
/// </summary>
public readonly record struct Footprint(float X0, float X1, float Z0, float Z1)
{
    /// <summary>A little room around everything, so that two objects never touch.</summary>
    private const float Margin = 0.1f;

    public bool Overlaps(Footprint o) => X0 < o.X1 && o.X0 < X1 && Z0 < o.Z1 && o.Z0 < Z1;

    /// <summary>What an object covers: one rectangle, or two for a mirrored pair.</summary>
    public static IEnumerable<Footprint> Of(LevelObjectData o)
    {
        // Ground is what other objects stand on: it takes no spot of its own.
        if (LevelFileWriter.IsGround(o.Kind)) yield break;
        yield return At(o, o.X);
        if (o.Mirror && o.X != 0f) yield return At(o, -o.X);
    }

    private static Footprint At(LevelObjectData o, float x)
    {
        float len = (o.Count - 1) * o.Spacing;
        return o.Kind switch
        {
            LevelObjectKind.Pickup => Box(x, 0.9f, o.Z - 0.9f, o.Z + 0.9f),
            LevelObjectKind.PickupRow => Box(x, 0.9f, o.Z - 0.9f, o.Z + len + 0.9f),
            LevelObjectKind.Gate => Box(x, 2.2f, o.Z - 0.4f, o.Z + 0.4f),
            LevelObjectKind.Obstacle => o.Breakable ? Box(x, 1.8f, o.Z - 0.7f, o.Z + 0.7f) : Box(x, 1.3f, o.Z - 0.8f, o.Z + 0.8f),
            LevelObjectKind.Rival => Box(x, 1.2f, o.Z - 1.2f, o.Z + 1.2f),
            LevelObjectKind.Coins => Box(x, 0.5f, o.Z - 0.5f, o.Z + len + 0.5f),
            LevelObjectKind.Units => Box(x, 2.4f, o.Z - 0.6f, o.Z + (o.Count - 1) / 3 * 2.4f + 0.6f),
            LevelObjectKind.Cavemen => Camp(x, o),
            // Whatever crosses the road takes the whole width where it crosses.
            LevelObjectKind.Slider => Box(0f, 5f, o.Z - 0.9f, o.Z + 0.9f),
            LevelObjectKind.March => Box(0f, 5f, o.Z - 1.2f, o.Z + 1.2f),
            LevelObjectKind.Boulder => Box(x, 1.3f, o.Z - 1.3f, o.Z + 1.3f),
            LevelObjectKind.CountGate => Box(x, 2.2f, o.Z - 0.4f, o.Z + 0.4f),
            // Where it sways, as wide as it reaches.
            LevelObjectKind.DustDevil => Box(x, o.Sway + 1.2f, o.Z - 1.2f, o.Z + 1.2f),
            _ => Box(x, 1.1f, o.Z - 1.1f, o.Z + 1.1f),
        };
    }

    private static Footprint Box(float x, float half, float z0, float z1) =>
        new(x - half - Margin, x + half + Margin, z0 - Margin, z1 + Margin);

    // A camp stands just off the road on the side its x names, its men a step apart along it.
    private static Footprint Camp(float x, LevelObjectData o)
    {
        float side = x < 0f ? -1f : 1f;
        float inner = CavemanProps.SideX - 0.6f, outer = CavemanProps.SideX + 3f;
        float half = (o.Count - 1) * 1.15f + 1.3f;
        return side > 0 ? new(inner, outer, o.Z - half, o.Z + half) : new(-outer, -inner, o.Z - half, o.Z + half);
    }
}
