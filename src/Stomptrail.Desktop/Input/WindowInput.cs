using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// The window's pointer and keys: the left mouse button or the first touch is the finger. Positions
/// are turned to pixels from the bottom-left. While a tool overlay holds the pointer, the game sees
/// it as lifted. The keys that steer are told held too, with the first gamepad and whether the
/// window has the focus.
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
        for (int i = 0; i < KeyMap.Held.Length; i++)
            if (Raylib.IsKeyDown(KeyMap.Held[i])) input.HoldKey(KeyMap.FromRaylib(KeyMap.Held[i]));
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) input.HoldKey(Key.Alt);

        // Under a virtual screen without a window manager the window may never get the focus:
        // only a focus it had can be lost.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        _hadFocus |= focused;
        input.Focused = focused || !_hadFocus;
        input.Gamepad = Gamepad();
    }

    private bool _hadFocus;

    /// <summary>The first gamepad raylib knows, its left stick (y up) and the buttons the game uses.</summary>
    private static GamepadState Gamepad()
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return default;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var buttons = PadButtons.None;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown)) buttons |= PadButtons.A;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight)) buttons |= PadButtons.B;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft)) buttons |= PadButtons.X;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp)) buttons |= PadButtons.Y;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight)) buttons |= PadButtons.Start;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) buttons |= PadButtons.Up;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) buttons |= PadButtons.Down;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) buttons |= PadButtons.Left;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) buttons |= PadButtons.Right;
        return new GamepadState(true, stick, buttons);
    }
}
