namespace Stomptrail.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene, scaled from the reference resolution to the window.</summary>
    Screen,
    /// <summary>Placed in the world at its object; its units times the object's scale are world units.</summary>
    World,
}
