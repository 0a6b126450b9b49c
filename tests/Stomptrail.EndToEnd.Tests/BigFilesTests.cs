using System.Text;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// Files as big as a tester makes them, on the real executable: each loads whole or is refused, whatever
/// it holds under its size cap, and the game starts as usual. (How long such reads take is measured in
/// bench/: KeyStoreBenchmarks.)
/// </summary>
public class BigFilesTests
{
    private const string Visited = "\"FirstTimeGameOpen\":1,\"FirstTimeSave\":1,\"LastScene\":1,\"TutorialCompleted\":1";

    /// <summary>A key store of the game's keys and <paramref name="extra"/> more.</summary>
    private static string Store(int extra)
    {
        var text = new StringBuilder("{\"ints\":{" + Visited);
        for (int i = 0; i < extra; i++) text.Append(",\"k").Append(i).Append("\":").Append(i % 10);
        return text.Append("},\"floats\":{}}").ToString();
    }

    /// <summary>A grid file of two dinosaurs padded with other keys (which a reader ignores) up to about <paramref name="bytes"/>.</summary>
    private static string Grid(int bytes)
    {
        var text = new StringBuilder("{\"dinoLevels\":[0,3],\"dinoGridIndex\":[2,5]");
        for (int i = 0; text.Length < bytes - 24; i++) text.Append(",\"x").Append(i).Append("\":").Append(i % 10);
        return text.Append('}').ToString();
    }

    private static GameProcess.Result Start(string dir)
    {
        var r = GameProcess.Run(false, "--headless", "--frames", "3", "--data-dir", dir, "--dump-state");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        return r;
    }

    // what stands in the folder, whether the game reads it
    [Theory]
    [InlineData("a store of a million keys (12 MB)", false)]
    [InlineData("a store of 100,000 keys (1.3 MB)", false)]
    [InlineData("a store of 70,000 keys under its cap", true)]
    [InlineData("a grid file of 1 MB, 96,000 keys of it unknown", true)]
    public void A_big_file_loads_whole_or_is_refused_and_the_game_starts_as_usual(string what, bool read)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var grid = what.StartsWith("a grid", StringComparison.Ordinal);
        var store = grid ? $"{{\"ints\":{{{Visited}}},\"floats\":{{}}}}"
            : Store(what.Contains("million", StringComparison.Ordinal) ? 1_000_000 : what.Contains("100,000", StringComparison.Ordinal) ? 100_000 : 70_000);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), store);
        if (grid) File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), Grid(1024 * 1024 - 64));

        var r = Start(dir);
        using var state = GameProcess.State(r);
        if (read)
        {
            Assert.Empty(GameProcess.Notices(r.Err));
            Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
            if (grid) Assert.Equal(3, state.RootElement.GetProperty("ints").GetProperty("EvolveIndex").GetInt32());
            else Assert.Equal(9, state.RootElement.GetProperty("ints").GetProperty("k69999").GetInt32());
        }
        else
        {
            var notice = Assert.Single(GameProcess.Notices(r.Err));
            Assert.Contains("far more than a progress file can be", notice);
            Assert.Single(Directory.GetFiles(dir, "keystore.json.damaged-*"));
        }
    }
}
