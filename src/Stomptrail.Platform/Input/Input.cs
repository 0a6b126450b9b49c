using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// The primary pointer (the finger: mouse button or first touch) and the keys, as sampled at the
/// start of the frame. Screen positions are pixels from the bottom-left corner; viewport positions
/// run 0..1 from the left and bottom edges.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> _keysPressed = new();
    private HashSet<Key> _keysHeld = new();
    private HashSet<Key> _keysHeldBefore = new();
    private Vector2 _position;
    private GamepadState _pad;

    /// <summary>Where the frame's input comes from; none leaves the pointer up.</summary>
    public IInputSource? Source { get; set; }

    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    public bool PointerPressed { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in screen pixels from the bottom-left corner.</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>Pointer position in viewport coordinates (0..1 from the left and bottom edges).</summary>
    public Vector3 PointerViewport => new(
        ScreenWidth > 0 ? _position.X / ScreenWidth : 0,
        ScreenHeight > 0 ? _position.Y / ScreenHeight : 0, 0);

    /// <summary>True when a UI control took this frame's press (the game's own pointer logic still sees it).</summary>
    public bool PressTakenByUi { get; set; }

    /// <summary>The key went down in this frame.</summary>
    public bool KeyPressed(Key key) => _keysPressed.Contains(key);

    /// <summary>The key is held down at the end of this frame's sampling (sources that only tell presses never hold one).</summary>
    public bool KeyHeld(Key key) => _keysHeld.Contains(key);

    /// <summary>The first gamepad as sampled this frame (none connected reads as at rest).</summary>
    public GamepadState Gamepad => _pad;

    /// <summary>A gamepad button that went down in this frame.</summary>
    public bool PadPressed(PadButton button) => _pad.Pressed(button);

    /// <summary>Whether the window has the player's attention: false while it is in the background or minimised.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window lost the focus (or was minimised) in this frame.</summary>
    public bool FocusLost { get; private set; }

    internal void Sample(long frame)
    {
        var state = new InputFrame(this);
        _keysPressed.Clear();
        // Last frame's holds become the ones to compare with; the set is swapped, not copied.
        (_keysHeldBefore, _keysHeld) = (_keysHeld, _keysHeldBefore);
        _keysHeld.Clear();
        PressTakenByUi = false;
        bool wasHeld = PointerHeld;
        bool wasFocused = Focused;
        var padBefore = _pad.Buttons;
        if (Source != null)
        {
            Source.Sample(frame, ref state);
        }
        else
        {
            state.Held = false;
        }
        PointerHeld = state.Held;
        PointerPressed = state.Held && !wasHeld || state.PressedAgain;
        PointerReleased = !state.Held && wasHeld;
        _position = state.Position;
        // A key seen held now but not before went down, even if the source told only the hold.
        foreach (var k in _keysHeld)
            if (!_keysHeldBefore.Contains(k)) _keysPressed.Add(k);
        _pad = state.Gamepad with { PressedNow = state.Gamepad.Buttons & ~padBefore };
        Focused = state.Focused;
        FocusLost = wasFocused && !Focused;
    }

    internal void AddKey(Key key) => _keysPressed.Add(key);

    internal void HoldKey(Key key) => _keysHeld.Add(key);

    internal bool WasHeld(Key key) => _keysHeldBefore.Contains(key);

    /// <summary>Sets the pointer directly, for tests and tools; takes effect for this frame.</summary>
    public void Inject(bool held, Vector2 position)
    {
        bool wasHeld = PointerHeld;
        PointerHeld = held;
        PointerPressed = held && !wasHeld;
        PointerReleased = !held && wasHeld;
        _position = position;
    }
}

/// <summary>What an input source writes each frame: whether the pointer is down, where, and the keys that went down.</summary>
public ref struct InputFrame
{
    private readonly Input _input;

    internal InputFrame(Input input)
    {
        _input = input;
        Held = input.PointerHeld;
        Position = input.PointerPosition;
        PressedAgain = false;
        Focused = input.Focused;
        Gamepad = input.Gamepad with { PressedNow = PadButtons.None };
    }

    /// <summary>The window has the focus; a source that does not know leaves it as it was.</summary>
    public bool Focused;

    /// <summary>The first gamepad; a source that has none leaves it as it was.</summary>
    public GamepadState Gamepad;

    /// <summary>The pointer is down at the end of this frame's sampling.</summary>
    public bool Held;

    /// <summary>A release and a new press fell within the same frame.</summary>
    public bool PressedAgain;

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position;

    public readonly int ScreenWidth => _input.ScreenWidth;
    public readonly int ScreenHeight => _input.ScreenHeight;

    /// <summary>A key went down (a press, whether or not the source also tells it held).</summary>
    public readonly void KeyDown(Key key) => _input.AddKey(key);

    /// <summary>A key is held at the end of this frame; a key held now and not before counts as pressed too.</summary>
    public readonly void HoldKey(Key key) => _input.HoldKey(key);

    /// <summary>What a source wrote so far this frame: a key pressed or held.</summary>
    public readonly bool KeyPressed(Key key) => _input.KeyPressed(key) || (_input.KeyHeld(key) && !_input.WasHeld(key));

    public readonly bool KeyHeld(Key key) => _input.KeyHeld(key);

    /// <summary>A gamepad button held now that was not held in the last frame.</summary>
    public readonly bool PadPressed(PadButton b) => Gamepad.Held(b) && !_input.Gamepad.Held(b);

    /// <summary>Sets the position from viewport coordinates.</summary>
    public void SetViewport(float x, float y) => Position = new Vector2(x * _input.ScreenWidth, y * _input.ScreenHeight);
}

/// <summary>A source of pointer and key input: the window, a script, or the autoplay bot.</summary>
public interface IInputSource
{
    void Sample(long frame, ref InputFrame frameInput);
}
