/*
 * Checks the startup figures that the game prints with --stats, with and without the warm-up. Both
 * tests go through StatsOfFirstLevel, which runs a new process on a fresh data folder and hands
 * back the parsed figures.
 */
using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

public class StartupFiguresTests
{
    private static JsonElement StatsOfFirstLevel(params string[] extra)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        // With the tutorial marked as done, the run goes straight to the first level, which keeps
        // the load count at two.
        File.WriteAllText(Path.Combine(dir, "keystore.json"),
            "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":0,\"LastScene\":0},\"floats\":{}}");
        var args = new List<string> { "--headless", "--autoplay", "--frames", "30", "--stats", "--data-dir", dir };
        args.AddRange(extra);
        var r = GameProcess.Run(false, args.ToArray());
        Assert.Equal(0, r.ExitCode);
        using var json = JsonDocument.Parse(r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        // The clone outlives the document, which is disposed on return.
        return json.RootElement.Clone();
    }

    [Fact]
    public void A_fresh_process_compiles_ahead_and_reports_its_loads()
    {
        var stats = StatsOfFirstLevel();

        // The router, then the runner level it picks.
        Assert.Equal(2, stats.GetProperty("loads").GetInt32());
        // A floor, not an exact count, so the number of methods may change freely.
        Assert.True(stats.GetProperty("warmupMethods").GetInt32() > 1000);
        // The times are reported, not judged: what they come to is the benchmarks' (scenes --cold).
        Assert.True(stats.GetProperty("startupMs").GetDouble() > 0);
        Assert.True(stats.GetProperty("loadMsMax").GetDouble() > 0);
    }

    [Fact]
    public void Without_the_warm_up_the_stats_say_nothing_of_it()
    {
        var stats = StatsOfFirstLevel("--no-warmup");

        Assert.Equal(2, stats.GetProperty("loads").GetInt32());
        // The figure must be absent, not zero.
        Assert.False(stats.TryGetProperty("warmupMs", out _));
        Assert.True(stats.GetProperty("loadMsMax").GetDouble() > 0);
    }
}
