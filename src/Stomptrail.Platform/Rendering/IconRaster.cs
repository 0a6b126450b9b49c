/*
 * Turns resolution-independent shapes into pixels by point sampling. Paint puts a grid of points
 * in each pixel, asks Covers which shapes contain each point, blends the hits in list order and
 * averages the results into bytes through ToByte. Covers works in icon space, where the whole
 * picture spans 0 to 1, so the same drawing can be painted at any size. Nothing is kept between
 * calls.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Paints an icon drawing into a square of RGBA pixels (rows from the top, straight alpha), with
/// 4 x 4 samples a pixel for soft edges: the window's icon and the packaged program's icon file are
/// made this way from the game's own drawing.
/// </summary>
public static class IconRaster
{
    private const int Samples = 4;

    public static byte[] Paint(IconDrawing icon, int size)
    {
        var px = new byte[size * size * 4];
        var shapes = icon.Shapes;
        Span<float> acc = stackalloc float[4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                acc.Clear();
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Icon space runs up from the bottom-left; rows run down from the top.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, 1f - (y + (sy + 0.5f) / Samples) / size);
                        float r = 0, g = 0, b = 0, a = 0;
                        for (int i = 0; i < shapes.Count; i++)
                        {
                            var s = shapes[i];
                            if (!Covers(s, p)) continue;
                            float sa = s.Color.A;
                            // Source-over blending with the colour held multiplied by its alpha,
                            // so a later opaque shape (sa = 1) wipes out what lies beneath.
                            r = s.Color.R * sa + r * (1f - sa);
                            g = s.Color.G * sa + g * (1f - sa);
                            b = s.Color.B * sa + b * (1f - sa);
                            a = sa + a * (1f - sa);
                        }
                        acc[0] += r;
                        acc[1] += g;
                        acc[2] += b;
                        acc[3] += a;
                    }
                }
                int o = (y * size + x) * 4;
                float alpha = acc[3] / (Samples * Samples);
                // The sums are premultiplied, so dividing by alpha restores the straight colour.
                // With 8 of 16 samples opaque red, the mean red is 0.5 and alpha 0.5, giving red
                // 255 and alpha 128; without the division, edges would darken.
                for (int c = 0; c < 3; c++)
                    px[o + c] = alpha > 0f ? ToByte(acc[c] / (Samples * Samples) / alpha) : (byte)0;
                px[o + 3] = ToByte(alpha);
            }
        }
        return px;
    }

    public static bool Covers(in IconShape s, Vector2 p)
    {
        switch (s.Kind)
        {
            case IconShapeKind.Circle:
                return Vector2.DistanceSquared(p, s.A) <= s.Size.X * s.Size.X;
            case IconShapeKind.Ring:
            {
                float d = Vector2.Distance(p, s.A);
                // The band lies inward from the outer radius: Size (0.4, 0.1) covers distances 0.3
                // to 0.4.
                return d <= s.Size.X && d >= s.Size.X - s.Size.Y;
            }
            case IconShapeKind.RoundedRect:
            {
                // Into the rectangle's own frame, turned back by its rotation.
                float turn = -s.Rotation * MathF.PI / 180f;
                var q = p - s.A;
                q = new Vector2(q.X * MathF.Cos(turn) - q.Y * MathF.Sin(turn), q.X * MathF.Sin(turn) + q.Y * MathF.Cos(turn));
                var half = s.Size * 0.5f;
                // Capped at the shorter half side, so an oversized radius gives a pill or circle.
                float r = MathF.Min(s.Radius, MathF.Min(half.X, half.Y));
                // Measures from the rectangle shrunk by r. With half (0.3, 0.2) and r 0.1, the
                // sharp corner gives d (0.1, 0.1), length 0.141, so it is cut off.
                var d = Vector2.Abs(q) - half + new Vector2(r, r);
                float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
                return outside <= r;
            }
            case IconShapeKind.Triangle:
            {
                float d1 = Cross(s.B - s.A, p - s.A), d2 = Cross(s.C - s.B, p - s.B), d3 = Cross(s.A - s.C, p - s.C);
                // Mixed signs mean the point is outside; accepting either sign lets corners run
                // clockwise or counter-clockwise, and zero keeps edges inside.
                bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                return !(neg && pos);
            }
            default:
                return false;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
