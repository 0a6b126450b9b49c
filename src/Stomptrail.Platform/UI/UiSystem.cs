using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Runs the screen UI of an engine: lays out the canvases and hands the pointer to controls.
/// Before the frame's Update a press on the topmost control that takes the pointer goes to it
/// (and marks <see cref="Input.PressTakenByUi"/>); the game's own pointer logic still sees the
/// pointer as usual. Drags and the release go to the control that took the press.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private UiControl? _captured;
    private Canvas? _capturedCanvas;

    /// <summary>The UI system of an engine, created when the first canvas wakes.</summary>
    public static UiSystem Of(Engine engine)
    {
        var s = engine.GetSystem<UiSystem>();
        if (s != null) return s;
        s = new UiSystem();
        engine.AddSystem(s);
        return s;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    // The pause panel is pressed while the game stands still.
    public bool RunsWhilePaused => true;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        if (ReferenceEquals(_capturedCanvas, c)) Release();
    }

    /// <summary>Live root screen canvases in drawing order (sort order, then creation order).</summary>
    public List<Canvas> OrderedScreenCanvases()
    {
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsScreen && c.IsRootCanvas) _ordered.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (int i = 1; i < _ordered.Count; i++)
        {
            var x = _ordered[i];
            int j = i - 1;
            while (j >= 0 && _ordered[j].SortOrder > x.SortOrder)
            {
                _ordered[j + 1] = _ordered[j];
                j--;
            }
            _ordered[j + 1] = x;
        }
        return _ordered;
    }

    public void BeforeUpdate(Engine engine)
    {
        Layout();
        Dispatch(engine.Input);
    }

    public void AfterLateUpdate(Engine engine, float dt) => Layout();

    public void SceneUnloaded(Engine engine) => Release();

    /// <summary>Keeps every rectangle at its anchors (the window may have changed size).</summary>
    public void Layout()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsAlive || !c.SceneObject.ActiveInHierarchy) continue;
            c.ApplyLayout();
            UiRect.RelayoutChildren(c.SceneObject);
        }
    }

    private void Release()
    {
        if (_captured != null)
        {
            _captured.IsHeld = false;
            _captured.IsPressed = false;
        }
        _captured = null;
        _capturedCanvas = null;
    }

    internal void Dispatch(Input input)
    {
        var screen = input.PointerPosition;
        if (_captured != null && (!_captured.IsAlive || !_captured.SceneObject.ActiveInHierarchy)) Release();

        if (input.PointerPressed)
        {
            // A release and a new press within one frame: the old press ends first.
            if (_captured != null) EndPress(screen);
            var hit = HitTest(screen, out var canvas);
            if (hit != null)
            {
                input.PressTakenByUi = true;
                if (hit is UiControl control)
                {
                    _captured = control;
                    _capturedCanvas = canvas;
                    control.PointerDown(canvas!.ScreenToCanvas(screen));
                }
            }
        }
        else if (input.PointerHeld && _captured != null)
        {
            var p = _capturedCanvas!.ScreenToCanvas(screen);
            _captured.PointerDrag(p, Inside(_captured, p));
        }

        if (_captured != null && (input.PointerReleased || !input.PointerHeld)) EndPress(screen);
    }

    private void EndPress(Vector2 screen)
    {
        var control = _captured!;
        var p = _capturedCanvas!.ScreenToCanvas(screen);
        bool inside = Inside(control, p);
        _captured = null;
        _capturedCanvas = null;
        control.PointerUp(p, inside);
    }

    private static bool Inside(UiControl c, Vector2 canvasPoint)
    {
        var r = c.Rect;
        return r != null && r.ContainsCanvasPoint(canvasPoint);
    }

    /// <summary>
    /// The topmost thing under a screen point that takes the pointer: a control that accepts it, or
    /// an image that blocks it (returned as that image). Later canvases and later children are on top.
    /// </summary>
    public Behaviour? HitTest(Vector2 screen, out Canvas? canvas)
    {
        var list = OrderedScreenCanvases();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            var hit = HitObject(c.SceneObject, c.ScreenToCanvas(screen));
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }
        canvas = null;
        return null;
    }

    private static Behaviour? HitObject(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        for (int i = obj.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitObject(obj.GetChild(i), p);
            if (hit != null) return hit;
        }
        var bs = obj.Behaviours;
        UiRect? rect = null;
        Behaviour? found = null;
        for (int i = 0; i < bs.Count; i++)
        {
            var b = bs[i];
            if (b is UiRect r && rect == null) rect = r;
            else if (b is UiControl uc && uc.TakesPointer) found ??= uc;
            else if (b is UiImage img && img.BlocksPointer && img.IsActiveAndEnabled && found == null) found = img;
        }
        if (found == null || rect == null || !rect.ContainsCanvasPoint(p)) return null;
        return found;
    }
}
