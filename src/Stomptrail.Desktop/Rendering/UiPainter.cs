/*
 * Paints a range of UI draw commands with raylib's 2D calls. SceneRenderer sets the one-pass
 * outline shader first, then calls Draw once for the world labels and once for the screen UI. Draw
 * stores the screen height and sends each command by its kind to the shape, cut-out or text path.
 * Commands measure y up from the bottom of the screen while raylib measures it down, so shapes and
 * text are flipped in Push and cut-outs in Tri, both from that stored height. Shapes and text then
 * work around a local origin at the element's centre, and cut-outs stay in screen coordinates.
 */
using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;
using Color = Raylib_cs.Color;

namespace Stomptrail.Desktop;

/// <summary>
/// Draws the UI draw list: shapes, icons, the cut-out overlay and text, in raylib's 2D pixels
/// (y down). Each element is drawn about its centre in a pushed matrix, so turned and scaled
/// elements need no special shapes.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>
    /// Mode for Rlgl.Begin under which every three vertices make one triangle.
    /// </summary>
    private const int Triangles = 4;

    /// <summary>
    /// An outline is drawn from copies of the text around a circle, as few as keep the scallops between
    /// them under this many pixels deep, so a thick one has round corners and a thin one stays cheap
    /// (on a software rasteriser every copy costs its whole fill).
    /// </summary>
    private const float MostScallop = 0.5f;

    private const int FewestCopies = 8, MostCopies = 16;

    /// <summary>
    /// Indexed directly by the number of copies, from 0 to MostCopies, so any result of
    /// OutlineCopies is a valid index and no directions are computed while drawing.
    /// </summary>
    private static readonly Vector2[][] AroundBy = Enumerable.Range(0, MostCopies + 1).Select(Around).ToArray();

    /// <summary>
    /// Unit directions in n even steps starting at (1, 0); 8 gives one every 45 degrees, and 0
    /// gives an empty array without reaching the division.
    /// </summary>
    private static Vector2[] Around(int n)
    {
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++) dirs[i] = new Vector2(MathF.Cos(i * 2f * MathF.PI / n), MathF.Sin(i * 2f * MathF.PI / n));
        return dirs;
    }

    /// <summary>Copies for an outline <paramref name="width"/> pixels wide: the scallop of n copies is width (1 - cos(pi / n)).</summary>
    internal static int OutlineCopies(float width)
    {
        // Keeps the Acos argument below from falling to zero or less, where very thin widths would
        // leave its domain and give NaN.
        if (width <= MostScallop) return FewestCopies;
        // Solves the scallop formula for n and rounds up. Width 10 gives Acos(0.95), about 0.318,
        // so 9.9 becomes 10 copies; width 3 gives 6, raised to 8; width 30 gives 18, cut to 16, so
        // from about 26 pixels up the scallops grow deeper than MostScallop.
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - MostScallop / width));
        return Math.Clamp(n, FewestCopies, MostCopies);
    }

    private readonly FontSet _fonts;
    /// <summary>
    /// Set at the start of Draw; Push and Tri rely on it, so they must run within a Draw call.
    /// </summary>
    private float _screenH;

    /// <summary>
    /// The fonts are borrowed: SceneRenderer creates and disposes them.
    /// </summary>
    public UiPainter(FontSet fonts) => _fonts = fonts;

    /// <summary>The UI shader, when it is on: outlined text is then drawn in one pass (see <see cref="OutlinedFace"/>).</summary>
    public UiShader? OnePassOutlines { get; set; }

    public static Color ToRl(Platform.Color c) =>
        new(LitShader.ToByte(c.R), LitShader.ToByte(c.G), LitShader.ToByte(c.B), LitShader.ToByte(c.A));

    /// <summary>
    /// Paints the commands from the first index up to but not including the second, in list order,
    /// so later ones cover earlier ones.
    /// </summary>
    public void Draw(UiDrawList list, int from, int to, int screenHeight)
    {
        _screenH = screenHeight;
        // Flipping y reverses the winding of triangles, so culling would drop some of them.
        Rlgl.DisableBackfaceCulling();
        for (int i = from; i < to; i++)
        {
            ref var cmd = ref list[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.Shape: DrawShapeCommand(ref cmd); break;
                case UiDrawKind.CutOut: DrawCutOut(ref cmd); break;
                case UiDrawKind.Text: DrawText(ref cmd); break;
            }
        }
        // Queued vertices are drawn with the state in force when the batch is flushed, so this
        // must come before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Moves the origin to the element's centre; on a screen 960 high, a centre at y 100 lands at
    /// 860. The angle is negated because the flip reverses the sense of turning. The caller must
    /// pair this with Rlgl.PopMatrix.
    /// </summary>
    private void Push(Vector2 center, float rotation)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, _screenH - center.Y, 0);
        if (rotation != 0f) Rlgl.Rotatef(-rotation, 0, 0, 1);
    }

    private void DrawShapeCommand(ref UiDrawCommand cmd)
    {
        if (cmd.Color.A <= 0.002f && cmd.ShadowColor.A <= 0.002f) return;
        if (cmd.Size.X < 0.01f || cmd.Size.Y < 0.01f) return;
        if (cmd.ShadowColor.A > 0.002f)
        {
            // A soft shadow: a wider faint copy under a tighter one.
            var so = cmd.ShadowOffset;
            // The offset is added before the turn and in y-up units, so a shadow falls in the same
            // screen direction however the element is rotated, and a negative Y moves it down.
            Push(cmd.Center + so, cmd.Rotation);
            var sc = cmd.ShadowColor;
            // Pixels added on each side of the faint copy: an offset of 10 down gives 6, and small
            // offsets still give 2. The same amount goes to the corner radius, so the wider
            // corners stay concentric.
            float grow = MathF.Max(2f, MathF.Abs(so.Y) * 0.6f);
            DrawShape(cmd.Sprite, cmd.Size + new Vector2(grow * 2, grow * 2), cmd.PixelsPerUnit, sc.WithAlpha(sc.A * 0.45f), grow);
            DrawShape(cmd.Sprite, cmd.Size, cmd.PixelsPerUnit, sc.WithAlpha(sc.A * 0.6f), 0);
            Rlgl.PopMatrix();
        }
        // An invisible element may still cast a shadow, so this test comes after the shadow is
        // drawn.
        if (cmd.Color.A <= 0.002f) return;
        Push(cmd.Center, cmd.Rotation);
        DrawShape(cmd.Sprite, cmd.Size, cmd.PixelsPerUnit, cmd.Color, 0);
        Rlgl.PopMatrix();
    }

    /// <summary>A sprite of a pixel size centred on the current origin.</summary>
    private void DrawShape(Sprite sprite, Vector2 size, float ppu, Platform.Color color, float extraRadius)
    {
        var c = ToRl(color);
        var rect = new Rectangle(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        switch (sprite.Kind)
        {
            case SpriteKind.Solid:
                Raylib.DrawRectangleRec(rect, c);
                break;
            case SpriteKind.RoundedRect:
            {
                // An infinite radius makes a pill, with half the shorter side as its radius;
                // finite radii are capped at that same half.
                float r = float.IsPositiveInfinity(sprite.Radius)
                    ? MathF.Min(size.X, size.Y) * 0.5f
                    : MathF.Min(sprite.Radius * ppu + extraRadius, MathF.Min(size.X, size.Y) * 0.5f);
                // raylib takes roundness as a share of half the shorter side: radius 10 on a 100
                // by 40 rectangle gives 0.5.
                float roundness = r * 2f / MathF.Max(1e-3f, MathF.Min(size.X, size.Y));
                Raylib.DrawRectangleRounded(rect, Math.Clamp(roundness, 0f, 1f), 12, c);
                break;
            }
            case SpriteKind.Circle:
                Rlgl.PushMatrix();
                // A unit circle is scaled per axis, so a size that is not square gives an ellipse.
                Rlgl.Scalef(size.X * 0.5f, size.Y * 0.5f, 1);
                Raylib.DrawCircleSector(Vector2.Zero, 1f, 0, 360, 48, c);
                Rlgl.PopMatrix();
                break;
            case SpriteKind.Ring:
                Rlgl.PushMatrix();
                Rlgl.Scalef(size.X * 0.5f, size.Y * 0.5f, 1);
                // Thickness is a share of the radius: 0.2 puts the inner edge at 0.8. The lower
                // clamp keeps a thin ring at zero thickness.
                Raylib.DrawRing(Vector2.Zero, 1f - Math.Clamp(sprite.Thickness, 0.01f, 1f), 1f, 0, 360, 48, c);
                Rlgl.PopMatrix();
                break;
            case SpriteKind.Icon:
                DrawIcon(sprite.IconId, size, color);
                break;
        }
    }

    private void DrawIcon(string? id, Vector2 size, Platform.Color tint)
    {
        if (!Icons.TryGet(id, out var icon)) return;
        // Icons stay square and centred in an oblong box: in 60 by 40 the side is 40, and icon
        // point (1, 1) lands at (20, -20).
        float side = MathF.Min(size.X, size.Y);
        var shapes = icon.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var col = ToRl(s.Color * tint);
            // Icon space runs up from the bottom-left; pixels run down from the centre.
            Vector2 P(Vector2 q) => new((q.X - 0.5f) * side, (0.5f - q.Y) * side);
            switch (s.Kind)
            {
                case IconShapeKind.Circle:
                    Raylib.DrawCircleSector(P(s.A), s.Size.X * side, 0, 360, 36, col);
                    break;
                case IconShapeKind.Ring:
                    Raylib.DrawRing(P(s.A), (s.Size.X - s.Size.Y) * side, s.Size.X * side, 0, 360, 36, col);
                    break;
                case IconShapeKind.RoundedRect:
                {
                    var c = P(s.A);
                    var sz = s.Size * side;
                    Rlgl.PushMatrix();
                    // P has already flipped y, so this nested move needs no screen height; the
                    // angle still has to be negated.
                    Rlgl.Translatef(c.X, c.Y, 0);
                    if (s.Rotation != 0) Rlgl.Rotatef(-s.Rotation, 0, 0, 1);
                    float r = MathF.Min(s.Radius * side, MathF.Min(sz.X, sz.Y) * 0.5f);
                    var rr = new Rectangle(-sz.X * 0.5f, -sz.Y * 0.5f, sz.X, sz.Y);
                    if (r <= 0.01f) Raylib.DrawRectangleRec(rr, col);
                    else Raylib.DrawRectangleRounded(rr, r * 2f / MathF.Max(1e-3f, MathF.Min(sz.X, sz.Y)), 8, col);
                    Rlgl.PopMatrix();
                    break;
                }
                case IconShapeKind.Triangle:
                {
                    var a = P(s.A);
                    var b = P(s.B);
                    var c = P(s.C);
                    Rlgl.Begin(Triangles);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Rlgl.Vertex2f(a.X, a.Y);
                    Rlgl.Vertex2f(b.X, b.Y);
                    Rlgl.Vertex2f(c.X, c.Y);
                    Rlgl.End();
                    break;
                }
            }
        }
    }

    /// <summary>The overlay outside an ellipse: bands from the ellipse out to the rectangle's edge.</summary>
    private void DrawCutOut(ref UiDrawCommand cmd)
    {
        if (cmd.Color.A <= 0.002f) return;
        var c = ToRl(cmd.Color);
        var min = cmd.Center - cmd.Size * 0.5f;
        var max = cmd.Center + cmd.Size * 0.5f;
        var hc = cmd.HoleCenter;
        var hr = cmd.HoleRadii;
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The bands need a hole centred inside the rectangle with both radii above half a pixel;
        // other holes leave the rectangle either whole or undrawn.
        if (hr.X <= 0.5f || hr.Y <= 0.5f || hc.X < min.X || hc.X > max.X || hc.Y < min.Y || hc.Y > max.Y)
        {
            // A hole off the rectangle's centre line: covered unless it takes in the whole rectangle.
            if (!CutOutGeometry.EllipseCoversRect(hc, hr, min, max))
                Quad(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
            Rlgl.End();
            return;
        }
        Span<Vector2> inner = stackalloc Vector2[CutOutGeometry.MaxPoints];
        Span<Vector2> outer = stackalloc Vector2[CutOutGeometry.MaxPoints];
        int n = CutOutGeometry.Build(hc, hr, min, max, inner, outer);
        // Neighbouring point pairs bound one band, so n pairs give n - 1 quads.
        for (int i = 0; i < n - 1; i++)
            Quad(inner[i], outer[i], outer[i + 1], inner[i + 1]);
        Rlgl.End();
    }

    /// <summary>
    /// Corners must follow one another around the outline, since the split runs along the diagonal
    /// from a to c.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.Vertex2f(a.X, _screenH - a.Y);
        Rlgl.Vertex2f(b.X, _screenH - b.Y);
        Rlgl.Vertex2f(c.X, _screenH - c.Y);
    }

    private void DrawText(ref UiDrawCommand cmd)
    {
        if (cmd.Text == null || cmd.FontSize < 1f || cmd.Color.A <= 0.002f) return;
        var shape = _fonts.Shape(cmd.Text);
        float size = cmd.FontSize;
        float k = size / FontSet.LoadSize;
        float width = shape.MaxWidth * k;
        if (cmd.ShrinkToFit && cmd.Size.X > 1f && width > cmd.Size.X)
        {
            // Width grows in proportion to size, so the longest line now just fits: 200 wide in a
            // box of 150 takes size 40 down to 30. Height plays no part.
            size *= cmd.Size.X / width;
            k = size / FontSet.LoadSize;
        }
        float lineH = size * 1.1f;
        // The last line has no gap after it: three lines of size 20 take 22 * 3 - 2 = 64.
        float blockH = lineH * shape.Lines.Length - (lineH - size);
        // Alignment counts row by row in threes, so 5 is column 2, row 1: middle right.
        int col = (int)cmd.Alignment % 3; // 0 left, 1 centre, 2 right
        int row = (int)cmd.Alignment / 3; // 0 upper, 1 middle, 2 lower
        float halfW = cmd.Size.X * 0.5f, halfH = cmd.Size.Y * 0.5f;
        // In the pushed frame y runs down from the centre.
        float top = row switch { 0 => -halfH, 2 => halfH - blockH, _ => -blockH * 0.5f };

        Push(cmd.Center, cmd.Rotation);
        var main = ToRl(cmd.Color);
        for (int li = 0; li < shape.Lines.Length; li++)
        {
            float w = shape.Lines[li].Width * k;
            float left = col switch { 0 => -halfW, 2 => halfW - w, _ => -w * 0.5f };
            var at = new Vector2(left, top + li * lineH);
            if (cmd.TextShadowColor.A > 0.002f)
                _fonts.DrawLine(shape, li, at + new Vector2(cmd.TextShadowOffset.X, -cmd.TextShadowOffset.Y), size, ToRl(cmd.TextShadowColor));
            bool outlined = cmd.OutlineWidth > 0.3f && cmd.OutlineColor.A > 0.002f;
            // Success means label and outline are both drawn, so the line is finished; otherwise
            // the copies below take over.
            if (outlined && OnePassOutlines is { } shader && _fonts.DrawOutlinedLine(shader, shape, li, at, size, main, ToRl(cmd.OutlineColor), cmd.OutlineWidth)) continue;
            if (outlined)
            {
                float o = cmd.OutlineWidth;
                var around = AroundBy[OutlineCopies(o)];
                var solid = ToRl(cmd.OutlineColor);
                // The copies go down before the label, which must cover their middle.
                for (int d = 0; d < around.Length; d++) _fonts.DrawLine(shape, li, at + around[d] * o, size, solid);
            }
            _fonts.DrawLine(shape, li, at, size, main);
        }
        Rlgl.PopMatrix();
    }
}
