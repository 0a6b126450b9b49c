/*
 * Shows the registered debug options as a panel of sliders. Update decides at the moment of a
 * press whether it belongs to the panel and which option it drags, then writes the pointer
 * position to that option; Draw paints the current values. Both first call Refresh, which rebuilds
 * the rows only when the options' version has changed. PanelHeight, OptionAt and Draw each walk
 * the same layout, a title strip and then one Row per heading or option, so a change to one must
 * be made in all three.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// The debug options overlay (F1): every registered option by category, each with a slider that
/// the pointer drags. A press on the panel belongs to the overlay, not to the game.
/// </summary>
internal sealed class DebugOverlay
{
    private const float Row = 64f, Pad = 18f;
    private List<(DebugOptionsContainer Container, DebugOption Option)> _rows = new();
    /// <summary>
    /// Runs parallel to _rows: the heading to show above a row, or null where the category goes on.
    /// </summary>
    private readonly List<string?> _headers = new();
    private readonly Dictionary<DebugOption, (float Value, string Text)> _labels = new();
    private int _version = -1;
    private DebugOption? _dragging;
    private bool _capturing;

    public bool Visible { get; set; }

    /// <summary>True while the current press belongs to the overlay.</summary>
    public bool CapturesPointer => _capturing;

    private void Refresh()
    {
        if (_version == DebugOptionsPanel.Version) return;
        _version = DebugOptionsPanel.Version;
        _rows = DebugOptionsPanel.OptionsByCategory();
        _headers.Clear();
        string? last = null;
        foreach (var (_, o) in _rows)
        {
            // Categories A, A, B give "A", null, "B". This relies on the options of one category
            // standing next to each other; otherwise its heading would appear again.
            _headers.Add(o.Category != last ? o.Category : null);
            last = o.Category;
        }
    }

    private float PanelHeight()
    {
        int headers = 0;
        foreach (var h in _headers) if (h != null) headers++;
        // Two options in one category take 36 + 56 + 3 * 64 = 284. With no options, one row is
        // kept for the message that Draw shows.
        return Pad * 2 + 56 + (_rows.Count + headers) * Row + (_rows.Count == 0 ? Row : 0);
    }

    /// <summary>Handles the pointer; call once a frame before the game samples input.</summary>
    public void Update(int width)
    {
        if (!Visible)
        {
            // Hiding the panel during a drag drops it, so that it does not resume when the panel
            // is shown again.
            _capturing = false;
            _dragging = null;
            return;
        }
        Refresh();
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Ownership is settled only on the press: a drag that slides off the panel stays with the
        // overlay, and one that began outside does not become the overlay's by moving onto it.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _capturing = mouse.Y <= PanelHeight() && mouse.X >= 0 && mouse.X <= width;
            _dragging = _capturing ? OptionAt(mouse, width) : null;
        }
        if (!down)
        {
            _capturing = false;
            _dragging = null;
        }
        if (_dragging != null)
        {
            var (x0, x1) = SliderSpan(width);
            // At width 1000 the track runs from 450 to 964, so a pointer at 707 gives 0.5. Beyond
            // the ends the ratio drops below 0 or exceeds 1. The minimum of 1 avoids a zero or
            // negative divisor in a very narrow window.
            _dragging.Normalized = (mouse.X - x0) / MathF.Max(1f, x1 - x0);
        }
    }

    private static (float, float) SliderSpan(int width) => (width * 0.45f, width - Pad * 2);

    private DebugOption? OptionAt(Vector2 mouse, int width)
    {
        // In a panel with one category the heading covers 74 to 138 and the first option 138 to
        // 202. A press on the title or a heading finds no option, yet is still captured.
        float y = Pad + 56;
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_headers[i] != null) y += Row;
            if (mouse.Y >= y && mouse.Y < y + Row) return _rows[i].Option;
            y += Row;
        }
        return null;
    }

    /// <summary>
    /// Formats a value again only when it differs from the cached one, so an unchanged panel
    /// creates no new strings for its values in each frame.
    /// </summary>
    private string ValueText(DebugOption o)
    {
        float v = o.Value;
        if (_labels.TryGetValue(o, out var cached) && cached.Value == v) return cached.Text;
        var text = v.ToString("0.###", CultureInfo.InvariantCulture);
        _labels[o] = (v, text);
        return text;
    }

    public void Draw(SceneRenderer renderer, int width)
    {
        if (!Visible) return;
        Refresh();
        float h = PanelHeight();
        Raylib.DrawRectangle(0, 0, width, (int)h, new Raylib_cs.Color(20, 24, 36, 225));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var dim = new Raylib_cs.Color(170, 190, 220, 255);
        renderer.DrawToolText("Debug options (F1)", new Vector2(Pad, Pad), 30, white);
        float y = Pad + 56;
        if (_rows.Count == 0) renderer.DrawToolText("No options registered", new Vector2(Pad, y + 12), 24, dim);
        var (x0, x1) = SliderSpan(width);
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_headers[i] is { } header)
            {
                renderer.DrawToolText(header, new Vector2(Pad, y + 18), 24, dim);
                y += Row;
            }
            var o = _rows[i].Option;
            renderer.DrawToolText(o.Name, new Vector2(Pad * 2, y + 8), 24, white);
            renderer.DrawToolText(ValueText(o), new Vector2(Pad * 2, y + 36), 20, dim);
            float cy = y + Row * 0.5f;
            Raylib.DrawRectangleRounded(new Rectangle(x0, cy - 6, x1 - x0, 12), 1f, 8, new Raylib_cs.Color(70, 80, 105, 255));
            // The reverse of the mapping in Update, which keeps the knob under the pointer during
            // a drag.
            float kx = x0 + (x1 - x0) * o.Normalized;
            Raylib.DrawRectangleRounded(new Rectangle(x0, cy - 6, kx - x0, 12), 1f, 8, new Raylib_cs.Color(90, 200, 120, 255));
            Raylib.DrawCircleV(new Vector2(kx, cy), ReferenceEquals(o, _dragging) ? 16 : 13, white);
            y += Row;
        }
    }
}
