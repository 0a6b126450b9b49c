using System.Runtime.InteropServices;

namespace Stomptrail.Desktop;

/// <summary>
/// The pixels of an outlined face's atlas, worked out without a GL context: the glyphs' coverage
/// (as the ordinary face rasterises them) in one channel and, in another, each texel's distance
/// outside the glyph in units of <see cref="Padding"/>, so that one draw paints the text and an
/// outline of any width up to the padding. Glyphs sit in rows with the padding around each. The
/// pixels (tens of megabytes for the large face) live outside the managed heap until they are
/// uploaded, so making them costs the game no collection.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    private const int Width = 2048;
    private const float Far = 1e10f;

    /// <summary>Texels around each glyph: the widest outline it can paint.</summary>
    public int Padding { get; }
    public int Height { get; }
    public int AtlasWidth => Width;
    private byte* _rgba;

    /// <summary>Four bytes a texel: coverage, distance code, 0, 255.</summary>
    public Span<byte> Rgba => _rgba == null ? default : new Span<byte>(_rgba, Width * Height * 4);
    /// <summary>Each glyph's own rectangle (without the padding), by glyph index.</summary>
    public (int X, int Y, int W, int H)[] Recs { get; }

    /// <summary>Glyph images as rows of coverage bytes (width, height, pixels), in glyph order.</summary>
    public OutlineAtlas(IReadOnlyList<(int W, int H, byte[] Pixels)> glyphs, int padding)
    {
        Padding = padding;
        Recs = new (int, int, int, int)[glyphs.Count];
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            int cw = glyphs[i].W + 2 * padding, ch = glyphs[i].H + 2 * padding;
            if (x + cw > Width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            Recs[i] = (x + padding, y + padding, glyphs[i].W, glyphs[i].H);
            x += cw;
            row = Math.Max(row, ch);
        }
        Height = Math.Max(1, y + row);
        _rgba = (byte*)NativeMemory.Alloc((nuint)(Width * Height * 4));
        // Texels between the cells count as far from every glyph, since filtering reads them at the cells' edges.
        new Span<uint>(_rgba, Width * Height).Fill(BitConverter.IsLittleEndian ? 0xFF00FF00u : 0x00FF00FFu);
        var rgba = _rgba;
        Parallel.For(0, glyphs.Count, i => Fill(glyphs[i], Recs[i], padding, rgba));
    }

    /// <summary>One glyph's cell: its coverage, and the distance of each texel to the glyph's inside (coverage of a half or more).</summary>
    private static void Fill((int W, int H, byte[] Pixels) glyph, (int X, int Y, int W, int H) rec, int padding, byte* rgba)
    {
        int cw = glyph.W + 2 * padding, ch = glyph.H + 2 * padding;
        // Off the managed heap too: the large face's cells are a quarter of a megabyte each.
        var d = (float*)NativeMemory.Alloc((nuint)(cw * ch * sizeof(float)));
        try { Fill(glyph, rec, padding, rgba, new Span<float>(d, cw * ch), cw, ch); }
        finally { NativeMemory.Free(d); }
    }

    private static void Fill((int W, int H, byte[] Pixels) glyph, (int X, int Y, int W, int H) rec, int padding, byte* rgba, Span<float> d, int cw, int ch)
    {
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                int gx = cx - padding, gy = cy - padding;
                bool inside = gx >= 0 && gy >= 0 && gx < glyph.W && gy < glyph.H && glyph.Pixels[gy * glyph.W + gx] >= 128;
                d[cy * cw + cx] = inside ? 0f : Far;
            }
        DistanceSquared(d, cw, ch);
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
            {
                int gx = cx - padding, gy = cy - padding;
                byte coverage = gx >= 0 && gy >= 0 && gx < glyph.W && gy < glyph.H ? glyph.Pixels[gy * glyph.W + gx] : (byte)0;
                // The half-covered texels next to the edge lie about half a texel outside it.
                float dist = Math.Max(0f, MathF.Sqrt(d[cy * cw + cx]) - 0.5f);
                int at = ((rec.Y - padding + cy) * Width + rec.X - padding + cx) * 4;
                rgba[at] = coverage;
                rgba[at + 1] = (byte)Math.Min(255f, dist / padding * 255f + 0.5f);
                rgba[at + 2] = 0;
                rgba[at + 3] = 255;
            }
    }

    /// <summary>Squared distance to the nearest zero, exactly, by rows and then columns (lower envelopes of parabolas).</summary>
    internal static void DistanceSquared(Span<float> grid, int width, int height)
    {
        int n = Math.Max(width, height);
        Span<float> f = stackalloc float[n];
        Span<float> outLine = stackalloc float[n];
        Span<int> v = stackalloc int[n];
        Span<float> z = stackalloc float[n + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Envelope(f, height, outLine, v, z);
            for (int y = 0; y < height; y++) grid[y * width + x] = outLine[y];
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) f[x] = grid[y * width + x];
            Envelope(f, width, outLine, v, z);
            for (int x = 0; x < width; x++) grid[y * width + x] = outLine[x];
        }
    }

    /// <summary>Where the parabolas rooted at q and p cross.</summary>
    private static float Meet(Span<float> f, int q, int p) => (f[q] + q * (float)q - (f[p] + p * (float)p)) / (2f * (q - p));

    private static void Envelope(Span<float> f, int n, Span<float> d, Span<int> v, Span<float> z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    public void Dispose()
    {
        if (_rgba != null) NativeMemory.Free(_rgba);
        _rgba = null;
    }
}
