using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// An overlay image drawn only outside an ellipse: the one inscribed in <see cref="Hole"/>'s
/// rectangle (the parent's rectangle when none is set). With a hole of size 0 the overlay covers its
/// whole rectangle; a hole whose diameter is the diagonal of that rectangle, centred on it,
/// uncovers it all. This is the screen transition's circular mask.
/// </summary>
public class UiCutOutImage : UiImage
{
    public UiRect? Hole { get; set; }

    /// <summary>The hole's rectangle: explicit, else the parent's.</summary>
    public UiRect? HoleRect => Hole ?? SceneObject?.Parent?.GetComponent<UiRect>();

    /// <summary>The hole in canvas units: its centre and its two radii.</summary>
    public (Vector2 Center, Vector2 Radii) HoleEllipse()
    {
        var h = HoleRect;
        if (h == null || !h.IsAlive) return (Vector2.Zero, Vector2.Zero);
        var r = h.CanvasRect;
        return (r.Center, r.Size * 0.5f);
    }

    /// <summary>Whether the overlay covers a point given in canvas units.</summary>
    public bool Covers(Vector2 canvasPoint)
    {
        var own = SceneObject.GetComponent<UiRect>();
        if (own != null && !own.ContainsCanvasPoint(canvasPoint)) return false;
        var (c, radii) = HoleEllipse();
        if (radii.X <= 0f || radii.Y <= 0f) return true;
        var d = (canvasPoint - c) / radii;
        return d.LengthSquared() > 1f;
    }
}
