using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen with keys: a highlight moves over the cells and the purchase and run buttons by
/// their places on the screen (the arrows or the stick go to the nearest one that way); Enter on a
/// dinosaur presses the finger on it, the arrows then drag it from cell to cell, and Enter again lets
/// go; Enter on a button taps it, and B taps the purchase button from anywhere.
/// </summary>
internal sealed class GridKeys
{
    private readonly Engine _engine;
    private readonly List<Vector2> _points = new();
    private Scene? _scene;
    private GridSystem? _grid;
    private GridInputController? _controller;
    private PurchaseButton? _purchase;
    private GridRunButton? _run;
    private GridCursor? _cursor;
    private int _index = -1;
    private bool _carrying;
    private bool _shown;
    private int _zoneX, _zoneY;

    public GridKeys(Engine engine) => _engine = engine;

    /// <summary>The pointer is the mouse's again: a dinosaur being carried is let go where it is.</summary>
    public void Reset() => _carrying = false;

    /// <summary>
    /// Plays a frame; returns true when the keys have the pointer this frame (written into
    /// <paramref name="input"/>), with <paramref name="tap"/> set when a button is to be tapped (viewport).
    /// </summary>
    public bool Sample(in KeyState keys, ref InputFrame input, out Vector2? tap)
    {
        tap = null;
        if (!Find()) return false;
        var camera = _engine.MainCamera;
        if (camera == null) return false;
        int cells = _grid!.grids.Count;
        Points(camera, input.ScreenWidth, input.ScreenHeight);

        int sx = keys.StepX + Edge(keys.StickZoneX, ref _zoneX);
        int sy = keys.StepY + Edge(keys.StickZoneY, ref _zoneY);
        bool asked = sx != 0 || sy != 0 || keys.Select || keys.Buy;
        if (asked && !_shown)
        {
            // The first key shows where the highlight is; it does not move it yet.
            _shown = true;
            _index = FirstDino(cells);
            sx = sy = 0;
        }

        // While a dinosaur slides into place the grid takes no input.
        if (!_controller!.movementLock)
        {
            if (sx != 0 || sy != 0) _index = Neighbour(_index, sx, sy, _carrying ? cells : _points.Count);
            if (keys.Buy && !_carrying)
            {
                tap = Viewport(_points[cells], input);
                return true;
            }
            if (keys.Select)
            {
                if (_carrying)
                {
                    _carrying = false;
                    Show(cells);
                    input.Held = false;
                    input.Position = _points[_index];
                    return true;
                }
                if (_index >= cells)
                {
                    tap = Viewport(_points[_index], input);
                    Show(cells);
                    return true;
                }
                var dino = _grid.grids[_index].gridDino;
                if (!_grid.grids[_index].isEmpty && dino != null && dino.IsAlive)
                {
                    _carrying = true;
                    var feet = camera.WorldToScreenPoint(dino.SceneObject.Position);
                    input.Held = true;
                    input.Position = new Vector2(feet.X, feet.Y);
                    Show(cells);
                    return true;
                }
            }
        }
        Show(cells);
        if (!_carrying) return false;
        input.Held = true;
        input.Position = _points[_index];
        return true;
    }

    private bool Find()
    {
        if (!ReferenceEquals(_scene, _engine.Scene))
        {
            _scene = _engine.Scene;
            _grid = _engine.FindFirst<GridSystem>();
            _controller = _engine.FindFirst<GridInputController>();
            _purchase = _engine.FindFirst<PurchaseButton>();
            _run = _engine.FindFirst<GridRunButton>();
            _cursor = _engine.FindFirst<GridCursor>();
            _index = -1;
            _carrying = false;
            _shown = false;
        }
        return _grid is { IsAlive: true } && _grid.grids.Count > 0 && _controller is { IsAlive: true } &&
               _purchase is { IsAlive: true } && _run is { IsAlive: true };
    }

    /// <summary>The cells' places on the screen, then the purchase button's, then the run button's.</summary>
    private void Points(Camera camera, int width, int height)
    {
        _points.Clear();
        var grids = _grid!.grids;
        for (int i = 0; i < grids.Count; i++)
        {
            var p = camera.WorldToScreenPoint(grids[i].gridTransform.Position);
            _points.Add(p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-width, -height));
        }
        _points.Add(ButtonPoint(_purchase!.SceneObject));
        _points.Add(ButtonPoint(_run!.SceneObject));
    }

    private static Vector2 ButtonPoint(SceneObject button) =>
        PointerScript.ScreenPointOf(button.GetComponent<UiRect>()) ?? new Vector2(-1e5f, -1e5f);

    private void Show(int cells)
    {
        if (_cursor == null || !_cursor.IsAlive || !_shown || _index < 0) return;
        if (_index < cells)
        {
            _cursor.Show(_points[_index], GridCursor.CellRing);
            return;
        }
        var rect = (_index == cells ? _purchase!.SceneObject : _run!.SceneObject).GetComponent<UiRect>();
        _cursor.Show(_points[_index], (rect?.Size ?? GridCursor.CellRing) + new Vector2(40f, 40f));
    }

    private int FirstDino(int cells)
    {
        var grids = _grid!.grids;
        for (int i = 0; i < cells; i++)
            if (!grids[i].isEmpty && grids[i].gridDino != null) return i;
        return 0;
    }

    /// <summary>The nearest target in the direction asked, favouring those straight that way; the same one when there is none.</summary>
    private int Neighbour(int from, int sx, int sy, int count)
    {
        if (from < 0 || from >= _points.Count) return 0;
        var dir = Vector2.Normalize(new Vector2(sx, sy));
        var c = _points[from];
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (i == from) continue;
            var d = _points[i] - c;
            float along = Vector2.Dot(d, dir);
            if (along < 10f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static int Edge(int zone, ref int last)
    {
        int step = zone != last ? zone : 0;
        last = zone;
        return step;
    }

    private static Vector2 Viewport(Vector2 screen, in InputFrame input) =>
        new(input.ScreenWidth > 0 ? screen.X / input.ScreenWidth : 0f, input.ScreenHeight > 0 ? screen.Y / input.ScreenHeight : 0f);
}
