namespace Stomptrail.Platform;

/// <summary>The pieces an icon is drawn from.</summary>
public enum IconShapeKind
{
    Circle,
    Ring,
    RoundedRect,
    Triangle,
}
