using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// What the headless host and the window share: the engine made from the options, the data folder
/// (held by this game alone for the session) and key store, the input source, and the first scene.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>
    /// Makes the host; throws <see cref="DataFolderInUseException"/>, touching nothing, when another game
    /// holds the data folder, and <see cref="DataFolderLockException"/> when its lock cannot be held.
    /// </summary>
    public GameHost(GameDefinition game, HostOptions options, Log? log = null)
    {
        Game = game;
        Options = options;
        var choice = DataFolderRule.ForThisMachine(options.DataDir, game);
        var folder = choice.Folder;
        FolderLock = DataFolderLock.Take(folder);
        var registry = new SceneRegistry();
        game.RegisterScenes(registry);
        Engine = new Engine(registry, log, game.Sounds);
        // Before anything of the folder is read: the progress of an earlier build comes first.
        if (FolderLock.IsHeld && choice.OldFolder != null) MoveOldProgress(choice.OldFolder, folder);
        if (options.Seed is { } seed)
        {
            Engine.Random.Reseed(seed);
            Engine.Sound.Reseed(seed);
        }
        Engine.Sound.Muted = options.Mute;
        if (options.RecordAudio != null) Recording = StartRecording(options.RecordAudio);
        Engine.DataFolder = folder;
        if (FolderLock.IsHeld)
            DurableFile.RemoveLeftovers(folder, [KeyStore.FileName, SettingsFile.FileName, .. game.JournalledFiles.Select(f => f.Name)], Engine.Log);
        Engine.KeyStore = KeyStore.Open(Engine.DataFolder, Engine.Log, TimeProvider.System, game.JournalledFiles);
        // A disk flush can take longer than a frame; the writer thread keeps it off the frame.
        Engine.KeyStore.WriteInBackground = true;
        Settings = SettingsFile.Open(Engine.DataFolder, Engine.Log, out var display);
        Engine.Display = display;
        game.Configure(Engine);
    }

    private void MoveOldProgress(string oldFolder, string folder)
    {
        try
        {
            DataFolderMove.Run(oldFolder, folder, Engine.Log);
        }
        catch (DataFolderInUseException)
        {
            // A game of an earlier build still plays the old folder: moving it now would split the progress.
            FolderLock.Dispose();
            throw;
        }
    }

    /// <summary>The window's settings file in the data folder.</summary>
    public SettingsFile Settings { get; }

    public GameDefinition Game { get; }
    public HostOptions Options { get; }

    /// <summary>This session's hold on the data folder, let go at <see cref="Finish"/> or <see cref="Dispose"/>.</summary>
    public DataFolderLock FolderLock { get; }

    /// <summary>What the player reads when another game holds the folder.</summary>
    public static string InUseMessage(GameDefinition game, DataFolderInUseException ex) =>
        $"Another {game.Name} is using the data folder {ex.Folder}. Only one game at a time can keep its progress " +
        "there: close the other one first, or start this one with --data-dir and another folder.";

    /// <summary>What the player reads when the game may not play on the data folder (in use, or its lock cannot be held); none for other faults.</summary>
    public static string? RefusalMessage(GameDefinition game, Exception ex) => ex switch
    {
        DataFolderInUseException inUse => InUseMessage(game, inUse),
        DataFolderLockException locked =>
            $"{game.Name} cannot lock the data folder {locked.Folder} for itself: {locked.LockPath}: {locked.Reason}. " +
            "Only one game at a time may use a data folder, and without its lock two could: remove what stands there " +
            "once no other game runs, or start this one with --data-dir and another folder.",
        _ => null,
    };
    public Engine Engine { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>The --record-audio file being written, when there is one.</summary>
    public WavWriter? Recording { get; }

    public string FirstSceneName => Options.Scene ?? Game.FirstScene;

    /// <summary>Checks what the options name before anything runs; returns an error message or none.</summary>
    public static string? Validate(GameDefinition game, HostOptions options)
    {
        if (options.Scene != null)
        {
            var registry = new SceneRegistry();
            game.RegisterScenes(registry);
            if (!registry.Contains(options.Scene))
                return $"no scene is called \"{options.Scene}\" (scenes: {string.Join(", ", registry.Names)})";
        }
        if (options.RecordAudio != null && CheckRecording(options.RecordAudio) is { } fault) return fault;
        if (options.InputScript != null)
        {
            if (PathInspector.Of(options.InputScript) == PathKind.Missing) return $"input script not found: {options.InputScript}";
            // Read once: the run plays the events parsed here.
            try { options.InputEvents = ScriptedInput.LoadEvents(options.InputScript); }
            catch (FormatException ex) { return $"{options.InputScript}: {ex.Message}"; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"{options.InputScript}: cannot be read ({ex.Message.TrimEnd('.')})"; }
        }
        return null;
    }

    // Creates the file (and its folder) now, so that a path that cannot be written is a bad command line.
    private static string? CheckRecording(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--record-audio: {path} is a folder";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.Create, FileAccess.Write)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--record-audio: cannot write {path}: {ex.Message}";
        }
    }

    private WavWriter? StartRecording(string path)
    {
        try
        {
            var wav = new WavWriter(path, Engine.Log);
            Engine.Sound.AddSink(wav);
            return wav;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"cannot record audio to {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Picks the input source from the options (script or bot); the window passes its own otherwise.</summary>
    public void ChooseInput(IInputSource? fallback)
    {
        IInputSource? source;
        if (Options.InputScript != null)
            source = Options.InputEvents is { } events ? new ScriptedInput(events) : ScriptedInput.Load(Options.InputScript);
        else if (Options.Autoplay) source = (Options.AutoplayKeys ? Game.CreateKeyBot(Engine) : Game.CreateBot(Engine)) ?? fallback;
        else source = fallback;
        Engine.Input.Source = Game.WrapInput(Engine, source);
    }

    /// <summary>Code being compiled ahead while the host starts; the first scene waits for it.</summary>
    public CodeWarmup? Warmup { get; set; }

    /// <summary>
    /// How long the first scene waits for the warm-up at most, so that a machine with few cores still
    /// starts in time; past it, what is left compiles on first use (or on the warm-up threads, still going).
    /// </summary>
    public static readonly TimeSpan WarmupWaitLimit = TimeSpan.FromSeconds(1);

    public void LoadFirstScene()
    {
        Warmup?.Wait(WarmupWaitLimit);
        long start = Stopwatch.GetTimestamp();
        Engine.LoadSceneNow(FirstSceneName);
        Stats.RecordLoadOutsideFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Runs one frame and records its figures.</summary>
    public void Frame(float dt, double wholeFrameMs = -1)
    {
        var before = Engine.Scene;
        Engine.Frame(dt);
        Stats.Record(Engine.LastLogicMs, wholeFrameMs, !ReferenceEquals(before, Engine.Scene));
        SaveSettings();
    }

    private int _settingsVersion;

    /// <summary>Stores the window's settings once the game has changed one (the window's own moves wait for quit).</summary>
    public void SaveSettings()
    {
        if (Engine.Display.Version == _settingsVersion) return;
        _settingsVersion = Engine.Display.Version;
        Settings.Save(Engine.Display);
    }

    /// <summary>Quit calls, key store flush, and the lines that the options ask for.</summary>
    public void Finish(TextWriter output)
    {
        Engine.Quit();
        Settings.Finish(Engine.Display);
        if (Recording != null)
        {
            Engine.Sound.RemoveSink(Recording);
            Recording.Dispose();
        }
        if (Options.Stats) output.WriteLine(Stats.ToJson(Engine, Warmup));
        if (Options.DumpState) output.WriteLine(StateDump.ToJson(Engine, Game));
        output.Flush();
        FolderLock.Dispose();
    }

    /// <summary>Lets go of the data folder (a run that ends without <see cref="Finish"/>, such as a test's).</summary>
    public void Dispose() => FolderLock.Dispose();
}
