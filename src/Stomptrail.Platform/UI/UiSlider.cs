using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A bar with a value from 0 to 1: the fill image's rectangle is stretched over that share of the
/// slider's rectangle, from the side the direction starts at. A slider is a display unless it is
/// made interactable; then pressing and dragging on it sets the value.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _value;
    private UiImage? _fill;

    public UiSlider()
    {
        Interactable = false;
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Raised when the pointer changes the value.</summary>
    public GameEvent<float> onValueChanged { get; } = new();

    public UiImage? FillImage
    {
        get => _fill;
        set
        {
            _fill = value;
            ApplyFill();
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
            if (v == _value && _fill == null) return;
            _value = v;
            ApplyFill();
        }
    }

    private void ApplyFill()
    {
        var r = _fill?.SceneObject?.GetComponent<UiRect>();
        if (r == null) return;
        float v = _value;
        Vector2 min, max;
        switch (Direction)
        {
            case SliderDirection.RightToLeft: min = new Vector2(1f - v, 0f); max = Vector2.One; break;
            case SliderDirection.BottomToTop: min = Vector2.Zero; max = new Vector2(1f, v); break;
            case SliderDirection.TopToBottom: min = new Vector2(0f, 1f - v); max = Vector2.One; break;
            default: min = Vector2.Zero; max = new Vector2(v, 1f); break;
        }
        if (r.AnchorMin == min && r.AnchorMax == max && r.SizeDelta == Vector2.Zero) return;
        r.Set(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The value under a point in canvas units, along the slider's direction.</summary>
    public float ValueAt(Vector2 canvasPoint)
    {
        var rect = Rect;
        if (rect == null || !Matrix4x4.Invert(rect.ToCanvasMatrix(), out var inv)) return _value;
        var local = Vector2.Transform(canvasPoint, inv);
        var lr = rect.LocalRect;
        float tx = lr.Width > 0 ? (local.X - lr.Min.X) / lr.Width : 0f;
        float ty = lr.Height > 0 ? (local.Y - lr.Min.Y) / lr.Height : 0f;
        return MathEx.Clamp01(Direction switch
        {
            SliderDirection.RightToLeft => 1f - tx,
            SliderDirection.BottomToTop => ty,
            SliderDirection.TopToBottom => 1f - ty,
            _ => tx,
        });
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        IsHeld = true;
        IsPressed = true;
        SetFromPointer(canvasPoint);
    }

    internal override void PointerDrag(Vector2 canvasPoint, bool inside)
    {
        if (IsHeld && AcceptsPointer) SetFromPointer(canvasPoint);
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        IsHeld = false;
        IsPressed = false;
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        float v = ValueAt(canvasPoint);
        if (v == _value) return;
        Value = v;
        Guarded(onValueChanged, _value);
    }

    protected override void Awake() => ApplyFill();
}
