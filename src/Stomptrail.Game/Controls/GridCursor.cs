using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen's highlight for the keys and the gamepad: a ring over the highlighted cell or
/// button. It shows once a key has moved it on this visit, so a player with a mouse never sees it.
/// </summary>
public sealed class GridCursor : Behaviour
{
    /// <summary>The ring's size round a cell, in canvas units.</summary>
    public static readonly Vector2 CellRing = new(250f, 250f);

    /// <summary>The ring, anchored at the bottom-left of a panel over the whole screen.</summary>
    public UiRect? ring;

    /// <summary>Shows the ring round a screen point (pixels from the bottom-left), <paramref name="size"/> canvas units across.</summary>
    public void Show(Vector2 screen, Vector2 size)
    {
        if (ring == null) return;
        var canvas = ring.Canvas;
        if (canvas == null) return;
        ring.SceneObject.SetActive(true);
        ring.AnchoredPosition = canvas.ScreenToCanvas(screen);
        ring.SizeDelta = size;
    }

    public void Hide() => ring?.SceneObject.SetActive(false);
}
