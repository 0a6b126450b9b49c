using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The game as the hosts see it: its name and folders, its scenes, where it starts, and its tool hooks.</summary>
public sealed class StomptrailGame : GameDefinition
{
    public const string ShowcaseScene = "Showcase";

    /// <summary>The environment variable that points the game at other data files than content/.</summary>
    public const string ContentFolderVariable = "STOMPTRAIL_CONTENT";

    public override string Name => "Stomptrail";
    public override string DataFolderName => "stomptrail";
    public override string DataFolderVariable => "STOMPTRAIL_DATA";

    public override string FirstScene => SceneControl.routerSceneName;

    /// <summary>The game's own code, compiled ahead while a fresh process starts: the engine, the rules and the content.</summary>
    public static readonly System.Reflection.Assembly[] CodeAssemblies =
        [typeof(Engine).Assembly, typeof(GameManager).Assembly, typeof(StomptrailGame).Assembly];

    public override void RegisterScenes(SceneRegistry registry)
    {
        registry.Register(ShowcaseScene, ShowcaseSceneBuilder.Build);
        registry.Register(SceneControl.routerSceneName, ControlSceneBuilder.Build);
        registry.Register(SceneControl.tutorialSceneName, TutorialSceneBuilder.Build);
        registry.Register(SceneControl.gameSceneName, MainSceneBuilder.Build);
        registry.Register(SceneControl.gridSceneName, GridSceneBuilder.Build);
    }

    public override SoundBook Sounds => GameSounds.Book;

    public override IInputSource? CreateBot(Engine engine) => new AutoplayBot(engine);

    public override int? RunTool(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        GenerateLevelsCommand.IsAsked(args) ? GenerateLevelsCommand.Run(args, output, error, Name) : null;

    public override string ToolUsage => GenerateLevelsCommand.Usage;

    /// <summary>The raptor's head, orange on its pale disc, as on the progress bar.</summary>
    public override IconDrawing? Icon
    {
        get
        {
            SpeciesIcons.RegisterAll();
            return Icons.TryGet(SpeciesIcons.Id(1, false), out var icon) ? icon : null;
        }
    }

    public override IInputSource? CreateKeyBot(Engine engine) => new AutoplayBot(engine, keys: true);

    /// <summary>Keys and the gamepad play as the finger, whatever the input beneath.</summary>
    public override IInputSource? WrapInput(Engine engine, IInputSource? source) => new KeyFinger(engine, source);

    /// <summary>The run facts of a runner scene: its state, the player's level, points and evolution level.</summary>
    public override void DumpRunState(Engine engine, Utf8JsonWriter json)
    {
        var gm = engine.FindFirst<GameManager>();
        var points = engine.FindFirst<Movement>()?.GetComponent<CalculatePoints>();
        if (gm == null || points == null) return;
        json.WriteStartObject("run");
        json.WriteString("status", gm.gameStatus.ToString());
        json.WriteNumber("level", points.level);
        JsonBuffer.WriteFloat(json, "points", points.currentPoint);
        json.WriteNumber("evolveLevel", points.evolveLevel);
        json.WriteEndObject();
    }

    private static readonly JournalledFile[] Journalled = [new(GridSaveManager.FileName, GridSaveManager.IsOwnText)];

    public override IReadOnlyList<JournalledFile> JournalledFiles => Journalled;

    public override void Configure(Engine engine)
    {
        if (engine.KeyStore is { } store) WonLevel.Resume(store, engine.Log);
        DebugOptions.Install(engine);
        PauseControl.Install(engine);
        SoundSwitches.Install(engine);
        SceneMusic.Install(engine);
        Layers.Configure(engine.Physics);
    }
}
