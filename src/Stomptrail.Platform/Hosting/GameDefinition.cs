using System.Reflection;
using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>What a host needs of the game: its name and data folder, its scenes, the first scene, and its hooks for tools.</summary>
public abstract class GameDefinition
{
    /// <summary>The name the player knows: the window's title, the program in messages and in the usage text.</summary>
    public abstract string Name { get; }

    /// <summary>
    /// The data folder's own name under the user's data directory. Players' progress lives there, so it
    /// stays the same whatever the game comes to be called.
    /// </summary>
    public abstract string DataFolderName { get; }

    /// <summary>The environment variable that names another data folder.</summary>
    public abstract string DataFolderVariable { get; }

    /// <summary>The version the player reports: the game's assembly's, with the commit it was built from when known.</summary>
    public virtual string Version
    {
        get
        {
            var info = GetType().Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(info)) return GetType().Assembly.GetName().Version?.ToString(3) ?? "unknown";
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0) return info;
            var commit = info[(plus + 1)..];
            return $"{info[..plus]} (commit {commit[..Math.Min(7, commit.Length)]})";
        }
    }

    /// <summary>The scene a normal start opens.</summary>
    public abstract string FirstScene { get; }

    public abstract void RegisterScenes(SceneRegistry registry);

    /// <summary>
    /// The game's cues and music. The bank is made once per book, so a game returns the same book
    /// every time; none plays silence.
    /// </summary>
    public virtual SoundBook? Sounds => null;

    /// <summary>
    /// The game's own files of the data folder that change together with the key store (through the
    /// save journal), each with the test that a text is one the game writes for it.
    /// </summary>
    public virtual IReadOnlyList<JournalledFile> JournalledFiles => [];

    /// <summary>Called once the engine exists, before the first scene loads.</summary>
    public virtual void Configure(Engine engine) { }

    /// <summary>The autoplay bot, when the game has one.</summary>
    public virtual IInputSource? CreateBot(Engine engine) => null;

    /// <summary>
    /// Runs a tool of the game's own when the command line asks for one instead of a session, and
    /// returns its exit code; null when the line asks for none.
    /// </summary>
    public virtual int? RunTool(IReadOnlyList<string> args, TextWriter output, TextWriter error) => null;

    /// <summary>The usage lines of the game's tools, shown after the options.</summary>
    public virtual string ToolUsage => "";

    /// <summary>The autoplay bot that plays with the keys (--autoplay keys), when the game has one.</summary>
    public virtual IInputSource? CreateKeyBot(Engine engine) => null;

    /// <summary>Lets the game put its own layer over the chosen input (keys and gamepad played as a finger, say).</summary>
    public virtual IInputSource? WrapInput(Engine engine, IInputSource? source) => source;

    /// <summary>The picture of the window's and the program's icon, drawn by the game.</summary>
    public virtual IconDrawing? Icon => null;

    /// <summary>Writes extra members into the state dump's object, if the game has any.</summary>
    public virtual void DumpRunState(Engine engine, Utf8JsonWriter json) { }
}
