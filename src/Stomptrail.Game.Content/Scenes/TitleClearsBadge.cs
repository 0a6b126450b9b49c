using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Keeps the start screen's title block (the caption, the big level number and the best finish) clear of
/// the dinosaur's badge. In a portrait window it hangs where it was laid out; where the camera puts the
/// badge higher (a wide or squarish window, a big species) the block rises as far as the progress bar
/// above it and then shrinks, top held, until its bottom is above the badge; where even the smallest
/// would not fit, it is not drawn until there is room.
/// </summary>
public sealed class TitleClearsBadge : Behaviour, IPlacedAfterCameras
{
    /// <summary>The block's parts, anchored at the top of the screen, in order from the top.</summary>
    public readonly List<UiRect> parts = new();

    /// <summary>Canvas units from the screen's top that the block may rise to: under the progress bar.</summary>
    public float ceiling = 262f;

    /// <summary>Canvas units kept between the block's bottom and the badge's top.</summary>
    public float gap = 16f;

    /// <summary>The smallest the block shrinks to; a smaller one no longer reads at a glance.</summary>
    public float smallest = 0.3f;

    private Vector2[] _at = Array.Empty<Vector2>();
    private float _top, _bottom;
    private WorldSprite? _pill;

    protected override void Start()
    {
        AfterCameras.Add(Engine, this);
        _at = new Vector2[parts.Count];
        _top = float.MaxValue;
        _bottom = float.MinValue;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            _at[i] = p.AnchoredPosition;
            // Depths from the top edge (the anchored position is negative downwards), by where the pivot sits.
            float top = -p.AnchoredPosition.Y - (1f - p.Pivot.Y) * p.SizeDelta.Y;
            _top = MathF.Min(_top, top);
            _bottom = MathF.Max(_bottom, top + p.SizeDelta.Y);
        }
    }

    public void PlaceAfterCameras()
    {
        if (parts.Count == 0) return;
        var canvas = parts[0].Canvas;
        var cam = Camera.Main;
        _pill = ScreenCover.PlayerPill(_pill);
        if (canvas == null || cam == null || _pill == null) return;
        float limit = float.MaxValue;
        if (ScreenCover.Badge(cam, _pill, out var centre, out var half))
        {
            // The badge's top as a depth from the screen's top, in canvas units.
            limit = canvas.Size.Y - canvas.ScreenToCanvas(centre + half).Y - gap;
        }
        float shift = 0f, scale = 1f;
        if (_bottom > limit)
        {
            shift = MathF.Min(_top - ceiling, _bottom - limit);
            float top = _top - shift, bottom = _bottom - shift;
            // No room even at the smallest (the first frames of a big species, as the camera pulls back): it gives way.
            if (bottom > limit) scale = (limit - top) / (bottom - top) is var fit && fit >= smallest ? fit : 0f;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            // Each part's pivot keeps its place in the block, measured from the block's top; it shrinks about it.
            float depth = -_at[i].Y;
            float placed = _top - shift + (depth - _top) * scale;
            parts[i].AnchoredPosition = new Vector2(_at[i].X, -placed);
            var s = new Vector3(scale, scale, 1f);
            if (parts[i].SceneObject.LocalScale != s) parts[i].SceneObject.LocalScale = s;
        }
    }
}
