using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The game as the hosts see it: its scenes, where it starts, and its tool hooks.</summary>
public sealed class StomptrailGame : GameDefinition
{
    public const string ShowcaseScene = "Showcase";

    public override string FirstScene => ControlSceneBuilder.Name;

    public override void RegisterScenes(SceneRegistry registry)
    {
        registry.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
        registry.Register(ControlSceneBuilder.Name, ControlSceneBuilder.Build);
        registry.Register(SceneControl.tutorialSceneName, PlaceholderSceneBuilder.For(SceneControl.tutorialSceneName));
        registry.Register(SceneControl.gameSceneName, MainSceneBuilder.Build);
    }

    public override IInputSource? CreateBot(Engine engine) => new AutoplayBot(engine);

    public override void Configure(Engine engine)
    {
        DebugOptions.Install(engine);
    }
}
