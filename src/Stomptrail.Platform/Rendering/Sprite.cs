namespace Stomptrail.Platform;

/// <summary>
/// A picture by name: a shape (solid, rounded rectangle, circle, ring) or an icon drawn by the game.
/// Radii are in the units of the rectangle it fills (canvas units on screen, world units in the world).
/// </summary>
public readonly record struct Sprite(SpriteKind Kind, float Radius = 0f, float Thickness = 0.25f, string? IconId = null)
{
    public static readonly Sprite Solid = new(SpriteKind.Solid);
    public static readonly Sprite Circle = new(SpriteKind.Circle);

    /// <summary>Rounded ends on the shorter side.</summary>
    public static readonly Sprite Pill = new(SpriteKind.RoundedRect, float.PositiveInfinity);

    public static Sprite Rounded(float radius) => new(SpriteKind.RoundedRect, radius);

    public static Sprite Ring(float thickness = 0.25f) => new(SpriteKind.Ring, 0f, thickness);

    public static Sprite Icon(string id) => new(SpriteKind.Icon, 0f, 0f, id);

    public override string ToString() => Kind == SpriteKind.Icon ? $"Icon({IconId})" : Kind.ToString();
}
