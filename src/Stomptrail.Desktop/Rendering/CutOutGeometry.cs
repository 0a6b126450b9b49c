using System.Numerics;

namespace Stomptrail.Desktop;

/// <summary>
/// The region of a rectangle outside an ellipse centred inside it, as bands: for each direction
/// from the centre, from the ellipse (or the edge, if nearer) out to the rectangle's edge. The
/// rectangle's corners are among the directions, so the outer outline is exact.
/// </summary>
internal static class CutOutGeometry
{
    public const int Steps = 96;
    public const int MaxPoints = Steps + 6;

    /// <summary>Fills the band's inner and outer points in order round the centre; returns the count.</summary>
    public static int Build(Vector2 c, Vector2 radii, Vector2 min, Vector2 max, Span<Vector2> inner, Span<Vector2> outer)
    {
        Span<float> angles = stackalloc float[MaxPoints];
        int n = 0;
        for (int i = 0; i <= Steps; i++) angles[n++] = MathF.Tau * i / Steps;
        // The corners, so the rectangle's outline is followed exactly.
        angles[n++] = Wrap(MathF.Atan2(max.Y - c.Y, max.X - c.X));
        angles[n++] = Wrap(MathF.Atan2(max.Y - c.Y, min.X - c.X));
        angles[n++] = Wrap(MathF.Atan2(min.Y - c.Y, min.X - c.X));
        angles[n++] = Wrap(MathF.Atan2(min.Y - c.Y, max.X - c.X));
        angles[..n].Sort();
        for (int i = 0; i < n; i++)
        {
            var d = new Vector2(MathF.Cos(angles[i]), MathF.Sin(angles[i]));
            float edge = EdgeDistance(c, d, min, max);
            // Distance to the ellipse along d.
            float e = 1f / MathF.Sqrt(d.X * d.X / (radii.X * radii.X) + d.Y * d.Y / (radii.Y * radii.Y));
            outer[i] = c + d * edge;
            inner[i] = c + d * MathF.Min(e, edge);
        }
        return n;
    }

    private static float Wrap(float a) => a < 0 ? a + MathF.Tau : a;

    private static float EdgeDistance(Vector2 c, Vector2 d, Vector2 min, Vector2 max)
    {
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (max.X - c.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (min.X - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (max.Y - c.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (min.Y - c.Y) / d.Y);
        return MathF.Max(0f, t);
    }

    /// <summary>Whether the ellipse takes in all four corners of the rectangle.</summary>
    public static bool EllipseCoversRect(Vector2 c, Vector2 radii, Vector2 min, Vector2 max)
    {
        if (radii.X <= 0f || radii.Y <= 0f) return false;
        return Inside(min) && Inside(max) && Inside(new Vector2(min.X, max.Y)) && Inside(new Vector2(max.X, min.Y));

        bool Inside(Vector2 p)
        {
            var d = (p - c) / radii;
            return d.LengthSquared() <= 1f;
        }
    }

    /// <summary>The covered area, for checks: the sum of the band's triangles.</summary>
    public static float CoveredArea(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, int n)
    {
        float area = 0;
        for (int i = 0; i < n - 1; i++)
        {
            area += Tri(inner[i], outer[i], outer[i + 1]);
            area += Tri(inner[i], outer[i + 1], inner[i + 1]);
        }
        return area;
    }

    private static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}
