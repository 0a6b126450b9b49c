using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Pauses the screens that have a pause menu: Escape, P or the gamepad's Start open it, and so does
/// the window losing the focus or being minimised; while it shows, those keys (and the gamepad's B)
/// step back, Up and Down (W and S, the gamepad's pad or stick) move the highlight, Left and Right
/// (A and D, the pad or the stick) move a highlighted volume, and Enter or
/// the gamepad's A press it (not Space: a Resume by Space would also pay out the start screen's
/// money burst in the same frame). It runs right after the input is read, so the frame of the key
/// is the first that stands still.
/// </summary>
public sealed class PauseControl : IEngineSystem
{
    private Scene? _scene;
    private PauseMenu? _menu;
    private int _stickStep;
    private int _stickSide;

    public static void Install(Engine engine) => engine.AddSystem(new PauseControl());

    public bool RunsWhilePaused => true;

    public void InputSampled(Engine engine)
    {
        var menu = MenuOf(engine);
        if (menu == null)
        {
            // A screen without a menu cannot be resumed from: it never stands still.
            engine.Paused = false;
            return;
        }
        var input = engine.Input;
        bool back = input.KeyPressed(Key.Escape) || input.KeyPressed(Key.P) || input.PadPressed(PadButton.Start);
        if (!menu.IsOpen)
        {
            if (back || input.FocusLost) menu.OpenPause();
            return;
        }
        menu.FitShown();
        if (back || input.PadPressed(PadButton.B))
        {
            menu.Back();
            return;
        }
        int step = StickStep(input.Gamepad.SteerY, ref _stickStep);
        int side = StickStep(input.Gamepad.SteerX, ref _stickSide);
        if (input.KeyPressed(Key.Up) || input.KeyPressed(Key.W) || input.PadPressed(PadButton.Up) || step > 0) menu.MoveFocus(-1);
        else if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.S) || input.PadPressed(PadButton.Down) || step < 0) menu.MoveFocus(1);
        else if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.A) || input.PadPressed(PadButton.Left) || side < 0) menu.MoveSetting(-1);
        else if (input.KeyPressed(Key.Right) || input.KeyPressed(Key.D) || input.PadPressed(PadButton.Right) || side > 0) menu.MoveSetting(1);
        else if ((input.KeyPressed(Key.Enter) && !input.KeyHeld(Key.Alt)) || input.PadPressed(PadButton.A))
            menu.PressFocused();
    }

    public void SceneUnloaded(Engine engine)
    {
        // A new screen starts playing.
        engine.Paused = false;
        _scene = null;
        _menu = null;
    }

    private PauseMenu? MenuOf(Engine engine)
    {
        if (!ReferenceEquals(_scene, engine.Scene))
        {
            _scene = engine.Scene;
            _menu = engine.FindFirst<PauseMenu>();
        }
        return _menu != null && _menu.IsAlive ? _menu : null;
    }

    // The stick moves the highlight (or a volume) once each time it is pushed past half way.
    private static int StickStep(float at, ref int last)
    {
        int zone = at > 0.5f ? 1 : at < -0.5f ? -1 : 0;
        int step = zone != last ? zone : 0;
        last = zone;
        return step;
    }
}
