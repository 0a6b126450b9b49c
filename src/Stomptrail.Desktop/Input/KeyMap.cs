/*
 * Translates raylib key codes into the platform's keys for WindowInput.Sample, which passes both
 * queued presses and the polled Held entries through FromRaylib.
 */
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>raylib's keys to the platform's.</summary>
internal static class KeyMap
{
    /// <summary>The keys whose holding the game reads (steering, a held finger).</summary>
    public static readonly KeyboardKey[] Held =
    {
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.A, KeyboardKey.D,
        KeyboardKey.W, KeyboardKey.S, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space,
    };

    public static Key FromRaylib(KeyboardKey k)
    {
        // Maps by offset, so Key must keep its letters consecutive from A: D lies 3 past A and
        // becomes Key.A + 3.
        if (k >= KeyboardKey.A && k <= KeyboardKey.Z) return Key.A + (k - KeyboardKey.A);
        if (k >= KeyboardKey.Zero && k <= KeyboardKey.Nine) return Key.Digit0 + (k - KeyboardKey.Zero);
        // Both Enter keys merge into one. Unlisted keys become Key.None, which Sample skips for
        // presses but not for held keys, so a key added to Held needs a mapping here too.
        return k switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.F1 => Key.F1,
            KeyboardKey.F2 => Key.F2,
            KeyboardKey.F3 => Key.F3,
            KeyboardKey.F11 => Key.F11,
            KeyboardKey.F12 => Key.F12,
            _ => Key.None,
        };
    }
}
