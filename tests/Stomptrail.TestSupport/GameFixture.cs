using Stomptrail.Game.Content;
using Stomptrail.Game;
using Stomptrail.Platform;
using Xunit;

namespace Stomptrail.TestSupport;

/// <summary>
/// The game as its host builds it, headless, in a fresh data folder that is removed afterwards: the
/// key store prepared as the setup says, the game's scenes registered, and <see cref="Finger"/> as the
/// pointer unless the options ask for the bot or a script. Tests load a scene, step frames, play
/// through the finger and read what the scene holds and what is stored.
/// </summary>
public class GameFixture : IDisposable
{
    public const float Dt = Time.FixedStep;

    /// <summary>The game under test: its scenes, first scene, bot and hooks.</summary>
    public static GameDefinition NewGame() => new StomptrailGame();

    public readonly TempFolder Data = new();
    public readonly Log Log = new() { Echo = false };
    public readonly GameHost Host;
    public readonly Finger Finger;

    public GameFixture(GameSetup? setup = null)
    {
        setup ??= new GameSetup();
        DataPath = setup.DataFolderExists ? Data.Root : Data["data"];
        try
        {
            if (setup.DataFolderExists) setup.PrepareKeyStore(DataPath);
            else if (setup.KeyStoreText != null || setup.Ints.Count > 0 || setup.Floats.Count > 0)
                throw new InvalidOperationException("a data folder that does not exist holds no key store");

            var args = new List<string> { "--headless", "--data-dir", DataPath };
            args.AddRange(setup.Options);
            var options = HostOptions.Parse(args, out var error) ?? throw new ArgumentException(error);
            Host = new GameHost(setup.Game ?? NewGame(), options, Log);
        }
        catch
        {
            Data.Dispose();
            throw;
        }
        Engine.RethrowExceptions = setup.RethrowExceptions;
        Store.WriteInBackground = setup.WriteInBackground;
        Finger = new Finger(Engine.Input);
        Host.ChooseInput(Finger);
    }

    /// <summary>The data folder the game keeps its progress in.</summary>
    public string DataPath { get; }

    public Engine Engine => Host.Engine;
    public KeyStore Store => Engine.KeyStore!;

    public string SceneName => Engine.Scene.Name;

    public float GameTime => Engine.Time.GameTime;

    /// <summary>Loads a scene now; with none named, the one the command line or the game opens with.</summary>
    public void Load(string? scene = null)
    {
        if (scene == null) Host.LoadFirstScene();
        else Engine.LoadSceneNow(scene);
    }

    /// <summary>Runs the host as the headless program does (input, first scene, frames, the closing lines) and returns what it printed.</summary>
    public string RunHeadless(Func<bool>? stopRequested = null)
    {
        var output = new StringWriter();
        Assert.Equal(0, HeadlessHost.Run(Host, output, stopRequested));
        return output.ToString();
    }

    // ------------------------------------------------------------ time

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Dt);
    }

    public void Run(float seconds) => Frame((int)MathF.Round(seconds / Dt));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Frame(Dt);
        }
        return condition();
    }

    /// <summary>Runs frames until the condition holds after one; fails after <paramref name="limit"/> frames.</summary>
    public int FramesUntil(Func<bool> done, int limit = 6000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Engine.Frame(Dt);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"not reached in {limit} frames (scene {SceneName})");
    }

    public virtual void Dispose()
    {
        // A save still on the writer thread would make the folder again once it is gone.
        Store.Flush();
        Host.Dispose();
        Data.Dispose();
        GC.SuppressFinalize(this);
    }
}
