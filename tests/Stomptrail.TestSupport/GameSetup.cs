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
    public string? KeyStoreText { get; init; }

    /// <summary>Command-line options after <c>--headless --data-dir DIR</c>.</summary>
    public IReadOnlyList<string> Options { get; init; } = [];

    /// <summary>Scenes of the test's own in place of the game's.</summary>
    public GameDefinition? Game { get; init; }

    /// <summary>False: the data folder is named but not made, as on a machine where the game never ran.</summary>
    public bool DataFolderExists { get; init; } = true;

    /// <summary>The host saves on a writer thread; most tests read the files right after a frame, so they save at once.</summary>
    public bool WriteInBackground { get; init; }

    public bool RethrowExceptions { get; init; } = true;

    /// <summary>A key store of these ints and nothing else.</summary>
    public static GameSetup WithInts(params (string key, int value)[] ints)
    {
        var setup = new GameSetup();
        foreach (var (key, value) in ints) setup.Ints[key] = value;
        return setup;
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
