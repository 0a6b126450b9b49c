namespace Stomptrail.Platform;

/// <summary>What a <see cref="Sprite"/> draws.</summary>
public enum SpriteKind
{
    /// <summary>The whole rectangle in one colour.</summary>
    Solid,
    /// <summary>A rectangle with rounded corners of <see cref="Sprite.Radius"/>; a huge radius makes a pill.</summary>
    RoundedRect,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Circle,
    /// <summary>An elliptical band; <see cref="Sprite.Thickness"/> is its width as a fraction of the radius.</summary>
    Ring,
    /// <summary>A registered <see cref="IconDrawing"/>, fitted into the rectangle at its own aspect.</summary>
    Icon,
}
