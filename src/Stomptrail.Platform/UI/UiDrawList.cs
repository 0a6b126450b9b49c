/*
 * Flattens the UI into one array of draw commands that is rebuilt on each call to Build. World
 * labels, sprites and world canvases go in first and are sorted by depth; screen canvases are then
 * appended and keep the order in which they were walked. Both kinds of canvas go through Walk,
 * which carries grey and tint down the object tree, and Place turns each local rectangle into
 * pixels, by the canvas scale or by a camera. Each command starts in Next, which clears its slot
 * and numbers it, and the sort relies on that number to break ties.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// What the UI draws this frame, in order: first the world items (labels, world sprites and world
/// canvases, far to near, faded by the fog), then each screen canvas depth first in child order.
/// Colours carry the grey-out effects and the pressed look. Built by the window before it draws;
/// the arrays are reused, so steady frames allocate nothing.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>
    /// Only the first _count slots belong to the current frame. Next doubles the array when it is
    /// full, so a span or reference taken earlier may then point at the old array.
    /// </summary>
    private UiDrawCommand[] _items = new UiDrawCommand[256];
    private int _count;

    public int Count => _count;

    /// <summary>The first commands, up to this index, are the world items.</summary>
    public int WorldCount { get; private set; }

    /// <summary>
    /// Keep the index below Count, since slots past it can hold commands of an earlier frame.
    /// </summary>
    public ref UiDrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<UiDrawCommand> Items => new(_items, 0, _count);

    public void Clear()
    {
        // Only the counters are reset; the array keeps its grown length, and Next wipes each slot
        // as it is taken again.
        _count = 0;
        WorldCount = 0;
    }

    public void Build(Engine engine)
    {
        Clear();
        var camera = engine.MainCamera;
        if (camera != null) BuildWorld(engine, camera);
        // Must be set before SortWorld, which reads it as its limit, and before any screen command
        // is added, so that the sort cannot touch those.
        WorldCount = _count;
        SortWorld();

        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        var canvases = ui.OrderedScreenCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Taking the canvas object's own transform back out leaves positions in canvas units
            // wherever that object stands; ScaleFactor then turns them into pixels.
            Matrix4x4.Invert(c.SceneObject.LocalToWorld, out var toCanvas);
            var map = new Mapping { ToCanvas = toCanvas, Scale = c.ScaleFactor };
            Walk(c.SceneObject, in map, 0f, 1f);
        }
    }

    // ---------------------------------------------------------------- screen

    private struct Mapping
    {
        /// <summary>
        /// Place uses this and the scale below only when Camera is null, which is how a screen
        /// mapping is recognised.
        /// </summary>
        public Matrix4x4 ToCanvas;
        public float Scale;

        // World camera mapping, for world canvases and world items.
        public Camera? Camera;
        /// <summary>
        /// Left null for screen canvases, so FogFade gives 1 there.
        /// </summary>
        public Fog? Fog;
    }

    /// <summary>
    /// Grey and tint are passed by value, so what an object adds reaches its descendants but not
    /// its siblings. Grey keeps the strongest factor (0.3 above 0.7 gives 0.7), while tints
    /// multiply (0.82 inside 0.82 gives about 0.67).
    /// </summary>
    private void Walk(SceneObject obj, in Mapping map, float grey, float tint)
    {
        if (!obj.ActiveInHierarchy) return;
        var bs = obj.Behaviours;
        UiRect? rect = null;
        // A separate first pass, so that an effect, button or rectangle counts for the object's
        // images and labels even when it comes after them in the list.
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b is UiGrayEffect g && g.IsActiveAndEnabled && g.Factor > grey) grey = g.Factor;
            else if (b is UiButton btn && btn.IsPressed && btn.IsActiveAndEnabled) tint *= btn.PressedBrightness;
            else if (b is UiRect r && rect == null) rect = r;
        }

        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            // Enabled is enough here because the object was found active above. A disabled image
            // is skipped but the children are still walked.
            if (!b.Enabled) continue;
            if (b is UiImage img) AddImage(obj, rect, img, in map, grey, tint);
            else if (b is TextLabel label && label.Text.Length > 0) AddText(obj, rect, label, in map, grey, tint);
        }

        // Children come after the object's own items and so are drawn over them.
        for (int i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), in map, grey, tint);
    }

    /// <summary>
    /// Greys first and then darkens, leaving alpha alone: a channel of 0.5 with tint 0.82 becomes
    /// 0.41.
    /// </summary>
    private static Color Shade(Color c, float grey, float tint)
    {
        c = UiGrayEffect.Apply(c, grey);
        return tint == 1f ? c : new Color(c.R * tint, c.G * tint, c.B * tint, c.A);
    }

    /// <summary>Maps a local rectangle of an object to a screen rectangle; false when it is not visible.</summary>
    private static bool Place(SceneObject obj, RectF local, in Mapping map, out Vector2 center, out Vector2 size,
        out float rotation, out float ppu, out float depth)
    {
        var m = obj.LocalToWorld;
        var c = local.Center;
        // The middles of the right and top edges. Their distances from the centre, once mapped,
        // are half the width and half the height, hence the doubling below.
        var cx = new Vector2(local.Max.X, c.Y);
        var cy = new Vector2(c.X, local.Max.Y);
        depth = 0f;
        if (map.Camera == null)
        {
            // Row vectors: the object's matrix applies first, then the canvas inverse.
            var mc = m * map.ToCanvas;
            var p0 = Vector2.Transform(c, mc) * map.Scale;
            var ax = (Vector2.Transform(cx, mc) * map.Scale - p0) * 2f;
            var ay = (Vector2.Transform(cy, mc) * map.Scale - p0) * 2f;
            center = p0;
            size = new Vector2(ax.Length(), ay.Length());
            rotation = MathF.Atan2(ax.Y, ax.X) * MathEx.Rad2Deg;
            // A 100 by 50 rectangle on an object scaled by 2, with canvas scale 1.5, becomes 300
            // by 150 pixels, so both ratios are 3. Unequal ratios give their geometric mean (4 and
            // 1 give 2), and a side of zero length leaves the other ratio to decide.
            float sx = local.Width != 0 ? size.X / MathF.Abs(local.Width) : 0f;
            float sy = local.Height != 0 ? size.Y / MathF.Abs(local.Height) : 0f;
            ppu = sx > 0 && sy > 0 ? MathF.Sqrt(sx * sy) : MathF.Max(sx, sy);
            // Reached when neither side gives a ratio, as for a label without a rectangle; the
            // matrix itself then supplies the scale.
            if (ppu == 0f) ppu = AxisScale(mc) * map.Scale;
            return true;
        }

        var cam = map.Camera;
        var w0 = Vector3.Transform(new Vector3(c, 0), m);
        var s0 = cam.WorldToScreenPoint(w0);
        depth = s0.Z;
        // Only the centre is tested, so an item is kept or dropped whole. This must come before
        // the division by depth below.
        if (depth <= cam.NearClip || depth > cam.FarClip)
        {
            center = default; size = default; rotation = 0; ppu = 0;
            return false;
        }
        // Small items: project the centre and take the pixel size of the item's axes there.
        float pxPerWorld = cam.ScreenHeight / (2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        var wx = Vector3.Transform(new Vector3(cx, 0), m) - w0;
        var wy = Vector3.Transform(new Vector3(cy, 0), m) - w0;
        // In the camera's frame, X and Y lie along the screen, so dropping Z foreshortens an item
        // that is turned away.
        var view = Quaternion.Inverse(cam.SceneObject.Rotation);
        var vx = Vector3.Transform(wx, view);
        var vy = Vector3.Transform(wy, view);
        var ax2 = new Vector2(vx.X, vx.Y) * (2f * pxPerWorld);
        var ay2 = new Vector2(vy.X, vy.Y) * (2f * pxPerWorld);
        center = new Vector2(s0.X, s0.Y);
        size = new Vector2(ax2.Length(), ay2.Length());
        // Seen edge-on, the horizontal axis nearly vanishes and its angle would be noise, so the
        // item is left unturned.
        rotation = ax2.LengthSquared() > 1e-8f ? MathF.Atan2(ax2.Y, ax2.X) * MathEx.Rad2Deg : 0f;
        // Taken from the height alone, so turning an item sideways narrows it without shrinking
        // its corner radii or font.
        float scale = local.Height != 0 ? size.Y / MathF.Abs(local.Height) : AxisScale(m) * pxPerWorld;
        ppu = scale;
        return true;
    }

    /// <summary>
    /// Length of the matrix's second row, which is what one local unit along Y becomes.
    /// </summary>
    private static float AxisScale(Matrix4x4 m) => new Vector3(m.M21, m.M22, m.M23).Length();

    /// <summary>
    /// Falls from 1 at the fog's start to 0 at its end: with 20 and 60, a depth of 30 gives 0.75.
    /// An empty or reversed range means no fade.
    /// </summary>
    private static float FogFade(in Mapping map, float depth)
    {
        var fog = map.Fog;
        if (fog == null || !fog.Enabled || fog.End <= fog.Start) return 1f;
        return 1f - MathEx.InverseLerp(fog.Start, fog.End, depth);
    }

    private void AddImage(SceneObject obj, UiRect? rect, UiImage img, in Mapping map, float grey, float tint)
    {
        if (rect == null) return;
        if (!Place(obj, rect.LocalRect, in map, out var center, out var size, out var rot, out var ppu, out var depth)) return;
        // Taken only after Place succeeds, so a culled image leaves no blank command. Fill it
        // before calling Next again, which may move the array.
        ref var cmd = ref Next();
        cmd.Kind = img is UiCutOutImage ? UiDrawKind.CutOut : UiDrawKind.Shape;
        cmd.Center = center;
        cmd.Size = size;
        cmd.Rotation = rot;
        var col = Shade(img.Color, grey, tint);
        float fade = FogFade(in map, depth);
        cmd.Color = col.WithAlpha(col.A * fade);
        cmd.PixelsPerUnit = ppu;
        cmd.Sprite = img.Sprite;
        // The shadow fades with the fog but takes neither the grey nor the tint, unlike the shadow
        // of a text.
        cmd.ShadowColor = img.ShadowColor.WithAlpha(img.ShadowColor.A * fade);
        cmd.ShadowOffset = img.ShadowOffset * ppu;
        cmd.Depth = depth;
        // The hole is filled in only for screen canvases; under a camera its fields stay zero from
        // Next.
        if (img is UiCutOutImage cut && map.Camera == null)
        {
            var (hc, hr) = cut.HoleEllipse();
            cmd.HoleCenter = hc * map.Scale;
            cmd.HoleRadii = hr * map.Scale;
        }
    }

    private void AddText(SceneObject obj, UiRect? rect, TextLabel label, in Mapping map, float grey, float tint)
    {
        // Without a rectangle the text is placed at the object's origin with size zero.
        var local = rect?.LocalRect ?? new RectF(Vector2.Zero, Vector2.Zero);
        if (!Place(obj, local, in map, out var center, out var size, out var rot, out var ppu, out var depth)) return;
        if (rect == null)
        {
            // A label without a rectangle: its font size in local units sets the scale.
            ppu = map.Camera == null
                ? AxisScale(obj.LocalToWorld * map.ToCanvas) * map.Scale
                : AxisScale(obj.LocalToWorld) * PixelsPerWorldUnit(map.Camera, depth);
        }
        AddTextCommand(label, center, size, rot, ppu, depth, FogFade(in map, depth), grey, tint);
    }

    /// <summary>
    /// The view is 2 * depth * tan(fov / 2) units high at that depth. With 1080 pixels, 90 degrees
    /// and depth 10, that is 20 units, or 54 pixels each.
    /// </summary>
    private static float PixelsPerWorldUnit(Camera cam, float depth) =>
        cam.ScreenHeight / (2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));

    private void AddTextCommand(TextLabel label, Vector2 center, Vector2 size, float rot, float ppu, float depth,
        float fade, float grey, float tint)
    {
        ref var cmd = ref Next();
        cmd.Kind = UiDrawKind.Text;
        cmd.Center = center;
        cmd.Size = size;
        cmd.Rotation = rot;
        var col = Shade(label.Color, grey, tint);
        cmd.Color = col.WithAlpha(col.A * fade);
        cmd.PixelsPerUnit = ppu;
        cmd.Text = label.Text;
        cmd.FontSize = label.FontSize * ppu;
        cmd.Alignment = label.Alignment;
        cmd.ShrinkToFit = label.ShrinkToFit;
        var oc = Shade(label.OutlineColor, grey, tint);
        cmd.OutlineColor = oc.WithAlpha(oc.A * fade);
        // Outline width and shadow offset are fractions of the pixel font size, so FontSize must
        // be set first: 0.1 of a 60 pixel font is 6 pixels.
        cmd.OutlineWidth = label.OutlineWidth * cmd.FontSize;
        var sc = Shade(label.ShadowColor, grey, tint);
        cmd.TextShadowColor = sc.WithAlpha(sc.A * fade);
        cmd.TextShadowOffset = label.ShadowOffset * cmd.FontSize;
        cmd.Depth = depth;
    }

    // ---------------------------------------------------------------- world

    private void BuildWorld(Engine engine, Camera camera)
    {
        var fog = engine.Scene.Fog;
        var map = new Mapping { Camera = camera, Fog = fog, Scale = 1f, ToCanvas = Matrix4x4.Identity };
        var registry = engine.GetSystem<RenderRegistry>();
        if (registry != null)
        {
            var labels = registry.LabelList;
            for (int i = 0; i < labels.Count; i++)
            {
                var l = labels[i];
                if (!l.IsActiveAndEnabled || l.Text.Length == 0) continue;
                // Labels under a canvas are drawn with it.
                if (l.SceneObject.GetComponentInParent<Canvas>() != null) continue;
                var obj = l.SceneObject;
                var w = obj.Position;
                var s = camera.WorldToScreenPoint(w);
                if (s.Z <= camera.NearClip || s.Z > camera.FarClip) continue;
                float ppu = AxisScale(obj.LocalToWorld) * PixelsPerWorldUnit(camera, s.Z);
                var at = new Vector2(s.X, s.Y);
                float fade = FogFade(in map, s.Z) * EdgeFade(camera, at, TextHalfExtent(l, ppu));
                // These labels are drawn upright at the object's projected position, with no size
                // or turn, whatever its rotation.
                AddTextCommand(l, at, Vector2.Zero, 0f, ppu, s.Z, fade, 0f, 1f);
                // Puts the label over sprites of order 0 in the same depth step.
                _items[_count - 1].SortOrder = 1;
            }

            var sprites = registry.SpriteList;
            for (int i = 0; i < sprites.Count; i++)
            {
                var sp = sprites[i];
                if (!sp.IsActiveAndEnabled || sp.Color.A <= 0f) continue;
                var size = sp.Size;
                // The sprite is centred on its object: a size of 2 by 1 starts at (-1, -0.5).
                if (!Place(sp.SceneObject, new RectF(-size * 0.5f, size), in map, out var center, out var px, out var rot,
                        out var ppu, out var depth)) continue;
                ref var cmd = ref Next();
                cmd.Kind = UiDrawKind.Shape;
                cmd.Center = center;
                cmd.Size = px;
                cmd.Rotation = rot;
                cmd.Color = sp.Color.WithAlpha(sp.Color.A * FogFade(in map, depth) * EdgeFade(camera, center, px * 0.5f));
                cmd.PixelsPerUnit = ppu;
                cmd.Sprite = sp.Sprite;
                cmd.ShadowColor = Color.Clear;
                cmd.Depth = depth;
                cmd.SortOrder = sp.SortOrder;
            }
        }

        var ui = engine.GetSystem<UiSystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas is reached by the walk from its root, so taking it here as well
            // would draw it twice.
            if (c.IsScreen || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // A copy, so one canvas's own camera does not carry over to the next.
            var cm = map;
            if (c.WorldCamera is { IsAlive: true } wc && wc.IsActiveAndEnabled) cm.Camera = wc;
            int first = _count;
            Walk(c.SceneObject, in cm, 0f, 1f);
            // A world canvas draws as one group in child order: its items share the depth of its object.
            var d = camera.WorldToScreenPoint(c.SceneObject.Position).Z;
            // Done after the walk, whose fog fades used each item's own depth. The shared depth
            // comes from the main camera, so that canvases with other cameras sort on the same
            // scale as the rest.
            for (int k = first; k < _count; k++)
            {
                _items[k].Depth = d;
                _items[k].SortOrder = 2;
            }
        }
    }

    /// <summary>
    /// A world item fades out as it crosses an edge of the screen, gone when a third of its height is cut,
    /// so that no label or badge ever shows cut off, whatever the window's shape.
    /// </summary>
    internal static float EdgeFade(Camera camera, Vector2 centre, Vector2 half)
    {
        // The furthest overshoot past any of the four edges, in pixels; zero or less means the
        // item is wholly on screen.
        float over = MathF.Max(
            MathF.Max(half.X - centre.X, centre.X + half.X - camera.ScreenWidth),
            MathF.Max(half.Y - centre.Y, centre.Y + half.Y - camera.ScreenHeight));
        if (over <= 0f) return 1f;
        // With a half height of 30, an overshoot of 10 gives 1 - 10 / 19.8, about 0.49. The floor
        // of 1 keeps a flat item from dividing by zero.
        return MathEx.Clamp01(1f - over / MathF.Max(1f, half.Y * 0.66f));
    }

    // The font is not measured here: a bold glyph is about two thirds of the font size wide.
    private static Vector2 TextHalfExtent(TextLabel label, float ppu)
    {
        // Six characters at 30 pixels give a half width of 59.4 and a half height of 15.
        float px = label.FontSize * ppu;
        return new Vector2(0.33f * px * label.Text.Length, 0.5f * px);
    }

    private ref UiDrawCommand Next()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var cmd = ref _items[_count];
        // Wipes what an earlier frame left, so callers need to set only the fields that apply to
        // their kind.
        cmd = default;
        cmd.Sequence = _count;
        _count++;
        return ref cmd;
    }

    // Insertion sort: stable, allocation-free (Array.Sort with a comparer makes a delegate each call),
    // and the world items are few and mostly in last frame's order.
    private void SortWorld()
    {
        for (int i = 1; i < WorldCount; i++)
        {
            var x = _items[i];
            int j = i - 1;
            // Only a strictly later command is shifted, and x is a copy because the first shift
            // overwrites its slot.
            while (j >= 0 && DepthOrder.Compare(_items[j], x) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = x;
        }
    }

    private static class DepthOrder
    {
        /// <summary>
        /// Depths 10.1 and 10.2 both fall in step 40, while 10.3 falls in step 41.
        /// </summary>
        private static int Bucket(float depth) => (int)MathF.Floor(depth * 4f);

        /// <summary>
        /// Operands are swapped for depth so that far items come first and near ones cover them.
        /// Within a step, a higher SortOrder is drawn later, and Sequence settles ties by the order
        /// of adding.
        /// </summary>
        public static int Compare(in UiDrawCommand a, in UiDrawCommand b)
        {
            // Depths in steps of a quarter unit, so a badge's text and its background stay in order.
            int c = Bucket(b.Depth).CompareTo(Bucket(a.Depth));
            if (c != 0) return c;
            c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
