/*
 * Stores a corner and a size and derives the rest from them. Contains counts all four edges as
 * inside, so a zero-size rectangle still contains its own corner.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>An axis-aligned rectangle: its bottom-left corner and its size.</summary>
public readonly record struct RectF(Vector2 Min, Vector2 Size)
{
    public RectF(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public float Width => Size.X;
    public float Height => Size.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
}
