using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.TestSupport;

/// <summary>
/// The finger a test puts down, moves and lifts; the engine samples it at the start of every frame,
/// as it samples the window's pointer. Points are given either in viewport coordinates (0..1 from the
/// left and bottom edges, turned into pixels as each frame is sampled) or in screen pixels from the
/// bottom-left corner. The same hand presses and holds keys, moves the gamepad and takes the
/// window's focus away, as the window's input would tell them.
/// </summary>
public sealed class Finger : IInputSource
{
    private readonly Input _input;
    private bool _held;
    private bool _pressAgain;
    private Vector2 _at;
    private bool _inViewport;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly List<Key> _pressed = new();
    private bool _focused = true;
    private GamepadState _pad;

    /// <summary>A lifted finger over the lower middle of the screen, for the engine whose input this is.</summary>
    public Finger(Input input)
    {
        _input = input;
        _at = new Vector2(0.5f, 0.3f);
        _inViewport = true;
    }

    public bool Held => _held;

    /// <summary>Where the finger is, in viewport coordinates.</summary>
    public Vector2 Viewport => _inViewport ? _at : new Vector2(_at.X / _input.ScreenWidth, _at.Y / _input.ScreenHeight);

    /// <summary>Where the finger is, in screen pixels.</summary>
    public Vector2 Position => _inViewport ? new Vector2(_at.X * _input.ScreenWidth, _at.Y * _input.ScreenHeight) : _at;

    /// <summary>Puts the finger down at a viewport point (or moves it there when it is down already).</summary>
    public void Down(float vx, float vy)
    {
        MoveTo(vx, vy);
        _held = true;
    }

    /// <summary>Puts the finger down at a screen point in pixels.</summary>
    public void Down(Vector2 screen)
    {
        MoveTo(screen);
        _held = true;
    }

    public void MoveTo(float vx, float vy)
    {
        _at = new Vector2(vx, vy);
        _inViewport = true;
    }

    public void MoveTo(Vector2 screen)
    {
        _at = screen;
        _inViewport = false;
    }

    public void Up() => _held = false;

    /// <summary>A lift and a new press that both fall within the next frame.</summary>
    public void PressAgain()
    {
        _held = true;
        _pressAgain = true;
    }

    /// <summary>A key pressed and let go within the next frame.</summary>
    public void Press(Key key) => _pressed.Add(key);

    /// <summary>A key held from the next frame until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _heldKeys.Add(key);

    public void Release(Key key) => _heldKeys.Remove(key);

    /// <summary>The window loses (false) or gets back (true) the focus.</summary>
    public void Focus(bool focused) => _focused = focused;

    /// <summary>The gamepad from the next frame on.</summary>
    public void Pad(Vector2 stick, PadButtons buttons = PadButtons.None) => _pad = new GamepadState(true, stick, buttons);

    public void Sample(long frame, ref InputFrame input)
    {
        foreach (var k in _pressed) input.KeyDown(k);
        _pressed.Clear();
        foreach (var k in _heldKeys) input.HoldKey(k);
        input.Focused = _focused;
        input.Gamepad = _pad;
        input.Held = _held;
        input.PressedAgain = _pressAgain;
        _pressAgain = false;
        if (_inViewport) input.SetViewport(_at.X, _at.Y);
        else input.Position = _at;
    }
}
