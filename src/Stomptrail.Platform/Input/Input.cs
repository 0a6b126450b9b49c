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
    private Vector2 _position;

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

    public bool KeyPressed(Key key) => _keysPressed.Contains(key);

    internal void Sample(long frame)
    {
        var state = new InputFrame(this);
        _keysPressed.Clear();
        PressTakenByUi = false;
        bool wasHeld = PointerHeld;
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
    }

    internal void AddKey(Key key) => _keysPressed.Add(key);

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
    }

    /// <summary>The pointer is down at the end of this frame's sampling.</summary>
    public bool Held;

    /// <summary>A release and a new press fell within the same frame.</summary>
    public bool PressedAgain;

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 Position;

    public readonly int ScreenWidth => _input.ScreenWidth;
    public readonly int ScreenHeight => _input.ScreenHeight;

    public readonly void KeyDown(Key key) => _input.AddKey(key);

    /// <summary>Sets the position from viewport coordinates.</summary>
    public void SetViewport(float x, float y) => Position = new Vector2(x * _input.ScreenWidth, y * _input.ScreenHeight);
}

/// <summary>A source of pointer and key input: the window, a script, or the autoplay bot.</summary>
public interface IInputSource
{
    void Sample(long frame, ref InputFrame frameInput);
}
