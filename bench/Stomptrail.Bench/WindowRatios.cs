/*
 * Runs the empty window and the game as separate processes and compares the figures each prints as
 * JSON. Run reads the options, builds the programs, then for each pair of size and smoothing
 * collects samples by row name, takes medians and prints the rows. RunScene prepares a throwaway
 * data folder for the game and hands over to RunOnce, which starts a program and picks the JSON
 * line out of its output. The key names read here must match those both programs print, and any
 * failed build or run throws and ends the whole measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stomptrail.Bench;

/// <summary>
/// The window's figures as ratios to an empty window measured in the same sitting: for each window
/// size and smooth-edges choice, runs the empty window and then every scene in turn, the whole set
/// as many times as asked (so a busy machine slows both alike), and prints each scene's median frame
/// time, start-up and bytes a frame against the empty window's medians. Run it with a display, e.g.
/// under <c>xvfb-run -a -s "-screen 0 1280x2048x24"</c> (tall enough for 1080 x 1920).
/// </summary>
internal static class WindowRatios
{
    /// <summary>
    /// Keys and Grid are the texts of the key store and merge screen files; null means that file is
    /// not written, so the game starts without it. Options go at the end of the game's command
    /// line.
    /// </summary>
    private sealed record Scene(string Name, string? Keys, string? Grid, string[] Options);

    /// <summary>
    /// The extra text is appended straight after two entries, so it must begin with a comma or be
    /// empty: ,"LevelIndex":0 gives
    /// {"ints":{"FirstTimeGameOpen":1,"TutorialCompleted":1,"LevelIndex":0}}.
    /// </summary>
    private static string Past(string extra) => "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1" + extra + "}}";

    private static readonly Scene[] Scenes =
    {
        new("tutorial", null, null, new[] { "--autoplay" }),
        new("level 1", Past(",\"LevelIndex\":0"), null, new[] { "--scene", "MainScene", "--autoplay" }),
        // The last generated level, as a steady player meets it: the sixth species, five bosses beaten.
        new("level 50", Past(",\"LevelIndex\":49,\"EvolveIndex\":6,\"EOLIndex\":5"), null, new[] { "--scene", "MainScene", "--autoplay" }),
        // Nine dinosaurs, one of each level, left alone (the bot would leave the screen).
        new("merge screen, nine", Past(",\"LevelIndex\":1,\"LastScene\":1,\"FirstTimeSave\":1,\"Currency\":700"),
            "{\"dinoLevels\":[0,1,2,3,4,5,6,7,8],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8]}", Array.Empty<string>()),
    };

    /// <summary>
    /// With the defaults and one game this starts 60 processes: two sizes times two smoothing
    /// choices times three runs, each run being the empty window and four scenes.
    /// </summary>
    public static int Run(string[] args)
    {
        int runs = IntArg(args, "--runs", 3), frames = IntArg(args, "--frames", 1200);
        var sizes = StringArg(args, "--sizes", "540x960,1080x1920").Split(',');
        var edges = StringArg(args, "--msaa", "off,on").Split(',');
        string root = RepoRoot();
        // Several games (a comma list, e.g. a copy of the build before a change and the build after it) take turns in each run.
        var games = StringArg(args, "--game", Path.Combine(root, "src/Stomptrail.Desktop/bin/Release/net10.0/Stomptrail")).Split(',');
        string empty = Path.Combine(root, "bench/Stomptrail.EmptyWindow/bin/Release/net10.0/Stomptrail.EmptyWindow");
        // Games named with --game are taken as already built, so only the empty window is built
        // then. Build uses the Release configuration because the default paths point into
        // bin/Release.
        if (Array.IndexOf(args, "--no-build") < 0)
        {
            Build(root, "bench/Stomptrail.EmptyWindow");
            if (Array.IndexOf(args, "--game") < 0) Build(root, "src/Stomptrail.Desktop");
        }
        Console.WriteLine($"{string.Join(", ", games.Select((g, i) => $"game {i + 1} {g}"))}; {runs} runs of {frames} frames, medians; ratios to the empty window of the same size and smoothing");
        Console.WriteLine("| Size | MSAA | Scene | frame ms | ratio | p99 ms | start-up ms | ratio | B/frame | gen1+gen2 per run |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var size in sizes)
            foreach (var e in edges)
            {
                // Only the exact word "on" turns smoothing on; any other entry runs without it,
                // though the table shows the entry as typed.
                bool msaa = e == "on";
                // Made afresh for each size and smoothing pair, so a ratio never mixes two window
                // setups. Each list holds one element per run, in run order.
                var samples = new Dictionary<string, List<JsonElement>>();
                for (int r = 0; r < runs; r++)
                {
                    var emptyArgs = new List<string> { "--size", size, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
                    if (msaa) emptyArgs.Add("--msaa");
                    Add(samples, "empty window", RunOnce(empty, emptyArgs));
                    foreach (var s in Scenes)
                        for (int g = 0; g < games.Length; g++)
                            Add(samples, games.Length > 1 ? $"{s.Name} (game {g + 1})" : s.Name, RunScene(games[g], s, size, msaa, frames));
                }
                // The empty window stays among the samples, so it gets a row of its own, with
                // ratios of 1.00.
                var baseFrame = Median(samples["empty window"], "frameMsMean");
                var baseStart = Median(samples["empty window"], "startupMs");
                foreach (var (name, list) in samples)
                {
                    double f = Median(list, "frameMsMean"), st = Median(list, "startupMs");
                    // The empty window prints no allocation or collection figures, hence the dash.
                    // Only the first run is asked, so a program must print the same keys in every
                    // run.
                    string alloc = list[0].TryGetProperty("allocBytesPerFrame", out _) ? Median(list, "allocBytesPerFrame").ToString("0", CultureInfo.InvariantCulture) : "-";
                    // Collections are listed run by run, not as a median: sums of 2, 0 and 1 print
                    // as 2/0/1.
                    string gc = list[0].TryGetProperty("gen1Count", out _) ? string.Join("/", list.Select(j => (j.GetProperty("gen1Count").GetInt32() + j.GetProperty("gen2Count").GetInt32()).ToString(CultureInfo.InvariantCulture))) : "-";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {size} | {e} | {name} | {f:0.00} | {f / baseFrame:0.00} | {Median(list, "frameMsP99"):0.00} | {st:0} | {st / baseStart:0.00} | {alloc} | {gc} |"));
                }
            }
        return 0;
    }

    private static JsonElement RunScene(string game, Scene s, string size, bool msaa, int frames)
    {
        // A new folder for each run keeps progress saved by one run from changing where the next
        // one starts.
        var data = Directory.CreateTempSubdirectory("stomptrail-window-");
        try
        {
            if (s.Keys != null) File.WriteAllText(Path.Combine(data.FullName, "keystore.json"), s.Keys);
            if (s.Grid != null) File.WriteAllText(Path.Combine(data.FullName, "dinoMergeScreen.json"), s.Grid);
            // Written for both choices, so the game's smoothing is stated outright and matches the
            // empty window's --msaa flag.
            File.WriteAllText(Path.Combine(data.FullName, "settings.json"), msaa ? "{\"smoothEdges\":true}" : "{\"smoothEdges\":false}");
            var args = new List<string> { "--stats", "--uncapped", "--mute", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--size", size, "--data-dir", data.FullName };
            args.AddRange(s.Options);
            return RunOnce(game, args);
        }
        finally { data.Delete(true); }
    }

    /// <summary>Runs a program and reads the JSON line it ends its output with.</summary>
    private static JsonElement RunOnce(string program, List<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList quotes each argument itself, so a path with spaces arrives whole.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
        // Errors are read in the background while the output is read to its end. Reading one after
        // the other could hang: a child that fills the unread pipe stops and never closes the
        // first.
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The last line starting with a brace wins, so log lines before it do no harm; Trim also
        // drops a carriage return.
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith('{'));
        if (p.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        // Clone detaches the element from its document, so it can be kept in the samples until the
        // medians are taken.
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    private static void Build(string root, string project)
    {
        // Only standard output is redirected, so a plain blocking read is enough here; errors go
        // straight to the console. The project path is relative, hence the working directory.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root, RedirectStandardOutput = true };
        foreach (var a in new[] { "build", "-c", "Release", project }) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building {project} failed:\n{output}");
    }

    private static void Add(Dictionary<string, List<JsonElement>> samples, string name, JsonElement e)
    {
        // On the first sample of a name the chained assignment puts the same new list into both
        // the dictionary and the local variable.
        if (!samples.TryGetValue(name, out var list)) samples[name] = list = new List<JsonElement>();
        list.Add(e);
    }

    /// <summary>
    /// Sorts the values first: 3, 1, 2 gives 2, and 4, 1, 2, 3 gives 2.5, the mean of the middle
    /// two. The list must not be empty, and every element must hold the key as a number.
    /// </summary>
    private static double Median(List<JsonElement> list, string key)
    {
        var v = list.Select(j => j.GetProperty(key).GetDouble()).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string RepoRoot()
    {
        // The search climbs from the folder of the running program, not the current directory, so
        // the tool can be started from anywhere as long as its build lies inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stomptrail.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository: Stomptrail.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A missing name, a missing value and a value that is no whole number all give the fallback
    /// without a message, so --runs x means 3 runs. The first occurrence of the name counts.
    /// </summary>
    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static string StringArg(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
