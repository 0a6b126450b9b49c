using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Plays the keys and the gamepad as the finger, over whatever input lies beneath (the window's
/// mouse and touch, a script, the bot), so the game's rules see only a pointer:
/// <list type="bullet">
/// <item>On the track, Left/Right or A/D (or the left stick) steer. In the joystick levels the
/// finger goes down where the key went down and drags to that side, held there while the key is;
/// when the key comes up it slides back and lifts, as a finger would. In the drag levels the finger
/// slides at a steady speed while the key is held.</item>
/// <item>Enter or Up (or the gamepad's A) is a tap: on the start screen it starts, on the success and
/// fail panels it presses next or restart.</item>
/// <item>In the tutorial any of those keys held is the finger held, and Left/Right slide it.</item>
/// <item>On the merge screen the arrows (or the stick) move a highlight over the cells and the two
/// buttons below them; Enter picks a dinosaur up and drops it where the highlight is, or presses
/// the highlighted button; B (or the gamepad's X) buys.</item>
/// </list>
/// The real pointer wins whenever it is down. Space keeps its own use (the money burst). While the
/// game is paused the pause menu has the keys.
/// </summary>
public sealed class KeyFinger : IInputSource
{
    /// <summary>Where the finger goes down: the middle of the screen, low, as a thumb would.</summary>
    public static readonly Vector2 Home = new(0.5f, 0.3f);

    /// <summary>How far a key drags to its side in the joystick levels (a fraction of the screen width).</summary>
    public const float JoystickReach = 0.15f;

    /// <summary>Frames the finger takes to reach its side, and to come back.</summary>
    public const int JoystickFrames = 6;

    /// <summary>The drag levels' steady slide, in screen widths per second.</summary>
    public const float SlideSpeed = 0.6f;

    /// <summary>How far the tutorial's slide goes each way from the middle.</summary>
    public const float TutorialReach = 0.2f;

    /// <summary>Frames the finger stays down after the last key is let go in the tutorial, so that going from Left to Right keeps one hold.</summary>
    public const int HoldGrace = 8;

    private readonly Engine _engine;
    private readonly IInputSource? _inner;
    private readonly GridKeys _grid;

    private bool _down;
    private Vector2 _at;          // viewport
    private Vector2 _start;       // viewport: where the finger went down
    private int _tapFrames;
    private int _grace;
    private Scene? _scene;
    private UIManager? _ui;
    private Movement? _movement;

    public KeyFinger(Engine engine, IInputSource? inner)
    {
        _engine = engine;
        _inner = inner;
        _grid = new GridKeys(engine);
    }

    /// <summary>Whether the keys hold the finger down now.</summary>
    public bool Down => _down;

    public void Sample(long frame, ref InputFrame input)
    {
        if (_inner != null) _inner.Sample(frame, ref input);
        else input.Held = false;
        if (_engine.Paused || input.Held)
        {
            // The menu has the keys, or a real finger is down: the keys' finger lifts.
            _down = false;
            _tapFrames = 0;
            _grid.Reset();
            return;
        }

        var keys = KeyState.Read(ref input);
        if (_tapFrames > 0)
        {
            _tapFrames--;
            Write(ref input, _tapFrames > 0);
            return;
        }
        switch (_engine.Scene.Name)
        {
            case SceneControl.gameSceneName:
                Runner(keys, ref input);
                break;
            case SceneControl.tutorialSceneName:
                Tutorial(keys, ref input);
                break;
            case SceneControl.gridSceneName:
                if (_grid.Sample(keys, ref input, out var tap))
                {
                    if (tap is { } at) Tap(at, ref input);
                    return;
                }
                _down = false;
                break;
            default:
                _down = false;
                break;
        }
    }

    private void Runner(in KeyState keys, ref InputFrame input)
    {
        if (!ReferenceEquals(_scene, _engine.Scene) || _ui is { IsAlive: false } || _movement is { IsAlive: false })
        {
            _scene = _engine.Scene;
            _ui = _engine.FindFirst<UIManager>();
            _movement = _engine.FindFirst<Movement>();
        }
        var ui = _ui;
        var movement = _movement;
        if (ui == null || movement == null) return;
        if (Shown(ui.menuPanel) || Shown(ui.successPanel) || Shown(ui.failPanel))
        {
            _down = false;
            if (!keys.Tap) return;
            if (Shown(ui.menuPanel)) Tap(new Vector2(0.5f, 0.5f), ref input);
            else if (ButtonPoint(Shown(ui.successPanel) ? ui.successPanel! : ui.failPanel!,
                         Shown(ui.successPanel) ? UIManager.NextButtonName : UIManager.RestartButtonName, ref input) is { } at) Tap(at, ref input);
            return;
        }
        if (!movement.canMove)
        {
            _down = false;
            return;
        }
        if (movement.joystickControl && !movement.onSlope) Joystick(keys, ref input);
        else Slide(keys, ref input, clamp: false);
    }

    private void Tutorial(in KeyState keys, ref InputFrame input)
    {
        // A tap is a short hold: the grace lets it go.
        if (keys.AnyHold || keys.Tap) _grace = HoldGrace;
        else if (_grace > 0) _grace--;
        if (keys.AnyHold || keys.Tap || _grace > 0 && _down)
        {
            Slide(keys, ref input, clamp: true);
            return;
        }
        _down = false;
    }

    /// <summary>The finger held to the steering's side, and back to where it went down before lifting.</summary>
    private void Joystick(in KeyState keys, ref InputFrame input)
    {
        float want = keys.Steer;
        if (!_down)
        {
            if (want == 0f) return;
            _down = true;
            _start = Home;
            _at = Home;
            Write(ref input, true);
            return;
        }
        // Back where it went down: it lifts now, after a frame there, so the last step back counted.
        if (want == 0f && MathF.Abs(_at.X - _start.X) < 1e-5f)
        {
            _down = false;
            Write(ref input, false);
            return;
        }
        float target = _start.X + want * JoystickReach;
        _at.X = MathEx.MoveTowards(_at.X, target, JoystickReach / JoystickFrames);
        Write(ref input, true);
    }

    /// <summary>The finger slides at a steady speed while a key is held; near an edge it lifts and goes down again in the middle.</summary>
    private void Slide(in KeyState keys, ref InputFrame input, bool clamp)
    {
        if (!_down)
        {
            if (!keys.AnyHold && !keys.Tap) return;
            _down = true;
            _start = Home;
            _at = Home;
            Write(ref input, true);
            return;
        }
        _at.X += keys.Steer * SlideSpeed * Platform.Time.FixedStep;
        if (clamp)
        {
            _at.X = Math.Clamp(_at.X, Home.X - TutorialReach, Home.X + TutorialReach);
        }
        else if (_at.X < 0.08f || _at.X > 0.92f)
        {
            // Lifting ends the drag where it is; the next frame presses again from the middle.
            _down = false;
        }
        if (!keys.AnyHold && !clamp) _down = false;
        Write(ref input, _down);
    }

    /// <summary>A press now and the release a few frames later, at a viewport point.</summary>
    private void Tap(Vector2 viewport, ref InputFrame input)
    {
        _at = viewport;
        _down = false;
        _tapFrames = 3;
        Write(ref input, true);
    }

    private void Write(ref InputFrame input, bool held)
    {
        input.Held = held;
        input.SetViewport(Math.Clamp(_at.X, 0f, 1f), Math.Clamp(_at.Y, 0f, 1f));
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private static Vector2? ButtonPoint(SceneObject panel, string name, ref InputFrame input)
    {
        var at = PointerScript.ScreenPointOf(panel.FindDescendant(name)?.GetComponent<UiRect>());
        if (at is not { } p || input.ScreenWidth <= 0 || input.ScreenHeight <= 0) return null;
        return new Vector2(p.X / input.ScreenWidth, p.Y / input.ScreenHeight);
    }
}
