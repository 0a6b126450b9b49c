using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The progress bar stands under the row of the counters on a portrait screen, where they would meet.
/// A landscape window has room for the bar between them; there it rises into their row, over the sky,
/// since under it the short view would put the bar over the gates coming up on the horizon.
/// </summary>
public sealed class BarInCounterRow : Behaviour
{
    /// <summary>The bar's place from the top on a portrait screen, and in the counters' row.</summary>
    public float belowRow = -190f, inRow = -60f;

    /// <summary>Canvas units the counters take from each side edge, and the gap kept to them.</summary>
    public float sideTaken = 370f, gap = 30f;

    protected override void LateUpdate()
    {
        var rect = GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        // The species icons stand out half their width past the bar's ends.
        float half = rect.SizeDelta.X * 0.5f + rect.SizeDelta.Y * 0.5f;
        bool room = canvas.Size.X * 0.5f - half - gap >= sideTaken;
        float y = room ? inRow : belowRow;
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
