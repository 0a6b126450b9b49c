using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// How much a world label lies over a badge as the screen shows them: 1 where they overlap, falling to 0
/// at a number of pixels apart. A badge that must give way to what the player reads fades by it.
/// </summary>
public static class ScreenCover
{
    /// <summary>The badge's pill as the screen shows it; false when it is behind the camera.</summary>
    public static bool Badge(Camera cam, WorldSprite pill, out Vector2 centre, out Vector2 half) =>
        Box(cam, pill.SceneObject.Position, pill.Size * 0.5f * pill.SceneObject.LossyScale.Y, out centre, out half);

    /// <summary>The running player's badge pill, looked up again only once the one kept is gone.</summary>
    public static WorldSprite? PlayerPill(WorldSprite? kept) => kept != null && kept.IsAlive
        ? kept
        : Movement.Instance?.SceneObject.GetComponentInChildren<LevelSpriteInGame>()?.GetComponent<WorldSprite>();

    /// <summary>0 to 1: how much the label lies over the badge's box, by how far apart they are.</summary>
    public static float Of(Camera cam, Vector2 badge, Vector2 badgeHalf, TextLabel label, float span)
    {
        if (!Label(cam, label, out var at, out var half)) return 0f;
        // Apart along the nearer of the two axes; below 0 they overlap.
        var apart = Vector2.Abs(at - badge) - half - badgeHalf;
        return MathEx.Clamp01(1f - MathF.Max(apart.X, apart.Y) / span);
    }

    /// <summary>A world label's glyphs as the screen shows them; false when it is empty or behind the camera.</summary>
    public static bool Label(Camera cam, TextLabel label, out Vector2 centre, out Vector2 half)
    {
        centre = half = Vector2.Zero;
        if (label.Text.Length == 0) return false;
        // A bold glyph is a little more than half the font size wide.
        float size = label.FontSize * label.SceneObject.LossyScale.Y;
        return Box(cam, label.SceneObject.Position, new Vector2(0.28f * size * label.Text.Length, 0.5f * size), out centre, out half);
    }

    private static bool Box(Camera cam, Vector3 at, Vector2 half, out Vector2 centre, out Vector2 halfPixels)
    {
        var s = cam.WorldToScreenPoint(at);
        centre = new Vector2(s.X, s.Y);
        halfPixels = Vector2.Zero;
        if (s.Z <= cam.NearClip) return false;
        halfPixels = half * (cam.ScreenHeight / (2f * s.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad)));
        return true;
    }
}
