using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A rectangle of the screen UI. Its anchors mark a point or an area of the parent's rectangle
/// (0 to 1 from the parent's bottom-left); <see cref="AnchoredPosition"/> places the pivot relative
/// to that anchor point; the size is the anchor area plus <see cref="SizeDelta"/>. The object's local
/// position is kept as the pivot relative to the parent's pivot, so on a screen canvas at the origin
/// (the default) an object's world position is its pivot in canvas units, and moving, scaling or
/// turning the object moves, scales or turns the rectangle and everything under it.
/// Children are drawn in child order, later ones on top.
/// </summary>
public class UiRect : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pendingAnchored;
    private bool _pendingSet;
    private Vector2 _appliedOffset;
    private bool _laidOut;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the rectangle that sits at the object's position, 0 to 1 from its bottom-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    /// <summary>The size added to the anchor area; with point anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    /// <summary>Width and height in the canvas units of the parent (before the object's scale).</summary>
    public virtual Vector2 Size
    {
        get => (_anchorMax - _anchorMin) * ParentSize + _sizeDelta;
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The pivot relative to the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (!_laidOut) return _pendingSet ? _pendingAnchored : Local2 - AnchorOffset();
            return Local2 - _appliedOffset;
        }
        set
        {
            if (!_laidOut)
            {
                _pendingAnchored = value;
                _pendingSet = true;
                if (SceneObject != null) ApplyLayout();
                return;
            }
            var o = AnchorOffset();
            _appliedOffset = o;
            SetLocal2(value + o);
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one call (scene builders).</summary>
    public UiRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        Relayout();
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>A fixed-size rectangle anchored at one point of the parent.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null) =>
        Set(anchor, anchor, pivot ?? anchor, anchoredPosition, size);

    /// <summary>The rectangle in the object's own frame: the pivot is at (0, 0).</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot * s, s);
        }
    }

    /// <summary>The nearest canvas among the object and its parents.</summary>
    public Canvas? Canvas => SceneObject?.GetComponentInParent<Canvas>();

    /// <summary>The pivot in the canvas's units (for a screen canvas: from its bottom-left corner).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var c = Canvas;
            var w = SceneObject.Position;
            if (c == null || ReferenceEquals(c, this)) return new Vector2(w.X, w.Y);
            var p = c.SceneObject.InverseTransformPoint(w);
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var c = Canvas;
            float z = SceneObject.Position.Z;
            if (c == null || ReferenceEquals(c, this)) { SceneObject.Position = new Vector3(value, z); return; }
            var local = c.SceneObject.InverseTransformPoint(SceneObject.Position);
            SceneObject.Position = c.SceneObject.TransformPoint(new Vector3(value, local.Z));
        }
    }

    /// <summary>The matrix from this rectangle's frame to its canvas's frame.</summary>
    public Matrix4x4 ToCanvasMatrix()
    {
        var c = Canvas;
        var m = SceneObject.LocalToWorld;
        if (c == null || ReferenceEquals(c, this)) return m;
        Matrix4x4.Invert(c.SceneObject.LocalToWorld, out var inv);
        return m * inv;
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas units (scale and turn included).</summary>
    public RectF CanvasRect
    {
        get
        {
            var m = ToCanvasMatrix();
            var r = LocalRect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new RectF(min, max - min);
        }
    }

    /// <summary>Whether a point in canvas units falls inside the (possibly turned or scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix4x4.Invert(ToCanvasMatrix(), out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Size of the parent's rectangle; an object without one counts as a point.</summary>
    protected Vector2 ParentSize
    {
        get
        {
            var p = SceneObject?.Parent?.GetComponent<UiRect>();
            return p?.Size ?? Vector2.Zero;
        }
    }

    /// <summary>Where the anchor point lies relative to the parent's pivot.</summary>
    internal Vector2 AnchorOffset()
    {
        var p = SceneObject?.Parent?.GetComponent<UiRect>();
        if (p == null) return Vector2.Zero;
        var ps = p.Size;
        var parentMin = -p._pivot * ps;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + anchor * ps;
    }

    private Vector2 Local2 => SceneObject == null ? Vector2.Zero : new Vector2(SceneObject.LocalPosition.X, SceneObject.LocalPosition.Y);

    private void SetLocal2(Vector2 v)
    {
        var lp = SceneObject.LocalPosition;
        if (lp.X != v.X || lp.Y != v.Y) SceneObject.LocalPosition = new Vector3(v.X, v.Y, lp.Z);
    }

    /// <summary>Keeps the anchored position when the anchor point moves (parent resized, anchors changed).</summary>
    internal void ApplyLayout()
    {
        if (SceneObject == null) return;
        var o = AnchorOffset();
        if (!_laidOut)
        {
            _laidOut = true;
            _appliedOffset = o;
            if (_pendingSet) SetLocal2(_pendingAnchored + o);
            _pendingSet = false;
            return;
        }
        if (o == _appliedOffset) return;
        var anchored = Local2 - _appliedOffset;
        _appliedOffset = o;
        SetLocal2(anchored + o);
    }

    /// <summary>Lays out this rectangle and the ones under it.</summary>
    internal void Relayout()
    {
        if (SceneObject == null) return;
        ApplyLayout();
        RelayoutChildren(SceneObject);
    }

    internal static void RelayoutChildren(SceneObject obj)
    {
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            var r = child.GetComponent<UiRect>();
            if (r != null) r.ApplyLayout();
            RelayoutChildren(child);
        }
    }

    protected override void Awake() => ApplyLayout();
}
