using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// The window's pointer and keys: the left mouse button or the first touch is the finger. Positions
/// are turned to pixels from the bottom-left. While a tool overlay holds the pointer, the game sees
/// it as lifted.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    /// <summary>True while a tool (the debug overlay) owns the current press.</summary>
    public Func<bool>? PointerCaptured { get; set; }

    public void Sample(long frame, ref InputFrame input)
    {
        int h = input.ScreenHeight;
        bool touch = Raylib.GetTouchPointCount() > 0;
        bool down = touch || Raylib.IsMouseButtonDown(MouseButton.Left);
        var p = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        if (PointerCaptured?.Invoke() == true) down = false;
        input.Held = down;
        input.Position = new Vector2(p.X, h - p.Y);

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) input.KeyDown(key);
        }
    }
}
