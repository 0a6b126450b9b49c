using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The two small round switches of a screen, side by side: the speaker turns the sound on or off,
/// the notes the music. Each takes its own press, so a press on one never reaches what lies behind.
/// </summary>
public static class SoundButtons
{
    public const string SoundName = "SoundButton";
    public const string MusicName = "MusicButton";
    public const float Size = 120f;
    public const float Gap = 28f;

    /// <summary>
    /// Builds the pair in <paramref name="parent"/>: the speaker's centre at <paramref name="position"/>
    /// from <paramref name="anchor"/>, the notes' next to it toward the middle of the screen.
    /// </summary>
    public static void Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        SoundIcons.Register();
        float inward = anchor.X > 0.5f ? -1f : 1f;
        One(parent, SoundName, StoredKeys.SoundOn, SoundIcons.Speaker, anchor, position);
        One(parent, MusicName, StoredKeys.MusicOn, SoundIcons.Music, anchor, position + new Vector2(inward * (Size + Gap), 0f));
    }

    private static void One(SceneObject parent, string name, string key, string iconId, Vector2 anchor, Vector2 position)
    {
        var obj = Ui.Rect(parent, name, anchor, position, new Vector2(Size, Size), Ui.Centre);
        obj.Add(new UiImage(Palette.PanelBack, Sprite.Circle) { ShadowColor = Palette.Shadow });
        var button = obj.Add(new UiButton());
        var icon = Ui.Image(obj, "Icon", Ui.Centre, Vector2.Zero, new Vector2(Size * 0.62f, Size * 0.62f), Color.White, Sprite.Icon(iconId));
        var off = Ui.Image(obj, "Off", Ui.Centre, Vector2.Zero, new Vector2(Size * 0.7f, Size * 0.7f), Color.White, Sprite.Icon(SoundIcons.Off));
        var control = obj.Add(new SoundButton { key = key, offMark = off.SceneObject, icon = icon });
        button.onClick.AddListener(control.Press);
    }
}
