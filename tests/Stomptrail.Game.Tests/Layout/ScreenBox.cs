using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Layout;

/// <summary>A rectangle of the screen in pixels, from the bottom-left corner, as the window draws a command.</summary>
internal readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
{
    public static ScreenBox Around(Vector2 centre, Vector2 half) => new(centre - half, centre + half);

    /// <summary>What a draw command covers; a text by its glyphs (a bold glyph is a little over half its size wide).</summary>
    public static ScreenBox Of(in UiDrawCommand c) => c.Kind == UiDrawKind.Text
        ? Around(c.Center, new Vector2(0.28f * c.FontSize * (c.Text?.Length ?? 0), 0.5f * c.FontSize))
        : Around(c.Center, c.Size * 0.5f);

    /// <summary>The pill of a world badge as the camera shows it.</summary>
    public static ScreenBox? OfBadge(WorldSprite pill)
    {
        var cam = Camera.Main!;
        return ScreenCover.Badge(cam, pill, out var centre, out var half) ? Around(centre, half) : null;
    }

    public bool Overlaps(ScreenBox o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

    public bool Inside(float width, float height) => Min.X >= 0f && Min.Y >= 0f && Max.X <= width && Max.Y <= height;

    public ScreenBox Union(ScreenBox o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    public override string ToString() => $"[{Min.X:F0},{Min.Y:F0} - {Max.X:F0},{Max.Y:F0}]";
}
