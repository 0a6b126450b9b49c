using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Places a centred panel of the pause menu so that it stays on the screen and clear of the strip at
/// its top (the progress bar, the counters). A short landscape window has too little height for a
/// tall panel: there it sits in the room under the strip, made smaller where it must.
/// </summary>
public static class PanelFit
{
    /// <summary>The gap kept free at the other edges, in canvas units.</summary>
    public const float Margin = 40f;

    public static void Place(SceneObject panel, float topStrip)
    {
        var rect = panel.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var screen = canvas.Size;
        var size = rect.SizeDelta;
        float room = MathF.Max(1f, screen.Y - topStrip - Margin);
        float scale = MathF.Min(1f, MathF.Min(room / size.Y, (screen.X - 2f * Margin) / size.X));
        // Centred while that clears the strip, so a portrait screen keeps its look.
        bool clear = (screen.Y + size.Y) * 0.5f <= screen.Y - topStrip;
        float y = clear ? 0f : Margin + room * 0.5f - screen.Y * 0.5f;
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(0f, y);
        panel.LocalScale = new Vector3(scale, scale, 1f);
    }
}
