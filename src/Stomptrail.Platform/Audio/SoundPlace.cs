namespace Stomptrail.Platform;

/// <summary>
/// Stereo by where a cue happens on screen: an object with a screen rectangle by the rectangle's
/// middle, any other by where the main camera shows it. The far left edge pans to -<see cref="Width"/>
/// and the far right to +<see cref="Width"/>, so a cue at an edge is still heard in both ears;
/// what is off to a side stays at that edge, what is behind the camera or has no place sounds in the middle.
/// </summary>
public static class SoundPlace
{
    public const float Width = 0.6f;

    /// <summary>The pan of a point across the screen, 0 at its left edge and 1 at its right.</summary>
    public static float OfScreenX(float across) => float.IsFinite(across) ? Math.Clamp(across * 2f - 1f, -1f, 1f) * Width : 0f;

    /// <summary>The pan of an object where it stands now.</summary>
    public static float Of(SceneObject? where)
    {
        if (where == null) return 0f;
        if (where.GetComponent<UiRect>() is { } rect && rect.Canvas is { } canvas && !ReferenceEquals(canvas.SceneObject, where))
        {
            float width = canvas.Size.X;
            if (!(width > 0f)) return 0f;
            var r = rect.CanvasRect;
            return OfScreenX((r.Min.X + r.Max.X) * 0.5f / width);
        }
        var camera = where.Engine?.MainCamera;
        if (camera == null) return 0f;
        var view = camera.WorldToViewportPoint(where.Position);
        return view.Z > 0f ? OfScreenX(view.X) : 0f;
    }

    /// <summary>Raises a cue panned by where <paramref name="where"/> is on screen.</summary>
    public static void PlayAt(this Sound sound, SoundCue cue, SceneObject? where, float pitch = 1f, float volume = 1f) =>
        sound.Play(cue, pitch, volume, Of(where));
}
