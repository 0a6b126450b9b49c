using System.Numerics;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// A face for outlined text: the ordinary face's glyphs in an atlas that also holds each texel's
/// distance outside the glyph (see <see cref="OutlineAtlas"/>), so that <see cref="UiShader"/>
/// paints a label and its outline in one pass. Drawn as 8 to 16 copies around a circle, an outline
/// cost a software rasteriser that many fills of the label. The metrics are the ordinary face's,
/// which was rasterised at the same size from the same file, so the text lands where it did.
/// </summary>
internal sealed unsafe class OutlinedFace : IDisposable
{
    /// <summary>The widest outline painted this way, as a share of the font size; wider ones fall back to copies.</summary>
    public const float MostShare = 0.16f;

    private readonly Font _metrics;
    private readonly (int X, int Y, int W, int H)[] _recs;
    private readonly int _padding;
    private readonly float _atlasW, _atlasH;
    private Texture2D _texture;

    private OutlinedFace(Font metrics, OutlineAtlas atlas)
    {
        _metrics = metrics;
        _recs = atlas.Recs;
        _padding = atlas.Padding;
        _atlasW = atlas.AtlasWidth;
        _atlasH = atlas.Height;
        fixed (byte* p = atlas.Rgba)
        {
            // The pixels go up once and are not needed on this side again.
            var image = new Image { Data = p, Width = atlas.AtlasWidth, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    /// <summary>
    /// The atlas's pixels for a face loaded from <paramref name="path"/> at <paramref name="size"/>
    /// with these code points, in their order; needs no GL context, so it can be made beside other work.
    /// </summary>
    public static OutlineAtlas? Atlas(string path, int size, int[] codepoints)
    {
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var images = new (int W, int H, byte[] Pixels)[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var im = glyphs[i].Image;
                var pixels = new byte[Math.Max(0, im.Width * im.Height)];
                if (im.Data != null && pixels.Length > 0) new ReadOnlySpan<byte>(im.Data, pixels.Length).CopyTo(pixels);
                images[i] = (Math.Max(0, im.Width), Math.Max(0, im.Height), pixels);
            }
            return new OutlineAtlas(images, (int)MathF.Ceiling(MostShare * size) + 2);
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    /// <summary>Uploads an atlas made for <paramref name="metrics"/>, or null when it does not fit that face.</summary>
    public static OutlinedFace? Upload(Font metrics, OutlineAtlas? atlas)
    {
        if (atlas == null) return null;
        using (atlas) return atlas.Recs.Length == metrics.GlyphCount ? new OutlinedFace(metrics, atlas) : null;
    }

    /// <summary>
    /// One line with its outline, as <see cref="Raylib.DrawTextCodepoints"/> lays it out. The outline
    /// is named by the vertices' depth (see <see cref="UiShader"/>), so labels with different outlines
    /// still share one draw; false when the frame's table of outlines is full.
    /// </summary>
    public bool DrawLine(UiShader shader, ReadOnlySpan<int> codepoints, Vector2 topLeft, float size, float spacing, Color main, Color outline, float width)
    {
        float scale = size / _metrics.BaseSize;
        float z = shader.StyleOf(outline, width / scale / _padding, _padding * scale);
        if (z == 0f) return false;
        float x = 0;
        Rlgl.SetTexture(_texture.Id);
        for (int i = 0; i < codepoints.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(_metrics, codepoints[i]);
            var glyph = _metrics.Glyphs[g];
            int cp = codepoints[i];
            if (cp != ' ' && cp != '\t')
            {
                var r = _recs[g];
                float pad = _padding;
                float u0 = (r.X - pad) / _atlasW, v0 = (r.Y - pad) / _atlasH;
                float u1 = (r.X + r.W + pad) / _atlasW, v1 = (r.Y + r.H + pad) / _atlasH;
                float x0 = topLeft.X + x + (glyph.OffsetX - pad) * scale, y0 = topLeft.Y + (glyph.OffsetY - pad) * scale;
                float x1 = x0 + (r.W + 2 * pad) * scale, y1 = y0 + (r.H + 2 * pad) * scale;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(main.R, main.G, main.B, main.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, z);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, z);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, z);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, z);
                Rlgl.End();
            }
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _metrics.Recs[g].Width;
            x += advance * scale + spacing;
        }
        Rlgl.SetTexture(0);
        return true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
