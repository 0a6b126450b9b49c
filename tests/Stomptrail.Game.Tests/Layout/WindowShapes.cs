namespace Stomptrail.Game.Tests.Layout;

/// <summary>Window shapes a player opens the game in: the phone's portrait, taller and squarer ones, and wide ones.</summary>
internal static class WindowShapes
{
    public static readonly (int Width, int Height)[] All =
    {
        (540, 960), (720, 1600), (600, 800), (800, 800), (900, 600), (1280, 720), (960, 540), (1920, 1080), (1200, 500),
    };
}
