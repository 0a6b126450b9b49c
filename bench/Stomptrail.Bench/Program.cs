using System.Diagnostics;
using BenchmarkDotNet.Running;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

public static class Program
{
    // Whole scenes:   dotnet run -c Release --project bench/Stomptrail.Bench -- scenes
    // First loads:    dotnet run -c Release --project bench/Stomptrail.Bench -- scenes --cold [--no-warmup]
    // Stress levels:  dotnet run -c Release --project bench/Stomptrail.Bench -- stress [FRAMES] [LxD ...]
    // Limits:         dotnet run -c Release --project bench/Stomptrail.Bench -- limits
    // Census:         dotnet run -c Release --project bench/Stomptrail.Bench -- census 10 1
    // Sound:          dotnet run -c Release --project bench/Stomptrail.Bench -- audio [FRAMES]
    // Cue review:     dotnet run -c Release --project bench/Stomptrail.Bench -- cues FILE.wav
    // Longest level: dotnet run -c Release --project bench/Stomptrail.Bench -- longest [FRAMES]
    // Level proof:    dotnet run -c Release --project bench/Stomptrail.Bench -- levels [COUNT] [--write docs/levels.md]
    // Trace a level:  dotnet run -c Release --project bench/Stomptrail.Bench -- trace N [--still]
    // The game:       dotnet run -c Release --project bench/Stomptrail.Bench -- exe [RUNS]     (headless, fresh processes)
    // The window:     dotnet run -c Release --project bench/Stomptrail.Bench -- window-levels [RUNS]  (frame times; under xvfb-run without a display)
    // Window ratios:  xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Stomptrail.Bench -- window [--runs 3] [--frames 1200] [--sizes 540x960,1080x1920] [--msaa off,on] [--game PATH]
    // Micro:          dotnet run -c Release --project bench/Stomptrail.Bench -- --filter '*'
    public static int Main(string[] args)
    {
        if (args.Length > 2 && args[0] == "census")
        {
            Census.Print(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        if (args.Length > 0 && args[0] == "scenes")
        {
            bool cold = Array.IndexOf(args, "--cold") > 0;
            bool warmup = Array.IndexOf(args, "--no-warmup") < 0;
            return cold ? ColdScenes(args, warmup) : Scenes(false, null);
        }
        if (args.Length > 0 && args[0] == "window") return WindowRatios.Run(args);
        if (args.Length > 0 && args[0] == "audio") return AudioBench.Figures(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000);
        if (args.Length > 1 && args[0] == "cues") return AudioBench.Review(args[1]);
        if (args.Length > 0 && args[0] == "levels") return Levels(args);
        if (args.Length > 0 && args[0] == "longest") return Longest(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000);
        if (args.Length > 1 && args[0] == "trace") return LevelTrace.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), Array.IndexOf(args, "--still") > 0);

        if (args.Length > 0 && args[0] == "window-levels") return Executable.Window(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
        if (args.Length > 0 && args[0] == "exe") return Executable.Headless(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
        if (args.Length > 0 && args[0] == "limits") return Limits(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4000);
        if (args.Length > 0 && args[0] == "stress") return Stress(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 6000, args.Skip(2).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static List<SceneCase> GameCases()
    {
        var cases = new List<SceneCase>();
        int levels = LevelFile.ListFiles().Length;
        for (int i = 0; i < levels; i++)
            cases.Add(new SceneCase { Name = "level " + (i + 1), Scene = SceneControl.gameSceneName, Ints = SceneCase.Runner(i) });
        cases.Add(new SceneCase { Name = "tutorial", Scene = SceneControl.tutorialSceneName });
        cases.Add(new SceneCase { Name = "merge screen", Scene = SceneControl.gridSceneName, Ints = SceneCase.MergeScreen(), MaxFrames = 3000 });
        // Nothing happens: no pointer at all, the start screen and the merge screen left alone.
        cases.Add(new SceneCase { Name = "idle start screen", Scene = SceneControl.gameSceneName, Ints = SceneCase.Runner(0), Autoplay = false, MaxFrames = 1200 });
        cases.Add(new SceneCase { Name = "idle merge screen", Scene = SceneControl.gridSceneName, Ints = SceneCase.MergeScreen(), Autoplay = false, MaxFrames = 1200 });
        return cases;
    }

    /// <summary>
    /// A fresh process compiled the way the game is (no tiered compilation, set before the runtime
    /// starts, so this process runs itself again with it), with the game's start-up warm-up unless
    /// --no-warmup: the first case's load is the game's first scene load.
    /// </summary>
    private static int ColdScenes(string[] args, bool warmup)
    {
        if (Environment.GetEnvironmentVariable(ChildMarker) != "1")
        {
            var path = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
            var start = new ProcessStartInfo(path) { UseShellExecute = false };
            // Started through the dotnet host, the program's own path comes first.
            if (Path.GetFileNameWithoutExtension(path) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["DOTNET_TieredCompilation"] = "0";
            start.Environment[ChildMarker] = "1";
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + path);
            child.WaitForExit();
            return child.ExitCode;
        }
        CodeWarmup? code = null;
        if (warmup)
        {
            code = CodeWarmup.Start(StomptrailGame.CodeAssemblies, CodeWarmup.DefaultThreads);
            code.Wait(GameHost.WarmupWaitLimit);
        }
        return Scenes(true, code);
    }

    private const string ChildMarker = "STOMPTRAIL_BENCH_COLD_CHILD";

    private static int Scenes(bool cold, CodeWarmup? warmup)
    {
        var cases = GameCases();
        if (cold)
        {
            Console.WriteLine(warmup == null
                ? "Fresh process, no tiered compilation, no warm-up."
                : string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Fresh process, no tiered compilation; warm-up: {warmup.Compiled} methods in {warmup.ElapsedMs:0} ms{(warmup.IsDone ? "" : " (still running)")}."));
        }
        // A first pass lets the JIT settle, so the figures are of steady play rather than of compilation.
        if (!cold) foreach (var c in cases) SceneRunner.Run(c);
        Console.WriteLine(SceneResult.Header);
        foreach (var c in cases) Console.WriteLine(SceneRunner.Run(c));
        return 0;
    }

    /// <summary>The bot proves the levels: the table of what each level holds and how far the bot and a player who never steers get.</summary>
    private static int Levels(string[] args)
    {
        int count = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : LevelFile.ListFiles().Length;
        int write = Array.IndexOf(args, "--write");
        var results = LevelProof.Run(count, Console.Error.WriteLine);
        var document = LevelProofTable.Document(results);
        if (write > 0 && write + 1 < args.Length) File.WriteAllText(args[write + 1], document);
        else Console.WriteLine(document);
        return 0;
    }

    /// <summary>
    /// The longest generated level from the state a steady player has there (the species the grid gives,
    /// the bosses beaten), played by the bot and by a player who never steers, after a first pass that
    /// lets the JIT settle.
    /// </summary>
    private static int Longest(int frames)
    {
        var (level, index, ints) = StressLevel.Longest();
        using var script = new TestSupport.TempFolder();
        var tap = SceneCase.TapToStart(script);
        var name = $"level {index + 1} ({level.Length:0} units, {level.Objects.Count} objects in its file)";
        var cases = new[]
        {
            new SceneCase { Name = name + ", the bot", Scene = SceneControl.gameSceneName, Ints = ints, MaxFrames = frames },
            new SceneCase { Name = name + ", never steering", Scene = SceneControl.gameSceneName, Ints = ints, MaxFrames = frames, Autoplay = false, InputScript = tap },
        };
        foreach (var c in cases) SceneRunner.Run(c);
        Console.WriteLine(SceneResult.Header);
        foreach (var c in cases) Console.WriteLine(SceneRunner.Run(c));
        return 0;
    }

    /// <summary>
    /// The heaviest level each limit allows, played by the bot and run straight into its piles (a tap to
    /// start, then no steering), after a first pass that lets the JIT settle.
    /// </summary>
    private static int Limits(int frames)
    {
        using var script = new TestSupport.TempFolder();
        var tap = SceneCase.TapToStart(script);
        var cases = new List<(SceneCase, TestSupport.TempFolder)>();
        foreach (var rule in TestSupport.WorstLevels.Rules)
        {
            var dir = TestSupport.WorstLevels.Write(rule);
            foreach (var straight in new[] { false, true })
            {
                cases.Add((new SceneCase
                {
                    Name = $"the most {rule.What}{(straight ? ", run into" : ", the bot")}", Scene = SceneControl.gameSceneName, Ints = SceneCase.Runner(0),
                    ContentOverride = dir.Root, MaxFrames = frames, Autoplay = !straight, InputScript = straight ? tap : null,
                }, dir));
            }
        }
        foreach (var (c, _) in cases) SceneRunner.Run(c);
        Console.WriteLine(SceneResult.Header);
        foreach (var (c, _) in cases) Console.WriteLine(SceneRunner.Run(c));
        foreach (var dir in cases.Select(c => c.Item2).Distinct()) dir.Dispose();
        return 0;
    }

    /// <summary>The stretched and thickened levels: each row's length and density, so a row's cost can be set against the objects in all and in sight.</summary>
    public static readonly (int Long, int Dense)[] StressCases =
    [
        (1, 1), (3, 1), (10, 1), (20, 1), // the same in sight, ever more in all
        (1, 3), (1, 10),                  // more in sight
        (10, 3), (3, 10),                 // both
    ];

    private static (int Long, int Dense) ParseStressCase(string text)
    {
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var l)
                                 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var d)
            ? (l, d) : (0, 0);
    }

    /// <summary>
    /// The longest generated level stretched and thickened past the level files' limits (built in memory,
    /// <see cref="StressLevel"/>), played by the bot from a steady player's state, after two warm-up passes
    /// of the level as it is.
    /// </summary>
    private static int Stress(int frames, string[] picked)
    {
        var cases = StressCases;
        if (picked.Length > 0)
        {
            cases = picked.Select(ParseStressCase).ToArray();
            if (cases.Any(c => c.Long < 1 || c.Dense < 1))
            {
                Console.Error.WriteLine("stress [FRAMES] [LxD ...]: each case is a length and a density, whole times of 1 or more, such as 10x3");
                return 2;
            }
        }
        var (source, index, ints) = StressLevel.Longest();
        SceneCase Case(int lengthTimes, int densityTimes)
        {
            var level = StressLevel.Make(source, lengthTimes, densityTimes);
            return new SceneCase
            {
                Name = $"{lengthTimes}x long, {densityTimes}x dense ({level.Length:0} units, {level.Objects.Count} entries, {StressLevel.Busiest(level)} in the busiest stretch)",
                Scene = SceneControl.gameSceneName, Ints = ints, Level = level, MaxFrames = frames, CountInSight = true,
            };
        }
        Console.WriteLine($"Level {index + 1} stretched and thickened, built in memory past the level files' limits: a file may hold " +
                          $"{LevelLimits.Objects.PerLevel} objects and {LevelLimits.Objects.PerStretch} within {LevelLimits.Stretch:0} units of track, counted as they stand (each pickup of a row, each caveman).");
        // Two passes: after one, the JIT was still replacing methods, and the first case cost a third more.
        for (int pass = 0; pass < 2; pass++) SceneRunner.Run(Case(1, 1));
        Console.WriteLine(SceneResult.Header);
        foreach (var (len, dens) in cases) Console.WriteLine(SceneRunner.Run(Case(len, dens)));
        return 0;
    }
}
