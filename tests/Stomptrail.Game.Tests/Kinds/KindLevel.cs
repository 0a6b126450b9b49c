using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>
/// A content folder of the game's point table and one level file of the test's own, played as the real
/// runner scene: the game reads it as it reads the shipped levels. The newer kinds' cards are met
/// already unless the test asks for them.
/// </summary>
internal sealed class KindLevel : IDisposable
{
    private readonly TempFolder _content = new();

    public KindLevel(string objects, string steering = "joystick", float length = 300f, bool cardsSeen = true,
        IReadOnlyList<string>? options = null, params (string key, int value)[] keys)
    {
        Directory.CreateDirectory(_content[LevelFile.Folder]);
        File.Copy(ContentFolder.File(LevelPointFile.FileName), _content[LevelPointFile.FileName]);
        var text = $"{{\"name\": \"Kinds\", \"length\": {length}, \"steering\": \"{steering}\", \"objects\": [{objects}]}}";
        // A level the game would refuse fails here, by its message, rather than as an empty track.
        LevelFile.Parse(text, "level01.json");
        File.WriteAllText(Path.Combine(_content[LevelFile.Folder], "level01.json"), text);
        ContentFolder.Override = _content.Root;
        var setup = GameSetup.AtLevel(0).With(keys);
        if (options != null) setup.Options = options;
        if (cardsSeen)
            foreach (var card in KindCards.All) setup.Ints[KindCards.SeenKey(card)] = 1;
        try
        {
            Scene = new RunnerScene(setup);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public RunnerScene Scene { get; } = null!;

    public GroundEffects Ground => Scene.Level.SceneObject.FindDescendant("Objects")!.GetComponent<GroundEffects>()!;

    public T Find<T>() where T : class => Scene.Engine.FindFirst<T>()!;

    /// <summary>Runs until the dinosaur has reached z; false if it did not within the time.</summary>
    public bool RunTo(float z, float maxSeconds = 20f) => Scene.RunUntil(() => Scene.Player.Position.Z >= z, maxSeconds);

    /// <summary>The dinosaur's speed along the road over the next <paramref name="seconds"/>.</summary>
    public float SpeedOver(float seconds)
    {
        float z0 = Scene.Player.Position.Z;
        Scene.Run(seconds);
        return (Scene.Player.Position.Z - z0) / seconds;
    }

    public void Dispose()
    {
        Scene?.Dispose();
        ContentFolder.Override = null;
        _content.Dispose();
    }
}
