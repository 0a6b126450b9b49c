/*
 * Starts the game's built program as a child process, picks the JSON line of figures out of its
 * output and prints a Markdown table. Window and Headless only put together cases and choose
 * columns; both end in Measure, which looks for the build and, for window runs, a display before
 * it starts anything. Measure then calls RunOnce for each case in each round and keeps the figures
 * per case. The table appears only if every run succeeded: a failed run ends the measurement with
 * code 1, a missing build or display with code 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

/// <summary>
/// The real executable, built in Release beside the repository, in fresh processes: each case gets a
/// fresh data folder with a prepared key store, prints its <c>--stats</c> line, and the runs of all
/// cases take turns, so a busy spell of the machine spreads over them; the figures are the medians of
/// the runs, with their range. <c>window</c> draws in the window (under a virtual screen when there is
/// no display), <c>exe</c> runs headless.
/// </summary>
public static class Executable
{
    /// <summary>
    /// Ints go into the key store, Grid is the JSON text of the merge screen's save, and FiveLevels
    /// points the process at the reduced content folder.
    /// </summary>
    private sealed record Case(string Name, Dictionary<string, int> Ints, string[] Args, string? Grid = null, bool FiveLevels = false);

    /// <summary>
    /// These must match the member names in the game's JSON line, and their order is the order of
    /// the columns. A name the line lacks shows as NaN.
    /// </summary>
    private static readonly string[] WindowFigures = ["frameMsMean", "frameMsP99", "logicMsMean", "loadMsMax", "loadFrameMsMax", "startupMs"];
    private static readonly string[] HeadlessFigures = ["logicMsMean", "logicMsP99", "allocBytesPerFrame", "gcCount", "loadMsMax", "startupMs", "soundBankMs"];

    public static int Window(int runs)
    {
        // --autoplay must stay first, because the idle merge case drops it with Skip(1).
        string[] run = ["--autoplay", "--stats", "--uncapped", "--frames", "1200", "--size", "540x960", "--mute"];
        var cases = new List<Case>();
        for (int i = 0; i < LevelCurve.HandMadeLevels; i++) cases.Add(new Case("level " + (i + 1), SceneCase.Runner(i), run));
        // With no ints no store is written, so the game starts on an empty data folder.
        cases.Add(new Case("tutorial", new(), run));
        // Left alone, so the whole run is the screen: the bot would leave it.
        var merge = SceneCase.MergeScreen();
        merge[StoredKeys.FirstTimeSave] = 1;
        cases.Add(new Case("merge screen, idle", merge, run.Skip(1).ToArray(),
            Grid: "{\"dinoLevels\":[0,1,2,3,4,5,6,7,8],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8]}"));
        return Measure(cases, runs, window: true, WindowFigures);
    }

    public static int Headless(int runs)
    {
        // The steady state belongs to this level, so the two are used together in the case below.
        var (longest, index, steady) = StressLevel.Longest();
        string[] runner = ["--headless", "--autoplay", "--scene", SceneControl.gameSceneName, "--stats"];
        string[] Frames(int n, params string[] more) => [.. runner, "--frames", n.ToString(CultureInfo.InvariantCulture), .. more];
        // Must outlive the runs, which write their recording into it; it is removed once Measure
        // has returned.
        using var wav = new TempFolder();
        var cases = new List<Case>
        {
            new("level 5, 5000 frames", SceneCase.Runner(4), Frames(5000)),
            new("level 5, 5000 frames, --record-audio", SceneCase.Runner(4), Frames(5000, "--record-audio", wav["run.wav"])),
            new($"level {index + 1} ({longest.Length:0} units) from a steady player's state, 4000 frames", steady, Frames(4000)),
            new("level 1's load, 30 frames, the five hand-made levels in content", SceneCase.Runner(0), Frames(30), FiveLevels: true),
            new("level 1's load, 30 frames, every level in content", SceneCase.Runner(0), Frames(30)),
            new($"level {index + 1}'s load, 30 frames, every level in content", SceneCase.Runner(index), Frames(30)),
        };
        return Measure(cases, runs, window: false, HeadlessFigures);
    }

    /// <summary>
    /// Needs at least one run, since the table reads the first and last value of each figure.
    /// </summary>
    private static int Measure(List<Case> cases, int runs, bool window, string[] figures)
    {
        var exe = Program();
        if (exe == null)
        {
            Console.Error.WriteLine("The game is not built in Release: dotnet build Stomptrail.slnx -c Release");
            return 2;
        }
        string? xvfb = null;
        // The pattern fails for both an unset and an empty DISPLAY, so either one leads to the
        // virtual screen.
        if (window && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            xvfb = OnPath("xvfb-run");
            if (xvfb == null)
            {
                Console.Error.WriteLine("No display and no xvfb-run: run it under a display, or install xvfb.");
                return 2;
            }
        }
        // Built once and shared by the cases that ask for it, then deleted after the last run.
        using var five = FiveLevelContent();
        var results = cases.Select(_ => new List<Dictionary<string, double>>()).ToList();
        for (int r = 0; r < runs; r++)
        {
            for (int i = 0; i < cases.Count; i++)
            {
                var stats = RunOnce(exe, xvfb, cases[i], cases[i].FiveLevels ? five.Root : null);
                // One failed run abandons the whole measurement, so no median rests on fewer runs
                // than the heading states.
                if (stats == null) return 1;
                results[i].Add(stats);
            }
        }
        Console.WriteLine($"Medians of {runs} fresh process{(runs == 1 ? "" : "es")} each, the runs of the cases taking turns (lowest-highest in brackets).");
        Console.WriteLine("| case | " + string.Join(" | ", figures) + " |");
        Console.WriteLine("|---|" + string.Concat(figures.Select(_ => "---|")));
        for (int i = 0; i < cases.Count; i++)
        {
            var cells = figures.Select(f =>
            {
                // NaN sorts lowest, so a figure missing from one run shows up as the lower end of
                // the range. The index takes the lower middle value: element 1 for three runs and
                // also for four.
                var values = results[i].Select(s => s.GetValueOrDefault(f, double.NaN)).Order().ToArray();
                return string.Create(CultureInfo.InvariantCulture, $"{values[(values.Length - 1) / 2]:0.###} ({values[0]:0.###}-{values[^1]:0.###})");
            });
            Console.WriteLine($"| {cases[i].Name} | {string.Join(" | ", cells)} |");
        }
        return 0;
    }

    /// <summary>
    /// Returns null when the process fails or prints no figures, after echoing its output. The data
    /// folder lives for this one run, so no progress carries over to the next.
    /// </summary>
    private static Dictionary<string, double>? RunOnce(string exe, string? xvfb, Case c, string? content)
    {
        using var data = new TempFolder();
        if (c.Ints.Count > 0) SceneRunner.WriteStore(data.Root, c.Ints);
        if (c.Grid != null) File.WriteAllText(data["dinoMergeScreen.json"], c.Grid);
        // Redirected output and a changed environment both require starting without the shell.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb != null)
        {
            psi.FileName = xvfb;
            // -a lets xvfb-run pick a free display number and -s passes the screen's settings to
            // the server. The game's path comes last, so the arguments added below go to the game.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", exe }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = exe;
        foreach (var a in c.Args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data.Root);
        if (content != null) psi.Environment[StomptrailGame.ContentFolderVariable] = content;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName);
        // Standard error is drained in the background while standard output is read to its end.
        // Read one after the other, a full error pipe would block the game and this process would
        // wait forever.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Takes the last matching line, so other output may surround it, but "frames" has to be
        // the first member of the object.
        var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"{c.Name}: the game exited with code {p.ExitCode} and no figures\n{stdout}{stderr.Result}");
            return null;
        }
        using var json = JsonDocument.Parse(line);
        // Text, booleans and nested values are dropped, leaving only what a median can be taken
        // of.
        return json.RootElement.EnumerateObject().Where(m => m.Value.ValueKind == JsonValueKind.Number)
            .ToDictionary(m => m.Name, m => m.Value.GetDouble());
    }

    /// <summary>A content folder of the point table and the hand-made levels only.</summary>
    private static TempFolder FiveLevelContent()
    {
        // The caller owns the folder and disposes it.
        var dir = new TempFolder();
        Directory.CreateDirectory(dir[LevelFile.Folder]);
        File.Copy(ContentFolder.File(LevelPointFile.FileName), dir[LevelPointFile.FileName]);
        // Relies on ListFiles giving the hand-made levels first.
        foreach (var file in LevelFile.ListFiles().Take(LevelCurve.HandMadeLevels))
            File.Copy(file, Path.Combine(dir[LevelFile.Folder], Path.GetFileName(file)));
        return dir;
    }

    /// <summary>The Release build of the game in the repository this bench runs from.</summary>
    private static string? Program()
    {
        // Climbs from the bench's own output folder to the one holding the solution. The search
        // stops there: without a Release build in it the result is null, even if a folder further
        // up has one.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Stomptrail.slnx"))) continue;
            var exe = Path.Combine(d.FullName, "src", "Stomptrail.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Stomptrail.exe" : "Stomptrail");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }

    /// <summary>
    /// The first folder on the PATH that holds the file wins; null if none does or the PATH is
    /// unset.
    /// </summary>
    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
