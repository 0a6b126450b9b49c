using Stomptrail.Game;
using Stomptrail.Game.Content;

namespace Stomptrail.Bench;

/// <summary>One whole-scene measurement: the key store it starts from, the scene it measures, and its input.</summary>
public sealed class SceneCase
{
    public required string Name { get; init; }
    /// <summary>The scene whose frames are measured.</summary>
    public required string Scene { get; init; }
    /// <summary>The key store's ints at start (the router picks the scene from them).</summary>
    public Dictionary<string, int> Ints { get; init; } = new();
    public bool Autoplay { get; init; } = true;
    /// <summary>A script of input instead of the bot (a tap that starts a run, say).</summary>
    public string? InputScript { get; init; }
    public int MaxFrames { get; init; } = 12_000;
    /// <summary>A folder of level files to play instead of content/, for generated levels.</summary>
    public string? ContentOverride { get; init; }
    /// <summary>
    /// A level the runner plays in place of the data of the level it opens, never read from a file, so
    /// no limit of the level files applies (<see cref="StressLevel.PlayInstead"/>).
    /// </summary>
    public LevelData? Level { get; init; }
    /// <summary>Counts the objects within the main camera's far clip now and then (outside the measured frames).</summary>
    public bool CountInSight { get; init; }

    /// <summary>An input script in the folder that taps once to start a run and never steers; its path.</summary>
    public static string TapToStart(TestSupport.TempFolder folder)
    {
        var path = folder["tap.txt"];
        File.WriteAllText(path, "30 down 0.5 0.45\n34 up\n");
        return path;
    }

    public static Dictionary<string, int> Runner(int levelIndex) => new()
    {
        [StoredKeys.FirstTimeGameOpen] = 1, [StoredKeys.TutorialCompleted] = 1,
        [StoredKeys.LevelIndex] = levelIndex, [StoredKeys.LastScene] = 0,
    };

    public static Dictionary<string, int> MergeScreen() => new()
    {
        [StoredKeys.FirstTimeGameOpen] = 1, [StoredKeys.TutorialCompleted] = 1,
        [StoredKeys.LevelIndex] = 1, [StoredKeys.LastScene] = 1, [StoredKeys.Currency] = 400,
    };
}
