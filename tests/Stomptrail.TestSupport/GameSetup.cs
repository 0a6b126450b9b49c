using Stomptrail.Platform;

namespace Stomptrail.TestSupport;

/// <summary>What a <see cref="GameFixture"/> starts from: the stored progress, the command line and the game.</summary>
public sealed class GameSetup
{
    /// <summary>Ints of the key store, saved by the key store itself before the game opens it.</summary>
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    /// <summary>Floats of the key store, saved with <see cref="Ints"/>.</summary>
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>A key store file as written by hand (or damaged), instead of <see cref="Ints"/> and <see cref="Floats"/>.</summary>
    public string? KeyStoreText { get; set; }

    /// <summary>Command-line options after <c>--headless --data-dir DIR</c>.</summary>
    public IReadOnlyList<string> Options { get; set; } = [];

    /// <summary>Scenes of the test's own in place of the game's.</summary>
    public GameDefinition? Game { get; set; }

    /// <summary>False: the data folder is named but not made, as on a machine where the game never ran.</summary>
    public bool DataFolderExists { get; set; } = true;

    /// <summary>The host saves on a writer thread; most tests read the files right after a frame, so they save at once.</summary>
    public bool WriteInBackground { get; set; }

    public bool RethrowExceptions { get; set; } = true;

    /// <summary>A key store of these ints and nothing else.</summary>
    public static GameSetup WithInts(params (string key, int value)[] ints) => new GameSetup().With(ints);

    /// <summary>A player past the tutorial whose level counter stands at <paramref name="levelIndex"/>.</summary>
    public static GameSetup AtLevel(int levelIndex) =>
        WithInts(("FirstTimeGameOpen", 1), ("TutorialCompleted", 1), ("LevelIndex", levelIndex));

    /// <summary>Adds ints to the key store (a later value of a key wins).</summary>
    public GameSetup With(params (string key, int value)[] ints)
    {
        foreach (var (key, value) in ints) Ints[key] = value;
        return this;
    }

    internal void PrepareKeyStore(string folder)
    {
        if (KeyStoreText != null)
        {
            if (Ints.Count > 0 || Floats.Count > 0) throw new InvalidOperationException("give the key store as text or as keys, not both");
            File.WriteAllText(Path.Combine(folder, KeyStore.FileName), KeyStoreText);
            return;
        }
        if (Ints.Count == 0 && Floats.Count == 0) return;
        var log = new Log { Echo = false };
        var store = KeyStore.Open(folder, log);
        foreach (var (key, value) in Ints) store.SetInt(key, value);
        foreach (var (key, value) in Floats) store.SetFloat(key, value);
        store.Flush();
        if (store.IsSaveFailing) throw new IOException("the prepared key store was not saved: " + string.Join("\n", log.Lines));
    }
}
