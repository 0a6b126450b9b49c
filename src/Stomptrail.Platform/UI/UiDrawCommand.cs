using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// One thing for the window to draw over the scene, in screen pixels from the bottom-left:
/// a rectangle of <see cref="Size"/> centred on <see cref="Center"/>, turned counter-clockwise by
/// <see cref="Rotation"/> degrees, with its colour already greyed and tinted.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Center;
    public Vector2 Size;
    public float Rotation;
    public Color Color;

    /// <summary>Pixels per unit of the element (canvas or world units): radii and offsets scale by it.</summary>
    public float PixelsPerUnit;

    public Sprite Sprite;
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    /// <summary>The hole of a cut-out, in screen pixels.</summary>
    public Vector2 HoleCenter;
    public Vector2 HoleRadii;

    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool ShrinkToFit;
    public Color OutlineColor;
    public float OutlineWidth;
    public Color TextShadowColor;
    public Vector2 TextShadowOffset;

    /// <summary>Distance along the camera's view for world items (drawn far to near); 0 on screen.</summary>
    public float Depth;
    public int SortOrder;
    internal int Sequence;
}
