using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A UI control that takes the pointer: it is hit when it is active, enabled and interactable
/// and the pointer is inside its object's rectangle; a control that refuses presses while greyed
/// out (a button) is hit then too, so the press never reaches what lies behind it. Points are in
/// canvas units.
/// </summary>
public abstract class UiControl : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while the press that began on this control is held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Held with the pointer inside: the control shows its pressed look.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the control acts on the pointer now.</summary>
    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>Whether a press here stops at the control now: to act on it, or to refuse it while greyed out.</summary>
    public bool TakesPointer => IsActiveAndEnabled && (Interactable || RefusesWhenNotInteractable);

    /// <summary>True for a control that, not interactable, still takes a press in order to refuse it.</summary>
    private protected virtual bool RefusesWhenNotInteractable => false;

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
