using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A small screen button that turns the sound ("SoundOn") or the music ("MusicOn") on or off; it
/// shows its mark (a slash) while its switch is off.
/// </summary>
public sealed class SoundButton : Behaviour
{
    /// <summary>The stored switch it turns: <see cref="StoredKeys.SoundOn"/> or <see cref="StoredKeys.MusicOn"/>.</summary>
    public string key = StoredKeys.SoundOn;

    /// <summary>Shown while the switch is off.</summary>
    public SceneObject? offMark;

    public UiImage? icon;

    public Color onColor = Color.White;
    public Color offColor = new(1f, 1f, 1f, 0.55f);

    public bool IsOn => Engine.KeyStore is not { } store || SoundSwitches.IsOn(store, key);

    protected override void Start() => Show(IsOn);

    /// <summary>Shows the switch as it stands (the settings panel may have turned it).</summary>
    public void Refresh() => Show(IsOn);

    /// <summary>The press handler, bound to the button.</summary>
    public void Press()
    {
        bool on = SoundSwitches.Toggle(Engine, key);
        // Heard when the sound comes back on (or the music is switched); silent when the sound goes off.
        Engine.Sound.PlayAt(Cues.ButtonPress, SceneObject);
        Show(on);
    }

    private void Show(bool on)
    {
        offMark?.SetActive(!on);
        if (icon != null) icon.Color = on ? onColor : offColor;
    }
}
