using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// One piece of an icon, in icon space: the unit square from (0, 0) at the bottom-left to (1, 1).
/// Circle and Ring: centre A, radius Size.X (Ring: band width Size.Y). RoundedRect: centre A, size
/// Size, corner radius Radius, turned by Rotation degrees counter-clockwise. Triangle: corners A, B, C.
/// The colour is multiplied by the colour of the image that shows the icon.
/// </summary>
public readonly record struct IconShape(IconShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, Vector2 Size, float Radius, float Rotation, Color Color)
{
    public static IconShape Circle(Vector2 centre, float radius, Color color) =>
        new(IconShapeKind.Circle, centre, default, default, new Vector2(radius, 0), 0, 0, color);

    public static IconShape Ring(Vector2 centre, float radius, float width, Color color) =>
        new(IconShapeKind.Ring, centre, default, default, new Vector2(radius, width), 0, 0, color);

    public static IconShape Rect(Vector2 centre, Vector2 size, float radius, Color color, float rotation = 0f) =>
        new(IconShapeKind.RoundedRect, centre, default, default, size, radius, rotation, color);

    public static IconShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        new(IconShapeKind.Triangle, a, b, c, default, 0, 0, color);
}
