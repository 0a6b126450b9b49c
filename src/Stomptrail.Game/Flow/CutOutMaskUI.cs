using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The overlay of the screen mask: drawn only where the circular mask shape is not.</summary>
public sealed class CutOutMaskUI : UiCutOutImage
{
}
