namespace Stomptrail.Platform;

/// <summary>The window's settings, which the game's settings panel shows and changes.</summary>
public sealed partial class Engine
{
    public DisplaySettings Display { get; set; } = new();
}
