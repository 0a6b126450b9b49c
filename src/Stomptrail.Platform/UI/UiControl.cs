using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A UI control that takes the pointer: it is hit when it is active, enabled and interactable
/// and the pointer is inside its object's rectangle. Points are in canvas units.
/// </summary>
public abstract class UiControl : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the press that began on this control is held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Held with the pointer inside: the control shows its pressed look.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the control takes the pointer now.</summary>
    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    public UiRect? Rect => SceneObject?.GetComponent<UiRect>();

    internal virtual void PointerDown(Vector2 canvasPoint) { }
    internal virtual void PointerDrag(Vector2 canvasPoint, bool inside) { }
    internal virtual void PointerUp(Vector2 canvasPoint, bool inside) { }

    /// <summary>Runs a listener call under the engine's exception policy.</summary>
    protected void Guarded(GameEvent e)
    {
        try { e.Invoke(); }
        catch (Exception ex) when (Engine.Report(ex, this)) { }
    }

    protected void Guarded(GameEvent<float> e, float value)
    {
        try { e.Invoke(value); }
        catch (Exception ex) when (Engine.Report(ex, this)) { }
    }

    protected override void OnDeactivated()
    {
        IsHeld = false;
        IsPressed = false;
    }
}
