/*
 * Wraps another game definition and passes its overrides through to it, adding only four check
 * scenes when scenes are registered. The first scene is still the wrapped game's; the check scenes
 * join the same registry under the constant names.
 */
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>The game plus the window's own check scenes (a frame-time bench and a left/right check).</summary>
public sealed class CheckScenesGame : GameDefinition
{
    public const string BenchScene = "Bench300";
    public const string FrameCheckScene = "FrameCheck";
    public const string SpeciesCheckScene = "SpeciesCheck";
    public const string BossCheckScene = "BossCheck";

    private readonly GameDefinition _game;

    public CheckScenesGame(GameDefinition game) => _game = game;

    /// <summary>
    /// A virtual member added to the base class needs a forward here too, or the base's version
    /// answers in place of the wrapped game's.
    /// </summary>
    public override string Name => _game.Name;
    public override string DataFolderName => _game.DataFolderName;
    public override string DataFolderVariable => _game.DataFolderVariable;
    public override string FirstScene => _game.FirstScene;

    public override void RegisterScenes(SceneRegistry registry)
    {
        _game.RegisterScenes(registry);
        // The scene's name carries the mesh count, so the two must change together.
        registry.Register(BenchScene, scene => BenchSceneBuilder.Build(scene, 300));
        registry.Register(FrameCheckScene, FrameCheckSceneBuilder.Build);
        registry.Register(SpeciesCheckScene, SpeciesCheckSceneBuilder.Build);
        registry.Register(BossCheckScene, BossCheckSceneBuilder.Build);
    }

    public override void Configure(Engine engine) => _game.Configure(engine);
    public override SoundBook? Sounds => _game.Sounds;
    public override IInputSource? CreateBot(Engine engine) => _game.CreateBot(engine);
    public override void DumpRunState(Engine engine, Utf8JsonWriter json) => _game.DumpRunState(engine, json);
}
