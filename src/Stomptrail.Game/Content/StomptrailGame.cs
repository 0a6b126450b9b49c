using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The game as the hosts see it: its scenes, where it starts, and its tool hooks.</summary>
public sealed class StomptrailGame : GameDefinition
{
    public const string ShowcaseScene = "Showcase";

    public override string FirstScene => ShowcaseScene;

    public override void RegisterScenes(SceneRegistry registry)
    {
        registry.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
        registry.Register(GridSceneBuilder.SceneName, GridSceneBuilder.Build);
    }
}
