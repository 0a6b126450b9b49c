namespace Stomptrail.Platform;

public enum UiDrawKind
{
    /// <summary>A sprite shape filling a rectangle.</summary>
    Shape,
    /// <summary>A rectangle with an elliptical hole left open.</summary>
    CutOut,
    Text,
}
