using System.Numerics;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// The UI font: a bold TrueType face from the system when one is found, mipmapped so it stays crisp
/// when drawn small; raylib's own font otherwise. It is loaded twice: at <see cref="LoadSize"/> with
/// every code point, and at <see cref="LargeSize"/> with the printable ASCII range, which draws the
/// text larger than the first (a gate's number close to the camera) from glyphs at least as big as
/// they appear, so it never turns soft or blocky. Text is kept as code points per string, with each
/// line's width at the loaded size, so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 96;
    public const int LargeSize = 224;

    /// <summary>Text drawn larger than this comes from the large face.</summary>
    public const float LargeFrom = LoadSize * 1.15f;

    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private readonly Dictionary<string, TextShape> _cache = new(StringComparer.Ordinal);
    private readonly bool _owned;

    public FontSet()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = new List<int>();
            for (int c = 32; c < 127; c++) codepoints.Add(c);
            for (int c = 160; c < 256; c++) codepoints.Add(c);
            codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2026, 0x2022, 0x2190, 0x2192, 0x2191, 0x2193, 0x00D7 });
            var ascii = new int[127 - 32];
            for (int c = 32; c < 127; c++) ascii[c - 32] = c;
            // The outlined faces' atlases are worked out on other threads once text is first drawn,
            // after the start-up's own work; until one is ready its outlines are drawn from copies.
            string file = path;
            var all = codepoints.ToArray();
            _startAtlases = () =>
            {
                _outlinedAtlas = Task.Run(() => OutlinedFace.Atlas(file, LoadSize, all));
                _outlinedLargeAtlas = Task.Run(() => OutlinedFace.Atlas(file, LargeSize, ascii));
            };
            var f = Raylib.LoadFontEx(path, LoadSize, codepoints.ToArray(), codepoints.Count);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            Font = f;
            _owned = true;
            var large = Raylib.LoadFontEx(path, LargeSize, ascii, ascii.Length);
            if (large.Texture.Id != 0 && large.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref large.Texture);
                Raylib.SetTextureFilter(large.Texture, TextureFilter.Trilinear);
                Large = large;
                _hasLarge = true;
            }
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    private Font Large { get; }
    private readonly bool _hasLarge;
    private OutlinedFace? _outlined, _outlinedLarge;
    private Task<OutlineAtlas?>? _outlinedAtlas, _outlinedLargeAtlas;
    private Action? _startAtlases;

    /// <summary>Spacing between glyphs as a share of the font size.</summary>
    public const float Spacing = 0.02f;

    /// <summary>A string's code points split into lines, with widths at <see cref="LoadSize"/>.</summary>
    public sealed class TextShape
    {
        public int[] Codepoints = Array.Empty<int>();
        public (int Start, int Length, float Width)[] Lines = Array.Empty<(int, int, float)>();
        public float MaxWidth;

        /// <summary>Every code point is printable ASCII, so the large face can draw it.</summary>
        public bool Ascii;
    }

    /// <summary>
    /// The shape of a text. A text met for the first time is shaped into a scratch shape, valid until
    /// the next call: counters and timers show a new text nearly every frame, and keeping each would
    /// allocate every frame. A text met again is kept.
    /// </summary>
    public TextShape Shape(string text)
    {
        if (_cache.TryGetValue(text, out var shape)) return shape;
        if (!_seenOnce.Contains(text))
        {
            // Bounded; clearing keeps the set's room, so it allocates nothing.
            if (_seenOnce.Count >= SeenOnceLimit) _seenOnce.Clear();
            _seenOnce.Add(text);
            Build(text, _scratch);
            return _scratch;
        }
        _seenOnce.Remove(text);
        // Labels that change often: keep the cache from growing without bound.
        if (_cache.Count > 4096) _cache.Clear();
        shape = new TextShape();
        Build(text, shape);
        _cache[text] = shape;
        return shape;
    }

    private const int SeenOnceLimit = 256;
    private readonly HashSet<string> _seenOnce = new(SeenOnceLimit, StringComparer.Ordinal);
    private readonly TextShape _scratch = new();
    private readonly List<int> _codepoints = new(64);
    private readonly List<(int, int, float)> _lines = new(8);

    /// <summary>Fills a shape, reusing its arrays when they are the right length.</summary>
    private void Build(string text, TextShape shape)
    {
        var cps = _codepoints;
        cps.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                cps.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else cps.Add(text[i]);
        }
        var lines = _lines;
        lines.Clear();
        int start = 0;
        for (int i = 0; i <= cps.Count; i++)
        {
            if (i == cps.Count || cps[i] == '\n')
            {
                lines.Add((start, i - start, Measure(cps, start, i - start)));
                start = i + 1;
            }
        }
        if (shape.Codepoints.Length != cps.Count) shape.Codepoints = new int[cps.Count];
        cps.CopyTo(shape.Codepoints);
        if (shape.Lines.Length != lines.Count) shape.Lines = new (int, int, float)[lines.Count];
        lines.CopyTo(shape.Lines);
        shape.MaxWidth = 0;
        foreach (var l in shape.Lines) shape.MaxWidth = MathF.Max(shape.MaxWidth, l.Item3);
        bool ascii = true;
        foreach (int c in shape.Codepoints) ascii &= c == '\n' || c is >= 32 and < 127;
        shape.Ascii = ascii;
    }

    private float Measure(List<int> cps, int start, int length)
    {
        float scale = (float)LoadSize / Font.BaseSize;
        float w = 0;
        for (int i = start; i < start + length; i++)
        {
            int g = Raylib.GetGlyphIndex(Font, cps[i]);
            var info = Font.Glyphs[g];
            float adv = info.AdvanceX != 0 ? info.AdvanceX : Font.Recs[g].Width;
            w += adv * scale;
            if (i < start + length - 1) w += Spacing * LoadSize;
        }
        return w;
    }

    /// <summary>Draws one line at a top-left point (raylib's y-down pixels) and size.</summary>
    public void DrawLine(TextShape shape, int line, Vector2 topLeft, float size, Color color)
    {
        var (start, length, _) = shape.Lines[line];
        if (length == 0) return;
        var font = UsesLarge(shape, size) ? Large : Font;
        fixed (int* p = shape.Codepoints)
            Raylib.DrawTextCodepoints(font, p + start, length, topLeft, size, Spacing * size, color);
    }

    private bool UsesLarge(TextShape shape, float size) => _hasLarge && shape.Ascii && size > LargeFrom;

    /// <summary>
    /// Draws one line over an outline <paramref name="width"/> pixels wide in one pass, when the face
    /// has an outlined atlas that reaches that far (the UI shader must be on); false when it cannot,
    /// and nothing is drawn.
    /// </summary>
    public bool DrawOutlinedLine(UiShader shader, TextShape shape, int line, Vector2 topLeft, float size, Color color, Color outline, float width)
    {
        if (_startAtlases is { } begin)
        {
            _startAtlases = null;
            begin();
        }
        bool large = UsesLarge(shape, size);
        var face = large ? _outlinedLarge ??= Ready(ref _outlinedLargeAtlas, Large) : _outlined ??= Ready(ref _outlinedAtlas, Font);
        if (face == null || width > OutlinedFace.MostShare * size) return false;
        var (start, length, _) = shape.Lines[line];
        return length == 0 || face.DrawLine(shader, shape.Codepoints.AsSpan(start, length), topLeft, size, Spacing * size, color, outline, width);
    }

    /// <summary>The outlined face once its atlas is made (uploaded on the first call after), else null.</summary>
    private static OutlinedFace? Ready(ref Task<OutlineAtlas?>? atlas, Font metrics)
    {
        if (atlas is not { IsCompleted: true } done) return null;
        atlas = null;
        return done.IsCompletedSuccessfully ? OutlinedFace.Upload(metrics, done.Result) : null;
    }

    public void Dispose()
    {
        // An atlas still being made is freed when it is done.
        _outlinedAtlas?.ContinueWith(t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _outlinedLargeAtlas?.ContinueWith(t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        _outlined?.Dispose();
        _outlinedLarge?.Dispose();
        if (_owned) Raylib.UnloadFont(Font);
        if (_hasLarge) Raylib.UnloadFont(Large);
    }
}
