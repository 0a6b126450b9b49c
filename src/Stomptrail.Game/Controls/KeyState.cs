using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>What the keys and the gamepad ask of the finger in a frame, read once from the frame's input.</summary>
internal readonly struct KeyState
{
    /// <summary>Steering from -1 (left) to 1 (right): the keys full, the stick as far as it is pushed.</summary>
    public float Steer { get; init; }

    /// <summary>Enter (without Alt, which is the window's), Up or the gamepad's A went down.</summary>
    public bool Tap { get; init; }

    /// <summary>Enter (without Alt) or the gamepad's A went down: the merge screen's pick, drop and press.</summary>
    public bool Select { get; init; }

    /// <summary>A key or button that holds the finger is down.</summary>
    public bool AnyHold { get; init; }

    /// <summary>B or the gamepad's X went down: the merge screen's purchase.</summary>
    public bool Buy { get; init; }

    /// <summary>A step of the merge screen's highlight asked for in this frame: x to the right, y up.</summary>
    public int StepX { get; init; }

    public int StepY { get; init; }

    /// <summary>The stick pushed past half way, for steps that come once per push.</summary>
    public int StickZoneX { get; init; }

    public int StickZoneY { get; init; }

    public static KeyState Read(ref InputFrame input)
    {
        var pad = input.Gamepad;
        bool left = input.KeyHeld(Key.Left) || input.KeyHeld(Key.A) || pad.Held(PadButton.Left);
        bool right = input.KeyHeld(Key.Right) || input.KeyHeld(Key.D) || pad.Held(PadButton.Right);
        float steer = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (steer == 0f) steer = pad.SteerX;
        bool alt = input.KeyHeld(Key.Alt);
        bool tap = (input.KeyPressed(Key.Enter) && !alt) || input.KeyPressed(Key.Up) || input.PadPressed(PadButton.A);
        bool hold = left || right || (input.KeyHeld(Key.Enter) && !alt) || input.KeyHeld(Key.Up) || pad.Held(PadButton.A) || pad.SteerX != 0f;
        int stepX = (Pressed(ref input, Key.Right, Key.D, PadButton.Right) ? 1 : 0) - (Pressed(ref input, Key.Left, Key.A, PadButton.Left) ? 1 : 0);
        int stepY = (Pressed(ref input, Key.Up, Key.W, PadButton.Up) ? 1 : 0) - (Pressed(ref input, Key.Down, Key.S, PadButton.Down) ? 1 : 0);
        return new KeyState
        {
            Steer = steer,
            Tap = tap,
            Select = (input.KeyPressed(Key.Enter) && !alt) || input.PadPressed(PadButton.A),
            AnyHold = hold,
            Buy = input.KeyPressed(Key.B) || input.PadPressed(PadButton.X),
            StepX = stepX,
            StepY = stepY,
            StickZoneX = pad.Stick.X > 0.5f ? 1 : pad.Stick.X < -0.5f ? -1 : 0,
            StickZoneY = pad.Stick.Y > 0.5f ? 1 : pad.Stick.Y < -0.5f ? -1 : 0,
        };
    }

    private static bool Pressed(ref InputFrame input, Key key, Key other, PadButton button) =>
        input.KeyPressed(key) || input.KeyPressed(other) || input.PadPressed(button);
}
