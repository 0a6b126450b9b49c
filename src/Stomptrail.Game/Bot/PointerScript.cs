using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The bot's finger: holds, moves and lifts the pointer, and taps screen points (a press one frame,
/// the release a few frames later), all in screen pixels from the bottom-left.
/// </summary>
public sealed class PointerScript
{
    private bool _held;
    private Vector2 _position;
    private int _tapFrames;
    private int _cooldown;

    public bool Held => _held;
    public Vector2 Position => _position;
    public bool Busy => _tapFrames > 0 || _cooldown > 0;

    public void Down(Vector2 at)
    {
        _held = true;
        _position = at;
    }

    public void MoveTo(Vector2 at) => _position = at;

    public void Up() => _held = false;

    /// <summary>A tap: press now, release after a few frames, then a short pause before the next action.</summary>
    public void Tap(Vector2 at)
    {
        _position = at;
        _held = true;
        _tapFrames = 3;
    }

    /// <summary>Advances a frame and writes the pointer into the frame's input.</summary>
    public void Write(ref InputFrame input)
    {
        if (_tapFrames > 0)
        {
            _tapFrames--;
            if (_tapFrames == 0)
            {
                _held = false;
                _cooldown = 6;
            }
        }
        else if (_cooldown > 0)
        {
            _cooldown--;
        }
        input.Held = _held;
        input.Position = _position;
    }

    /// <summary>The screen point at the centre of a UI rectangle, or none when it is not on a live canvas.</summary>
    public static Vector2? ScreenPointOf(UiRect? rect)
    {
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null || !rect.SceneObject.ActiveInHierarchy) return null;
        var r = rect.CanvasRect;
        return canvas.CanvasToScreen(r.Center);
    }
}
