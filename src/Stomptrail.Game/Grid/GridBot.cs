using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen's part of the autoplay bot. It plays through the pointer alone (press, drag,
/// release) and reads the scene only to decide: it buys while the purchase button is available,
/// then drags two dinosaurs of the same level onto each other, and when neither is possible it
/// presses the run button. Outside the merge screen it leaves the pointer up.
/// </summary>
public sealed class GridBot : IInputSource
{
    /// <summary>Frames the bot lets a freshly loaded screen settle before its first move.</summary>
    public const int SettleFrames = 10;

    /// <summary>Frames between two moves, so that the player could follow them.</summary>
    public const int PauseFrames = 4;

    /// <summary>Frames a drag takes from the grab to the drop.</summary>
    public const int DragFrames = 12;

    /// <summary>Drags in a row that changed nothing before the bot stops merging on this visit.</summary>
    public const int MaxFruitlessDrags = 3;

    private enum Move { None, Tap, Drag }

    private readonly Engine _engine;
    private Scene? _scene;
    private GridSystem? _grid;
    private GridInputController? _controller;
    private PurchaseButton? _purchase;
    private GridRunButton? _run;

    private Move _move;
    private int _step;
    private int _pause;
    private Vector2 _from, _to;
    private long _gridBefore;
    private bool _dragging;
    private int _fruitless;
    private bool _ranOnThisVisit;

    public GridBot(Engine engine) => _engine = engine;

    /// <summary>
    /// Plays with the keys: B buys while the purchase button is available; then the highlight goes
    /// down to the buttons and right to the run button, and Enter presses it. It does not merge.
    /// </summary>
    public bool Keys { get; init; }

    private int _keyStep;

    /// <summary>Taps on the purchase button, drags and taps on the run button so far.</summary>
    public int Purchases { get; private set; }
    public int Drags { get; private set; }
    public int Runs { get; private set; }

    public void Sample(long frame, ref InputFrame input)
    {
        input.PressedAgain = false;
        if (!ReferenceEquals(_scene, _engine.Scene))
        {
            _scene = _engine.Scene;
            _grid = null;
            _controller = null;
            _purchase = null;
            _run = null;
            _move = Move.None;
            _pause = SettleFrames;
            _fruitless = 0;
            _dragging = false;
            _ranOnThisVisit = false;
            _keyStep = 0;
        }

        if (Keys)
        {
            SampleKeys(ref input);
            return;
        }

        if (_move == Move.None)
        {
            input.Held = false;
            if (_pause > 0)
            {
                _pause--;
                return;
            }
            Decide();
            if (_move == Move.None) return;
        }

        switch (_move)
        {
            case Move.Tap:
                // Down in one frame, up in the next, on the same point: a click.
                input.Position = _from;
                input.Held = _step == 0;
                if (_step++ >= 1) Finish();
                break;
            case Move.Drag:
                // Press, hold still a frame (the grab), glide to the target, rest a frame, release.
                if (_step <= 1) input.Position = _from;
                else if (_step <= DragFrames + 1) input.Position = Vector2.Lerp(_from, _to, (_step - 1) / (float)DragFrames);
                else input.Position = _to;
                input.Held = _step <= DragFrames + 2;
                if (_step++ > DragFrames + 2) Finish();
                break;
        }
    }

    private void SampleKeys(ref InputFrame input)
    {
        input.Held = false;
        if (_pause > 0)
        {
            _pause--;
            return;
        }
        if (!Find() || _controller!.movementLock || _ranOnThisVisit) return;
        _pause = PauseFrames * 2;
        var button = _purchase!.button;
        if (button != null && button.IsActiveAndEnabled && button.Interactable)
        {
            input.KeyDown(Key.B);
            Purchases++;
            _keyStep = 0;
            return;
        }
        // The first key shows the highlight; from any cell enough steps down reach the buttons below.
        const int downSteps = 8;
        if (_keyStep <= downSteps) input.KeyDown(Key.Down);
        else if (_keyStep == downSteps + 1) input.KeyDown(Key.Right);
        else
        {
            input.KeyDown(Key.Enter);
            _ranOnThisVisit = true;
            Runs++;
        }
        _keyStep++;
    }

    private void Finish()
    {
        _move = Move.None;
        _step = 0;
        _pause = PauseFrames;
    }

    private void Decide()
    {
        if (!Find()) return;
        // A slide is running: the grid takes no input until it ends.
        if (_controller!.movementLock) return;

        if (_dragging)
        {
            _dragging = false;
            _fruitless = GridSignature() == _gridBefore ? _fruitless + 1 : 0;
        }

        var button = _purchase!.button;
        if (button != null && button.IsActiveAndEnabled && button.Interactable && TryTap(_purchase.SceneObject))
        {
            Purchases++;
            return;
        }

        if (_fruitless < MaxFruitlessDrags && TryPlanMerge())
        {
            _gridBefore = GridSignature();
            _dragging = true;
            Drags++;
            return;
        }

        if (!_ranOnThisVisit && TryTap(_run!.SceneObject))
        {
            _ranOnThisVisit = true;
            Runs++;
        }
    }

    /// <summary>The merge screen's pieces, once they have all started; false outside the merge screen.</summary>
    private bool Find()
    {
        if (_grid == null || !_grid.IsAlive) _grid = _engine.FindFirst<GridSystem>();
        if (_controller == null || !_controller.IsAlive) _controller = _engine.FindFirst<GridInputController>();
        if (_purchase == null || !_purchase.IsAlive) _purchase = _engine.FindFirst<PurchaseButton>();
        if (_run == null || !_run.IsAlive) _run = _engine.FindFirst<GridRunButton>();
        // The purchase button takes its button when it starts; until then the screen is not ready.
        return _grid != null && _controller != null && _purchase is { button: not null } && _run != null;
    }

    private bool TryTap(SceneObject control)
    {
        var rect = control.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return false;
        _from = canvas.CanvasToScreen(rect.CanvasRect.Center);
        _move = Move.Tap;
        _step = 0;
        return true;
    }

    /// <summary>Plans a drag of the last dinosaur of the lowest level that has a pair onto the first one.</summary>
    private bool TryPlanMerge()
    {
        var camera = _engine.MainCamera;
        if (camera == null) return false;
        var grids = _grid!.grids;
        for (int level = 0; level < GridDino.TopLevel; level++)
        {
            int first = -1, last = -1;
            for (int i = 0; i < grids.Count; i++)
            {
                var dino = grids[i].gridDino;
                if (grids[i].isEmpty || dino == null || dino.DinoEvolveLevel != level) continue;
                if (first < 0) first = i;
                else last = i;
            }
            if (last < 0) continue;

            var from = grids[last].gridDino!.SceneObject.Position;
            var to = grids[first].gridDino!.SceneObject.Position;
            var press = camera.WorldToScreenPoint(from);
            if (press.Z <= 0f) continue;
            _from = new Vector2(press.X, press.Y);
            // The drag moves the dinosaur as far as the ground point under the finger moves.
            var ray = camera.ScreenPointToRay(_from);
            if (!Plane3.FromNormalAndPoint(MathEx.Up, Vector3.Zero).Raycast(ray, out float enter)) continue;
            var grab = ray.GetPoint(enter);
            var release = camera.WorldToScreenPoint(new Vector3(grab.X + to.X - from.X, 0f, grab.Z + to.Z - from.Z));
            _to = new Vector2(release.X, release.Y);
            _move = Move.Drag;
            _step = 0;
            return true;
        }
        return false;
    }

    /// <summary>A number that changes whenever a dinosaur appears, leaves or changes level.</summary>
    private long GridSignature()
    {
        long s = 17;
        var grids = _grid!.grids;
        for (int i = 0; i < grids.Count; i++)
            s = s * 31 + (grids[i].isEmpty || grids[i].gridDino == null ? -1 : grids[i].gridDino!.DinoEvolveLevel);
        return s;
    }
}
