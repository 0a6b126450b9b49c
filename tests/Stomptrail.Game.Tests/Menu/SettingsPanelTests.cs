/*
 * Works the settings panel as a player does, through the gear, the pause panel and the keys, and
 * then looks at what the panel shows, what the engine does and what is stored. Controls are looked
 * up by their object names and pressed with MenuClicks, so most steps also prove that the control
 * can be reached on the screen. How the panel was opened matters: from the gear, Back returns to
 * the game, and from the pause panel it steps back to that. The last test confirms a reset and
 * checks the files it leaves in the data folder.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>The settings panel on the real screens, pressed through the pointer and the keys.</summary>
public class SettingsPanelTests
{
    private static PauseMenu Menu(GameFixture game) => MenuClicks.Menu(game);

    private static void Click(GameFixture game, SceneObject control) => MenuClicks.Click(game, control);

    /// <summary>
    /// Searches the whole scene by name; First throws when no button has it, so a scene without a
    /// gear fails here.
    /// </summary>
    private static SceneObject Gear(GameFixture game) =>
        game.Engine.FindAll<UiButton>().First(b => b.SceneObject.Name == PauseMenuBuilder.GearName).SceneObject;

    /// <summary>
    /// Searches the settings, pause and confirm lists in that order, so a name used twice gives the
    /// settings button. It does not ask whether the button's panel is showing: the caller opens the
    /// right one first.
    /// </summary>
    private static UiButton Button(PauseMenu menu, string name) =>
        menu.settingsButtons.Concat(menu.pauseButtons).Concat(menu.confirmButtons).First(b => b.SceneObject.Name == name);

    [Theory]
    [InlineData(SceneControl.gameSceneName)]
    [InlineData(SceneControl.gridSceneName)]
    public void TheGearOpensTheSettingsAloneAndBackGoesStraightOnPlaying(string scene)
    {
        using var game = new GameFixture(GameSetup.AtLevel(1));
        game.Load(scene);
        game.Frame(30);
        var gear = Gear(game);
        Click(game, gear);
        var menu = Menu(game);
        Assert.True(game.Engine.Paused);
        Assert.True(menu.SettingsShown);
        // The pause panel stays hidden when the gear is used, and so the one press of Back below
        // must close the whole menu rather than uncover that panel.
        Assert.False(menu.pausePanel!.ActiveSelf);
        Click(game, Button(menu, "Back").SceneObject);
        Assert.False(game.Engine.Paused);
        Assert.False(menu.IsOpen);
        // The gear and Back are pressed on top of the start screen, where a tap can start the run;
        // neither press may get through to it.
        if (scene == SceneControl.gameSceneName) Assert.False(game.Engine.FindFirst<Movement>()!.isGameStart);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)] // a short landscape window: the card is taller than the canvas
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void InAnyWindowTheSettingsCardLiesWhollyOnScreenAndItsLastButtonTakesThePress(int width, int height)
    {
        using var game = new GameFixture(GameSetup.AtLevel(1));
        // Set before the scene is loaded, so the scene is met at this size from its first frame.
        game.Engine.Input.ScreenWidth = width;
        game.Engine.Input.ScreenHeight = height;
        game.Load(SceneControl.gameSceneName);
        game.Frame(30);
        Click(game, Gear(game));
        var menu = Menu(game);
        Assert.True(menu.SettingsShown);
        var card = menu.settingsPanel!.GetComponent<UiRect>()!;
        var bounds = card.CanvasRect;
        var canvas = card.Canvas!.Size;
        // Both sides are in canvas units. Their ratio to window pixels differs between the window
        // shapes, so the window's width and height would be the wrong limits.
        Assert.True(bounds.Min.X >= 0f && bounds.Min.Y >= 0f && bounds.Max.X <= canvas.X && bounds.Max.Y <= canvas.Y,
            $"the card spans {bounds.Min} to {bounds.Max} on a canvas of {canvas}");
        // Never shrunk where it fits under the screen's top strip (the progress bar, the counters).
        if (card.Size.Y + menu.topStrip + PanelFit.Margin <= canvas.Y) Assert.Equal(card.Size.Y, bounds.Height, 1);

        // Back is the lowest button, the first to be lost if the card ran off the screen. Pressing
        // it also shows that the pointer follows the card where it is scaled down.
        Click(game, Button(menu, "Back").SceneObject);
        Assert.False(menu.IsOpen);
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void TheSwitchesShowAndChangeTheSoundAndTheWindowSettingsWhichAreStored()
    {
        using var game = new RunnerScene(0);
        game.Frame(10);
        game.Finger.Press(Key.Escape);
        game.Frame();
        var menu = Menu(game);
        Click(game, Button(menu, "Settings").SceneObject);
        Assert.True(menu.SettingsShown);
        // The starting values, sound on and full screen off, are checked first, because the clicks
        // below toggle: from another start they would give the opposite result.
        Assert.Equal(PauseMenu.On, menu.soundValue!.Text);
        Assert.Equal(PauseMenu.Off, menu.fullScreenValue!.Text);

        Click(game, Button(menu, "Sound").SceneObject);
        Click(game, Button(menu, "Music").SceneObject);
        Click(game, Button(menu, "FullScreen").SceneObject);
        Click(game, Button(menu, "SmoothEdges").SceneObject);
        Assert.False(game.Engine.Sound.SoundOn);
        Assert.False(game.Engine.Sound.MusicOn);
        // The default of 1 is passed on purpose: a key that was never written would read as 1 and
        // fail, so a 0 proves that the switch was stored.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.SoundOn, 1));
        Assert.Equal(0, game.Store.GetInt(StoredKeys.MusicOn, 1));
        // The start screen's speaker buttons show the same switches.
        Assert.All(game.Engine.FindAll<SoundButton>(includeInactive: true), b => Assert.True(b.offMark!.ActiveSelf));
        Assert.Equal(PauseMenu.Off, menu.soundValue.Text);
        Assert.Equal(PauseMenu.Off, menu.musicValue!.Text);
        Assert.Equal(PauseMenu.On, menu.fullScreenValue.Text);
        Assert.Equal(PauseMenu.On, menu.smoothEdgesValue!.Text);
        // Headless there is no window to change: the panel says where they take effect.
        Assert.Contains("window", menu.note!.Text);

        // Finish comes before the file is read, as the host ends its run there. The window
        // switches are looked for in the settings file, while the sound switches were found in the
        // key store above.
        game.Host.Finish(TextWriter.Null);
        var stored = File.ReadAllText(Path.Combine(game.DataPath, SettingsFile.FileName));
        Assert.Contains("\"fullScreen\":true", stored);
        Assert.Contains("\"smoothEdges\":true", stored);
    }

    [Fact]
    public void KeysMoveTheHighlightOverThePanelAndEnterPressesIt()
    {
        using var game = new RunnerScene(0);
        game.Frame(10);
        game.Finger.Press(Key.Escape);
        game.Frame();
        var menu = Menu(game);
        Assert.Equal("Resume", menu.Focused!.SceneObject.Name);
        // The glow is not a child of the button but sits beside it, under the same parent, hence
        // the step up before the search.
        Assert.True(menu.Focused.SceneObject.Parent!.FindChild(PauseMenu.FocusGlowName)!.ActiveSelf);
        // One Down from Resume lands on Settings. Each key gets a frame of its own, so that the
        // menu has handled it before the next arrives.
        game.Finger.Press(Key.Down);
        game.Frame();
        game.Finger.Press(Key.Enter);
        game.Frame();
        Assert.True(menu.SettingsShown);
        // Up from the top wraps round to Back at the bottom; Escape steps back as Back does.
        game.Finger.Press(Key.Up);
        game.Frame();
        Assert.Equal("Back", menu.Focused!.SceneObject.Name);
        // The settings were opened from the pause panel, so it takes two Escapes to play on: the
        // first uncovers that panel, the second resumes.
        game.Finger.Press(Key.Escape);
        game.Frame();
        Assert.True(menu.pausePanel!.ActiveSelf);
        game.Finger.Press(Key.Escape);
        game.Frame();
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void ResetProgressAsksFirstThenKeepsTheOldFilesAsideAndStartsAfreshWithTheTutorial()
    {
        // Progress (level 3, 700 of currency) and settings (music off, sound at 40) are stored
        // side by side, so that the end of the test can tell what the reset clears from what it
        // must spare.
        using var game = new GameFixture(GameSetup.AtLevel(3).With((StoredKeys.Currency, 700), (StoredKeys.FirstTimeSave, 1), (StoredKeys.MusicOn, 0),
            (StoredKeys.SoundVolume, 40)));
        game.Load(SceneControl.gridSceneName);
        game.Frame(20);
        game.Finger.Press(Key.B);
        game.Frame(30);
        // The reset needs a grid save to set aside, so the test makes sure that one exists by now
        // and keeps its text for the comparison at the end.
        var grid = Path.Combine(game.DataPath, GridSaveManager.FileName);
        Assert.True(File.Exists(grid));
        var gridBefore = File.ReadAllText(grid);

        Click(game, Gear(game));
        var menu = Menu(game);
        Click(game, Button(menu, "Reset").SceneObject);
        Assert.True(menu.ConfirmShown);
        // The question starts on its safe answer.
        Assert.Equal("Cancel", menu.Focused!.SceneObject.Name);
        // Cancel must go back to the settings with the stored level untouched; the same question
        // is then asked again and confirmed.
        Click(game, Button(menu, "Cancel").SceneObject);
        Assert.True(menu.SettingsShown);
        Assert.Equal(3, game.Store.GetInt(StoredKeys.LevelIndex));

        Click(game, Button(menu, "Reset").SceneObject);
        Click(game, Button(menu, "ConfirmReset").SceneObject);
        // The frames leave time for the change to the tutorial scene, whose name is checked below.
        game.Frame(3);
        Assert.False(game.Engine.Paused);
        Assert.Equal(SceneControl.tutorialSceneName, game.SceneName);
        Assert.Equal(0, game.Store.GetInt(StoredKeys.LevelIndex));
        Assert.Equal(0, game.Store.GetInt(StoredKeys.Currency));
        // The player's own switches and volumes are settings, not progress: the music stays off, the sound at 40 %.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.MusicOn, 1));
        Assert.False(game.Engine.Sound.MusicOn);
        Assert.Equal(40, game.Store.GetInt(StoredKeys.SoundVolume));
        Assert.Equal(0.4f, game.Engine.Sound.CueVolume);

        // Old files are kept under their own name with ".reset-" and a suffix. Single demands
        // exactly one of each, so a copy made by the cancelled question as well would show up as a
        // second match.
        var kept = Directory.GetFiles(game.DataPath).Select(Path.GetFileName).ToList();
        var keptStore = Assert.Single(kept, f => f!.StartsWith(KeyStore.FileName + ".reset-", StringComparison.Ordinal));
        Assert.Contains("\"LevelIndex\":3", File.ReadAllText(Path.Combine(game.DataPath, keptStore!)));
        var keptGrid = Assert.Single(kept, f => f!.StartsWith(GridSaveManager.FileName + ".reset-", StringComparison.Ordinal));
        Assert.Equal(gridBefore, File.ReadAllText(Path.Combine(game.DataPath, keptGrid!)));
        // Compares whole names, so the copy set aside does not count: the grid save itself must be
        // gone, or the new game would start with the old grid.
        Assert.DoesNotContain(GridSaveManager.FileName, kept);
        Assert.Empty(game.Engine.Exceptions);
    }
}
