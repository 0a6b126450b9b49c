using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A screen's pause and settings panels. While either shows the game is paused. The pause panel
/// offers Resume, Settings and Quit; the settings panel the sound, the music, the three volumes
/// (master, sound, music), full screen, smooth edges and "reset progress" (asked again before it is
/// done), and Back. The sound and music switches are the stored ones ("SoundOn", "MusicOn") that
/// the screens' speaker buttons turn. The gear of the start
/// screen and of the merge screen opens the settings on their own: Back then resumes at once.
/// Keys and the gamepad move a highlight over the panel's buttons and press it (the pause control
/// hands them here), and Left and Right move a highlighted volume; the pointer presses them as any
/// button and drags a volume's bar.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string On = "ON";
    public const string Off = "OFF";

    /// <summary>The dimmed backdrop over the whole screen that holds the panels.</summary>
    public SceneObject? backdrop;
    public SceneObject? pausePanel;
    public SceneObject? settingsPanel;
    public SceneObject? confirmPanel;

    /// <summary>The buttons of each panel, top to bottom, in the order the highlight moves.</summary>
    public List<UiButton> pauseButtons = new();
    public List<UiButton> settingsButtons = new();
    public List<UiButton> confirmButtons = new();

    /// <summary>
    /// The name of each button's highlight: a sibling drawn behind it, shown around the button that
    /// keys and the gamepad would press.
    /// </summary>
    public const string FocusGlowName = "FocusGlow";

    /// <summary>The captions that show the switches' states.</summary>
    public TextLabel? soundValue, musicValue, fullScreenValue, smoothEdgesValue;

    /// <summary>A line under the switches for what the window cannot do now (none when all is well).</summary>
    public TextLabel? note;

    /// <summary>The height of the screen's strip of bars and counters at the top, in canvas units, that the panels keep clear of.</summary>
    public float topStrip = 340f;

    private bool _settingsOnly;
    private int _focus;

    public bool IsOpen => backdrop != null && backdrop.ActiveSelf;

    public bool SettingsShown => settingsPanel != null && settingsPanel.ActiveSelf;

    public bool ConfirmShown => confirmPanel != null && confirmPanel.ActiveSelf;

    /// <summary>The button the highlight is on, if any.</summary>
    public UiButton? Focused
    {
        get
        {
            var list = CurrentButtons();
            return list != null && _focus >= 0 && _focus < list.Count ? list[_focus] : null;
        }
    }

    protected override void Awake() => Close();

    /// <summary>Pauses and shows the pause panel (Escape, P, the gamepad's Start, the window losing the focus).</summary>
    public void OpenPause()
    {
        _settingsOnly = false;
        Show(pausePanel);
        Engine.Paused = true;
    }

    /// <summary>Pauses and shows the settings alone (the gear).</summary>
    public void OpenSettingsOnly()
    {
        OpenPause();
        _settingsOnly = true;
        ShowSettings();
    }

    /// <summary>The gear's press handler: it sounds like any button.</summary>
    public void GearPressed()
    {
        Engine.Sound.Play(Cues.ButtonPress);
        OpenSettingsOnly();
    }

    public void Resume()
    {
        Close();
        Engine.Paused = false;
    }

    public void ShowSettings()
    {
        Show(settingsPanel);
        Refresh();
    }

    /// <summary>One step back: from the question to the settings, from the settings to the pause panel (or to play), from the pause panel to play.</summary>
    public void Back()
    {
        if (ConfirmShown) ShowSettings();
        else if (SettingsShown && !_settingsOnly) Show(pausePanel);
        else Resume();
    }

    /// <summary>Quits the game; closing the window does the same, and both save first.</summary>
    public void Quit() => Engine.RequestQuit();

    public void ToggleSound() => Toggle(StoredKeys.SoundOn);

    public void ToggleMusic() => Toggle(StoredKeys.MusicOn);

    // The same stored switch as the screen's speaker buttons, which show it at once too.
    private void Toggle(string key)
    {
        SoundSwitches.Toggle(Engine, key);
        var buttons = Engine.FindAll<SoundButton>(includeInactive: true);
        for (int i = 0; i < buttons.Count; i++) buttons[i].Refresh();
        Refresh();
    }

    public void ToggleFullScreen()
    {
        Engine.Display.FullScreen = !Engine.Display.FullScreen;
        Refresh();
    }

    public void ToggleSmoothEdges()
    {
        Engine.Display.SmoothEdges = !Engine.Display.SmoothEdgesWanted;
        Refresh();
    }

    public void AskReset() => Show(confirmPanel);

    /// <summary>Resets the progress (the old files are kept aside) and starts the game afresh.</summary>
    public void ConfirmReset()
    {
        if (!ProgressReset.Run(Engine))
        {
            // Nothing was changed; the log told the player why.
            ShowSettings();
            return;
        }
        Resume();
        Engine.LoadScene(SceneControl.routerSceneName);
    }

    /// <summary>Moves the highlight by <paramref name="step"/> buttons, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var list = CurrentButtons();
        if (list == null || list.Count == 0) return;
        _focus = ((_focus + step) % list.Count + list.Count) % list.Count;
        PlaceFocus();
    }

    /// <summary>Moves the highlighted volume by <paramref name="steps"/> steps (nothing on another row).</summary>
    public void MoveSetting(int steps) => Focused?.GetComponent<VolumeSlider>()?.Move(steps);

    /// <summary>Presses the highlighted button, as a click would.</summary>
    public void PressFocused()
    {
        var b = Focused;
        if (b != null && b.AcceptsPointer) b.onClick.Invoke();
    }

    /// <summary>Shows the switches as they stand.</summary>
    public void Refresh()
    {
        SetValue(soundValue, Engine.Sound.SoundOn);
        SetValue(musicValue, Engine.Sound.MusicOn);
        for (int i = 0; i < settingsButtons.Count; i++) settingsButtons[i].GetComponent<VolumeSlider>()?.Refresh();
        var display = Engine.Display;
        SetValue(fullScreenValue, display.FullScreen);
        SetValue(smoothEdgesValue, display.SmoothEdgesWanted);
        if (note != null)
        {
            note.Text = !display.HasWindow
                ? "Full screen and smooth edges take effect in the window."
                : display.SmoothEdgesWanted != display.SmoothEdgesActive
                    ? "Smooth edges change when the game next starts."
                    : "";
        }
    }

    private static void SetValue(TextLabel? label, bool on)
    {
        if (label != null) label.Text = on ? On : Off;
    }

    /// <summary>Fits the panel that shows to the window as it is now (it may change while paused).</summary>
    public void FitShown()
    {
        if (ConfirmShown) PanelFit.Place(confirmPanel!, topStrip);
        else if (SettingsShown) PanelFit.Place(settingsPanel!, topStrip);
        else if (IsOpen && pausePanel != null) PanelFit.Place(pausePanel, topStrip);
    }

    private void Show(SceneObject? panel)
    {
        backdrop?.SetActive(true);
        pausePanel?.SetActive(ReferenceEquals(panel, pausePanel));
        settingsPanel?.SetActive(ReferenceEquals(panel, settingsPanel));
        confirmPanel?.SetActive(ReferenceEquals(panel, confirmPanel));
        // The question starts on its safe answer, the last button.
        _focus = ReferenceEquals(panel, confirmPanel) ? confirmButtons.Count - 1 : 0;
        PlaceFocus();
        FitShown();
    }

    private void Close()
    {
        backdrop?.SetActive(false);
        _settingsOnly = false;
    }

    private List<UiButton>? CurrentButtons() =>
        ConfirmShown ? confirmButtons : SettingsShown ? settingsButtons : IsOpen ? pauseButtons : null;

    private void PlaceFocus()
    {
        ShowGlows(pauseButtons, false);
        ShowGlows(settingsButtons, false);
        ShowGlows(confirmButtons, false);
        Glow(Focused)?.SetActive(true);
    }

    private static void ShowGlows(List<UiButton> buttons, bool on)
    {
        for (int i = 0; i < buttons.Count; i++) Glow(buttons[i])?.SetActive(on);
    }

    private static SceneObject? Glow(UiButton? b) => b?.SceneObject.Parent?.FindChild(FocusGlowName);
}
