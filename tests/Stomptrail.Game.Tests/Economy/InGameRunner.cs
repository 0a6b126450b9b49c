using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests;

/// <summary>
/// The real runner scene, headless, as the game host builds it: the game's own scenes, a key store in
/// a fresh data folder seeded with the given values, and the runner loaded on the chosen level
/// (LevelIndex 2: the third level file). The folder is removed afterwards.
/// </summary>
internal sealed class InGameRunner : GameFixture
{
    public InGameRunner(float totalMoney = 5000f, int levelIndex = 2, string? inputScript = null)
        : base(Setup(totalMoney, levelIndex))
    {
        if (inputScript != null) Engine.Input.Source = ScriptedInput.Parse(inputScript);
        Load();
        Frame();
    }

    private static GameSetup Setup(float totalMoney, int levelIndex)
    {
        var setup = GameSetup.AtLevel(levelIndex);
        setup.Floats["totalMoney"] = totalMoney;
        setup.Options = ["--scene", SceneControl.gameSceneName, "--seed", "7"];
        return setup;
    }

    /// <summary>The player's dinosaur (the object that moves by itself).</summary>
    public SceneObject Player => Engine.FindFirst<Movement>()!.SceneObject;

    public List<T> All<T>() where T : class => Engine.FindAll<T>();

    /// <summary>Puts the dinosaur somewhere at once (the menu state leaves it standing there).</summary>
    public void Teleport(Vector3 position)
    {
        Player.Position = position;
        Engine.Physics.SyncTransforms();
    }
}
