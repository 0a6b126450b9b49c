using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>The gamepad buttons the game uses, as flags.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    Start = 16,
    Up = 32,
    Down = 64,
    Left = 128,
    Right = 256,
}

/// <summary>One gamepad button.</summary>
public enum PadButton
{
    A = PadButtons.A,
    B = PadButtons.B,
    X = PadButtons.X,
    Y = PadButtons.Y,
    Start = PadButtons.Start,
    Up = PadButtons.Up,
    Down = PadButtons.Down,
    Left = PadButtons.Left,
    Right = PadButtons.Right,
}

/// <summary>
/// A gamepad as sampled in a frame: whether one is connected, its left stick (x to the right, y up,
/// each from -1 to 1) and the buttons held, with those that went down in this frame.
/// </summary>
public readonly record struct GamepadState(bool Connected, Vector2 Stick, PadButtons Buttons, PadButtons PressedNow = PadButtons.None)
{
    /// <summary>Below this the stick counts as at rest: sticks seldom centre exactly.</summary>
    public const float DeadZone = 0.25f;

    public bool Held(PadButton b) => (Buttons & (PadButtons)b) != 0;

    public bool Pressed(PadButton b) => (PressedNow & (PadButtons)b) != 0;

    /// <summary>The stick's x with the dead zone taken out, from -1 to 1.</summary>
    public float SteerX => MathF.Abs(Stick.X) < DeadZone ? 0f : Math.Clamp(Stick.X, -1f, 1f);

    /// <summary>The stick's y with the dead zone taken out, from -1 to 1.</summary>
    public float SteerY => MathF.Abs(Stick.Y) < DeadZone ? 0f : Math.Clamp(Stick.Y, -1f, 1f);
}
