using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A button: a click is a press that begins inside it and is released inside it, while the button
/// is active, enabled and interactable at both ends. While held inside it is drawn darker.
/// </summary>
public sealed class UiButton : UiControl
{
    public GameEvent onClick { get; } = new();

    /// <summary>Brightness of the pressed look (1 leaves it as it is).</summary>
    public float PressedBrightness { get; set; } = 0.82f;

    internal override void PointerDown(Vector2 canvasPoint)
    {
        IsHeld = true;
        IsPressed = true;
    }

    internal override void PointerDrag(Vector2 canvasPoint, bool inside) => IsPressed = IsHeld && inside;

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        bool wasHeld = IsHeld;
        IsHeld = false;
        IsPressed = false;
        if (wasHeld && inside && AcceptsPointer) Guarded(onClick);
    }
}
