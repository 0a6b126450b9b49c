/*
 * Lays out the pause, settings and reset-confirmation cards on one canvas and wires their controls
 * to a PauseMenu, which holds the behaviour. Build makes the menu first, then asks Panel for each
 * card; Button, Toggle and Volume place their control in a Row, at a height worked out from the
 * card's PanelParts. The finished buttons and value labels are stored on the menu so that it can
 * reach them later. Gear is separate and needs the menu that Build returned.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The pause and settings panels of a screen, on a canvas above everything (the screen mask
/// included), and the small gear that opens the settings from the start screen and the merge screen.
/// </summary>
public static class PauseMenuBuilder
{
    public const string GearName = "SettingsGear";
    public const string GearIconId = "gear";
    /// <summary>
    /// Has to stay above the 100 that Mask gives its canvas, or the transition would cover the
    /// menu.
    /// </summary>
    public const int SortOrder = 200;

    private const float CardWidth = 860f;
    private const float ButtonWidth = 720f;
    private const float ButtonHeight = 128f;
    /// <summary>
    /// Distance from one row to the next: a 128-unit button and a 30-unit gap.
    /// </summary>
    private const float RowStep = 158f;

    private static readonly Color Danger = Color.FromHex("#E5484D");
    private static readonly Color Neutral = Color.FromHex("#5B6B86");
    private static readonly Color Card = Color.FromHex("#FFF7E8");

    public static PauseMenu Build(Scene scene)
    {
        var canvas = scene.Add(Ui.Canvas("PauseCanvas", SortOrder));
        var menu = canvas.Add(new PauseMenu());
        var backdrop = Ui.Panel(canvas, "Backdrop");
        // It takes every press that misses the panel's buttons: nothing of the paused screen may be pressed.
        backdrop.Add(new UiImage(new Color(0.06f, 0.08f, 0.14f, 0.62f), Sprite.Solid) { BlocksPointer = true });
        menu.backdrop = backdrop;

        // The 3 only sets the card's height. It must match the rows added below, whose indices are
        // given by hand.
        var pause = Panel(backdrop, "PausePanel", "PAUSED", 3);
        menu.pausePanel = pause.obj;
        // Buttons join the list in row order, top to bottom, so list order and screen order agree;
        // keep them in step when inserting a row.
        menu.pauseButtons.Add(Button(pause, 0, "Resume", "RESUME", Palette.Go, menu.Resume));
        menu.pauseButtons.Add(Button(pause, 1, "Settings", "SETTINGS", Palette.Buy, menu.ShowSettings));
        menu.pauseButtons.Add(Button(pause, 2, "Quit", "QUIT", Neutral, menu.Quit));

        var settings = Panel(backdrop, "SettingsPanel", "SETTINGS", 9, noteLine: true);
        menu.settingsPanel = settings.obj;
        // The out argument writes the new value label straight into the menu's field, so the menu
        // can change the text after a press.
        menu.settingsButtons.Add(Toggle(settings, 0, "Sound", "SOUND", menu.ToggleSound, out menu.soundValue));
        menu.settingsButtons.Add(Toggle(settings, 1, "Music", "MUSIC", menu.ToggleMusic, out menu.musicValue));
        menu.settingsButtons.Add(Volume(settings, 2, StoredKeys.MasterVolume, "MASTER VOL"));
        menu.settingsButtons.Add(Volume(settings, 3, StoredKeys.SoundVolume, "SOUND VOL"));
        menu.settingsButtons.Add(Volume(settings, 4, StoredKeys.MusicVolume, "MUSIC VOL"));
        menu.settingsButtons.Add(Toggle(settings, 5, "FullScreen", "FULL SCREEN", menu.ToggleFullScreen, out menu.fullScreenValue));
        menu.settingsButtons.Add(Toggle(settings, 6, "SmoothEdges", "SMOOTH EDGES", menu.ToggleSmoothEdges, out menu.smoothEdgesValue));
        // This press only asks; ConfirmReset is bound to the confirmation card's own button.
        menu.settingsButtons.Add(Button(settings, 7, "Reset", "RESET PROGRESS", Danger, menu.AskReset));
        menu.settingsButtons.Add(Button(settings, 8, "Back", "BACK", Neutral, menu.Back));
        // Starts empty; the menu keeps the label and supplies the text. The noteLine flag above
        // gave the card 130 units under its rows in place of 60.
        menu.note = Ui.Label(settings.obj, "Note", "", Ui.Bottom, new Vector2(0, 70), new Vector2(CardWidth - 80, 70), 34f, Palette.Ink);
        menu.note.OutlineWidth = 0f;
        menu.note.ShadowColor = Color.Clear;

        // Three text lines push the first button down by 210 units, from -274 to -484, which makes
        // room for the question.
        var confirm = Panel(backdrop, "ConfirmPanel", "RESET PROGRESS?", 2, textLines: 3);
        menu.confirmPanel = confirm.obj;
        var question = Ui.Label(confirm.obj, "Question",
            "Level, money, currency and dinosaurs\nstart afresh, tutorial and all.\nThe old files are kept aside.",
            Ui.Top, new Vector2(0, -300), new Vector2(CardWidth - 100, 250), 40f, Palette.Ink);
        question.OutlineWidth = 0f;
        question.ShadowColor = Color.Clear;
        menu.confirmButtons.Add(Button(confirm, 0, "ConfirmReset", "RESET", Danger, menu.ConfirmReset));
        // Cancel shares its handler with the settings card's BACK, so a change to Back affects
        // both cards.
        menu.confirmButtons.Add(Button(confirm, 1, "Cancel", "CANCEL", Palette.Go, menu.Back));
        return menu;
    }

    /// <summary>The gear: a small round button that opens the settings of <paramref name="menu"/>.</summary>
    public static UiButton Gear(SceneObject parent, PauseMenu menu, Vector2 anchor, Vector2 position, float size = 120f)
    {
        // The icon must be registered before the sprite below asks for it by id.
        RegisterGear();
        var obj = Ui.Rect(parent, GearName, anchor, position, new Vector2(size, size), Ui.Centre);
        obj.Add(new UiImage(Palette.PanelBack, Sprite.Circle) { ShadowColor = Palette.Shadow });
        var button = obj.Add(new UiButton());
        Ui.Image(obj, "Icon", Ui.Centre, Vector2.Zero, new Vector2(size * 0.66f, size * 0.66f), Color.White, Sprite.Icon(GearIconId));
        button.onClick.AddListener(menu.GearPressed);
        return button;
    }

    /// <summary>
    /// The card and the y of its first row, measured from the card's top edge and therefore
    /// negative.
    /// </summary>
    private readonly record struct PanelParts(SceneObject obj, float firstRowY);

    private static PanelParts Panel(SceneObject backdrop, string name, string title, int rows, bool noteLine = false, int textLines = 0)
    {
        // The header takes 210 units, plus 70 for each line of text. The pause card comes to 210 +
        // 3 * 158 + 60 = 744 units high, the settings card to 210 + 9 * 158 + 130 = 1762.
        float top = 210f + textLines * 70f;
        float height = top + rows * RowStep + (noteLine ? 130f : 60f);
        var obj = Ui.Rect(backdrop, name, Ui.Centre, Vector2.Zero, new Vector2(CardWidth, height));
        // The menu places and sizes it to the window as it shows (PanelFit): in a short landscape window
        // it shrinks into the room under the screen's top strip.
        obj.Add(new UiImage(Card, Sprite.Rounded(60f)) { ShadowColor = Palette.Shadow, BlocksPointer = true });
        var caption = Ui.Label(obj, "Title", title, Ui.Top, new Vector2(0, -100), new Vector2(CardWidth - 60, 120), 84f);
        caption.OutlineWidth = 0.1f;
        caption.Color = Palette.Buy;
        // Half a button below the header: with no text lines, -210 - 64 = -274.
        return new PanelParts(obj, -top - ButtonHeight * 0.5f);
    }

    /// <summary>
    /// Rows count from 0 and go downwards: row 2 of the pause card is at -274 - 2 * 158 = -590.
    /// </summary>
    private static Vector2 RowAt(PanelParts panel, int row) => new(0f, panel.firstRowY - row * RowStep);

    private static UiButton Button(PanelParts panel, int row, string name, string caption, Color color, Action press)
    {
        var holder = Row(panel, row, name);
        var button = Ui.Button(holder, name, caption, Ui.Centre, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), color, 62f);
        // The click sound is added ahead of the action. Engine.Current is read at the press, not
        // while the menu is being built.
        button.onClick.AddListener(() => Engine.Current.Sound.PlayAt(Cues.ButtonPress, button.SceneObject));
        button.onClick.AddListener(press);
        return button;
    }

    /// <summary>A switch: its name on the left, its state on the right, and a press turns it over.</summary>
    private static UiButton Toggle(PanelParts panel, int row, string name, string caption, Action press, out TextLabel? value)
    {
        // Built with an empty caption, whose object is then hidden, because two labels of its own
        // replace it.
        var button = Button(panel, row, name, "", Neutral, press);
        var obj = button.SceneObject;
        obj.FindChild("Caption")?.SetActive(false);
        Ui.Label(obj, "Name", caption, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(460, 90), 56f, align: TextAnchor.MiddleLeft,
            pivot: new Vector2(0f, 0.5f));
        // The text begins as PauseMenu.On whatever the setting is, so it is right only once the
        // menu has written the real state.
        value = Ui.Label(obj, "Value", PauseMenu.On, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(200, 90), 56f, Palette.Gold,
            TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        return button;
    }

    /// <summary>
    /// A volume: its name on the left, its bar, and its percent on the right. The row is a button so
    /// that the highlight can rest on it; the bar takes the pointer's presses and drags.
    /// </summary>
    private static UiButton Volume(PanelParts panel, int row, string key, string caption)
    {
        // The storage key also names the row and the button. Ui.Button is called directly, so this
        // row gets neither the click sound nor a press action here.
        var holder = Row(panel, row, key);
        var button = Ui.Button(holder, key, "", Ui.Centre, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), Neutral, 62f);
        var obj = button.SceneObject;
        obj.FindChild("Caption")?.SetActive(false);
        Ui.Label(obj, "Name", caption, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(260, 90), 40f, align: TextAnchor.MiddleLeft,
            pivot: new Vector2(0f, 0.5f));
        // Left pivots make x the starting edge: the name spans 36 to 296, the bar 310 to 520, and
        // the value, set from the right, 560 to 690 of the 720-unit button. Widening one means
        // moving its neighbours.
        var bar = Ui.Rect(obj, "Bar", new Vector2(0f, 0.5f), new Vector2(310, 0), new Vector2(210, 48), new Vector2(0f, 0.5f));
        bar.Add(new UiImage(Palette.PanelBack, Sprite.Pill));
        var fillImage = Ui.Image(bar, "Fill", Ui.Centre, Vector2.Zero, Vector2.Zero, Palette.Gold, Sprite.Pill);
        var slider = bar.Add(new UiSlider { Interactable = true, FillImage = fillImage });
        var value = Ui.Label(obj, "Value", Volumes.Caption(Volumes.Full), new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(130, 90), 46f,
            Palette.Gold, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        // VolumeSlider ties the key, the bar and the percent label together; moving the bar
        // reaches it through SetFromBar.
        var volume = obj.Add(new VolumeSlider { key = key, slider = slider, value = value });
        slider.onValueChanged.AddListener(volume.SetFromBar);
        return button;
    }

    // A row holds the button and, behind it, its highlight.
    private static SceneObject Row(PanelParts panel, int row, string name)
    {
        var holder = Ui.Rect(panel.obj, name + "Row", Ui.Top, RowAt(panel, row), new Vector2(ButtonWidth, ButtonHeight));
        // Created before the caller adds the button, which keeps it behind. It is 34 units larger
        // each way, so a 17-unit rim shows round the button. It starts hidden and carries the name
        // PauseMenu defines for it.
        var glow = Ui.Rect(holder, PauseMenu.FocusGlowName, Ui.Centre, Vector2.Zero, new Vector2(ButtonWidth + 34f, ButtonHeight + 34f));
        glow.Add(new UiImage(Palette.Gold, Sprite.Rounded((ButtonHeight + 34f) * 0.32f)));
        glow.SetActive(false);
        return holder;
    }

    /// <summary>A cog: a ring of teeth round a disc with a hole.</summary>
    private static void RegisterGear()
    {
        // Gear may be called for several screens, so a second call leaves the registered icon
        // alone.
        if (Icons.Contains(GearIconId)) return;
        var d = new IconDrawing(GearIconId);
        var c = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart, centred on the disc's rim at 0.36. Tooth 0 sits at
            // (0.86, 0.5), tooth 1 near (0.755, 0.755). The angle is passed on in degrees to turn
            // each tooth outwards.
            float a = i * MathF.PI / 4f;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f;
            d.Add(IconShape.Rect(at, new Vector2(0.2f, 0.2f), 0.04f, Color.White, a * 180f / MathF.PI));
        }
        // The disc goes over the teeth's inner halves and the ink circle over the disc, so the
        // order matters: the hole is painted, not cut out.
        d.Add(IconShape.Circle(c, 0.36f, Color.White));
        d.Add(IconShape.Circle(c, 0.14f, Palette.Ink));
        Icons.Register(d);
    }
}
