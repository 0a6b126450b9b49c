using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A picture filling its object's rectangle: a colour and a sprite (solid, rounded rectangle,
/// circle, ring or a game icon). Disabling it hides the image, not what is under its object.
/// </summary>
public class UiImage : Behaviour
{
    public UiImage() { }

    public UiImage(Color color, Sprite sprite)
    {
        Color = color;
        Sprite = sprite;
    }

    public Color Color { get; set; } = Color.White;
    public Sprite Sprite { get; set; } = Sprite.Solid;

    /// <summary>A soft drop shadow under the shape; alpha 0 draws none. Offset in canvas units, y up.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    /// <summary>Stops the pointer from reaching controls under it (a modal backdrop).</summary>
    public bool BlocksPointer { get; set; }
}
