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
internal sealed class InGameRunner : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly GameHost Host;
    public readonly string Folder;

    public InGameRunner(float totalMoney = 5000f, int levelIndex = 2, string? inputScript = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "stomptrail-ingame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        File.WriteAllText(Path.Combine(Folder, "keystore.json"),
            "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":" + levelIndex.ToString(ci) +
            "},\"floats\":{\"totalMoney\":" + totalMoney.ToString(ci) + "}}");
        var args = new List<string> { "--headless", "--data-dir", Folder, "--scene", SceneControl.gameSceneName, "--seed", "7" };
        var options = HostOptions.Parse(args.ToArray(), out var error)!;
        Assert.Null(error);
        Host = new GameHost(new StomptrailGame(), options, new Log { Echo = false });
        Engine.RethrowExceptions = true;
        Engine.KeyStore!.WriteInBackground = false;
        if (inputScript != null) Engine.Input.Source = ScriptedInput.Parse(inputScript);
        Host.LoadFirstScene();
        Engine.Frame(Dt);
    }

    public Engine Engine => Host.Engine;
    public KeyStore Store => Engine.KeyStore!;

    /// <summary>The player's dinosaur (the object that moves by itself).</summary>
    public SceneObject Player => Engine.FindFirst<Movement>()!.SceneObject;

    public List<T> All<T>() where T : class => Engine.FindAll<T>();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Frame(Dt);
    }

    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Puts the dinosaur somewhere at once (the menu state leaves it standing there).</summary>
    public void Teleport(Vector3 position)
    {
        Player.Position = position;
        Engine.Physics.SyncTransforms();
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
