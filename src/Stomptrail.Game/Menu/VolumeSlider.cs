using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// One volume row of the settings panel: its bar shows the stored volume and its caption the
/// percent. Dragging on the bar sets it; with the row highlighted, Left and Right (A and D, the
/// gamepad's pad or stick) move it a step. Every change is stored and heard at once.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    /// <summary>The stored volume it sets: one of <see cref="Volumes.Keys"/>.</summary>
    public string key = StoredKeys.MasterVolume;
    public UiSlider? slider;
    public TextLabel? value;

    /// <summary>The volume as it stands, in percent.</summary>
    public int Percent => Engine.KeyStore is { } store ? Volumes.Percent(store, key) : Volumes.Full;

    /// <summary>Moves the volume by <paramref name="steps"/> steps, stopping at 0 and 100.</summary>
    public void Move(int steps)
    {
        Volumes.Move(Engine, key, steps);
        Refresh();
    }

    /// <summary>The bar's value under the pointer, to the nearest percent (the bar's listener).</summary>
    public void SetFromBar(float share)
    {
        Volumes.Set(Engine, key, (int)MathF.Round(share * Volumes.Full));
        Refresh();
    }

    public void Refresh()
    {
        int percent = Percent;
        if (slider != null) slider.Value = percent / (float)Volumes.Full;
        if (value != null) value.Text = Volumes.Caption(percent);
    }
}
