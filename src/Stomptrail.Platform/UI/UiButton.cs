using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A button: a click is a press that begins inside it and is released inside it, while the button
/// is active, enabled and interactable at both ends. While held inside it is drawn darker. A button
/// that is not interactable (greyed out) still takes a press, so nothing behind it gets one; a
/// release inside raises <see cref="onRefused"/> instead of a click.
/// </summary>
public sealed class UiButton : UiControl
{
    private bool _pressAccepted;

    public GameEvent onClick { get; } = new();

    /// <summary>A click on the button while it was not interactable: the place to say "not now".</summary>
    public GameEvent onRefused { get; } = new();

    /// <summary>Brightness of the pressed look (1 leaves it as it is).</summary>
    public float PressedBrightness { get; set; } = 0.82f;

    private protected override bool RefusesWhenNotInteractable => true;

    internal override void PointerDown(Vector2 canvasPoint)
    {
        IsHeld = true;
        _pressAccepted = AcceptsPointer;
        IsPressed = _pressAccepted;
    }

    internal override void PointerDrag(Vector2 canvasPoint, bool inside) => IsPressed = IsHeld && inside && _pressAccepted;

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        bool wasHeld = IsHeld;
        IsHeld = false;
        IsPressed = false;
        if (!wasHeld || !inside || !IsActiveAndEnabled) return;
        if (_pressAccepted && Interactable) Guarded(onClick);
        else if (!_pressAccepted) Guarded(onRefused);
    }
}
