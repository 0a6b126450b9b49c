using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A small scene of the platform's pieces, opened until the game's own scenes exist.</summary>
public static class ShowcaseSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Create("Showcase");
    }
}
