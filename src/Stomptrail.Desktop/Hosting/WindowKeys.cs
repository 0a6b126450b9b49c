using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// Window keys: F11 and Alt+Enter turn full screen on and off (as the settings panel does). For
/// trying layouts without a mouse (and from an --input script): F2 turns the window between its
/// size and the same size on its side, F3 minimises it and F3 again (or any click on the task bar)
/// restores it.
/// </summary>
internal sealed class WindowKeys
{
    public void Apply(Engine engine)
    {
        var input = engine.Input;
        if (input.KeyPressed(Key.F11) || (input.KeyPressed(Key.Enter) && input.KeyHeld(Key.Alt)))
            engine.Display.FullScreen = !engine.Display.FullScreen;
        if (input.KeyPressed(Key.F2))
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.SetWindowSize(h, w);
        }
        if (input.KeyPressed(Key.F3))
        {
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            else Raylib.MinimizeWindow();
        }
    }
}
