/*
 * Opens the pause menu's panels in a running scene and compares their canvas rectangles with the
 * screen's edges and with the progress bar. The window's size is set through the engine's input,
 * before the first frame in the theory and while the game is paused in the second test. AssertFits
 * is the shared check; between its calls the theory walks from panel to panel by real clicks, so a
 * button drawn in one place and pressed in another fails the test too.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>The pause menu's panels in every window shape: on the screen, clear of the progress bar, and pressable.</summary>
public class PanelFitTests
{
    private static RectF BarRect(RunnerScene game) => game.Engine.FindFirst<LevelSlider>()!.SceneObject.GetComponent<UiRect>()!.CanvasRect;

    /// <summary>
    /// Compares in canvas units, not window pixels, since both rectangles and Canvas.Size are in
    /// that measure. Y grows upwards: Max.Y is the panel's top and bar.Min.Y the bar's bottom, and
    /// touching edges still pass.
    /// </summary>
    private static void AssertFits(SceneObject panel, RectF bar, string what)
    {
        var rect = panel.GetComponent<UiRect>()!;
        var r = rect.CanvasRect;
        var screen = rect.Canvas!.Size;
        Assert.True(r.Min.X >= 0f && r.Min.Y >= 0f && r.Max.X <= screen.X && r.Max.Y <= screen.Y,
            $"{what}: the panel {r} leaves the screen {screen}");
        Assert.True(r.Max.Y <= bar.Min.Y, $"{what}: the panel's top {r.Max.Y:F0} covers the progress bar (its bottom at {bar.Min.Y:F0})");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(720, 1600)]
    [InlineData(800, 800)]
    public void EveryPanelStaysOnTheScreenUnderTheBarAndTakesItsPresses(int width, int height)
    {
        using var game = new RunnerScene(0);
        // The size is set before the first frame runs, so the scene never steps in another window
        // shape.
        game.Engine.Input.ScreenWidth = width;
        game.Engine.Input.ScreenHeight = height;
        game.Frame(10);
        game.Finger.Down(0.5f, 0.5f);
        game.Frame(2);
        game.Finger.Up();
        game.Frame(60);
        // Measured once, with the run under way; the window keeps its size for the rest of this
        // test, so the rectangle holds for the three panels.
        var bar = BarRect(game);
        var menu = MenuClicks.Menu(game);

        game.Finger.Press(Key.Escape);
        game.Frame();
        AssertFits(menu.pausePanel!, bar, $"{width}x{height} pause");
        // The pointer finds the buttons where they are drawn, scaled or not.
        MenuClicks.Click(game, menu.pauseButtons[1].SceneObject);
        Assert.True(menu.SettingsShown);
        AssertFits(menu.settingsPanel!, bar, $"{width}x{height} settings");
        MenuClicks.Click(game, menu.settingsButtons.First(b => b.SceneObject.Name == "Reset").SceneObject);
        Assert.True(menu.ConfirmShown);
        AssertFits(menu.confirmPanel!, bar, $"{width}x{height} question");
        MenuClicks.Click(game, menu.confirmButtons[1].SceneObject);
        Assert.True(menu.SettingsShown);
        Assert.Empty(game.Engine.Exceptions);
    }

    [Fact]
    public void APanelFollowsTheWindowTurnedWhilePaused()
    {
        using var game = new RunnerScene(0);
        game.Frame(10);
        game.Finger.Press(Key.Escape);
        game.Frame();
        var menu = MenuClicks.Menu(game);
        menu.ShowSettings();
        game.Frame();
        var tall = menu.settingsPanel!.GetComponent<UiRect>()!.CanvasRect;

        // Nothing tells the menu about the new size: one ordinary frame, with the game still
        // paused, has to be enough for the panel to be laid out again.
        game.Engine.Input.ScreenWidth = 1280;
        game.Engine.Input.ScreenHeight = 720;
        game.Frame();
        AssertFits(menu.settingsPanel!, BarRect(game), "turned");

        game.Engine.Input.ScreenWidth = 540;
        game.Engine.Input.ScreenHeight = 960;
        game.Frame();
        var back = menu.settingsPanel!.GetComponent<UiRect>()!.CanvasRect;
        // Turning back has to undo the change, so a scale applied on top of the last one would
        // show here. The match is to one decimal place, and it relies on the fixture's starting
        // window giving the panel the same layout as 540 x 960.
        Assert.Equal(tall.Size.Y, back.Size.Y, 1);
        Assert.Equal(tall.Min.Y, back.Min.Y, 1);
    }
}
