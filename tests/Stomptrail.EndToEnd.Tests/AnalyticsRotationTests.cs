using System.Text;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable over an analytics file that months of play have filled: the game begins it
/// anew past its size, keeps the full one as the one older file, and the folder stops growing.
/// </summary>
public class AnalyticsRotationTests
{
    private const string InTheRunner = "{\"ints\":{\"FirstTimeGameOpen\":1,\"LevelIndex\":1,\"TutorialCompleted\":1},\"floats\":{}}";

    private static string[] WholeLines(string path)
    {
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        var lines = text.TrimEnd('\n').Split('\n');
        foreach (var line in lines) using (JsonDocument.Parse(line)) { }
        return lines;
    }

    [Fact]
    public void A_full_analytics_file_is_begun_anew_by_the_game_and_only_one_older_file_is_kept()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), InTheRunner);
        var current = Path.Combine(dir, Analytics.FileName);
        var older = current + ".1";
        var line = "{\"time\":\"2026-11-02T10:00:00.000Z\",\"event\":\"gameplay_started\"}\n";
        var full = new StringBuilder();
        while (full.Length + line.Length < Analytics.MaxFileBytes - 10) full.Append(line);
        File.WriteAllText(current, full.ToString());
        File.WriteAllText(older, line.Replace("2026-11-02", "2026-09-01"));

        var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "3000", "--data-dir", dir, "--dump-state");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Empty(GameProcess.Notices(r.Err));
        // The full file (with what of this session still fitted) is now the older one, whole; the oldest is gone.
        Assert.StartsWith(full.ToString(), File.ReadAllText(older));
        Assert.True(new FileInfo(older).Length <= Analytics.MaxFileBytes, $"{new FileInfo(older).Length} bytes");
        WholeLines(older);
        // The new file holds this session's reports alone.
        var lines = WholeLines(current);
        Assert.All(lines, l => Assert.DoesNotContain("2026-11-02", l));
        Assert.True(new FileInfo(current).Length < 64 * 1024, $"{new FileInfo(current).Length} bytes");
        Assert.Equal(new[] { Analytics.FileName, Analytics.FileName + ".1" },
            Directory.GetFiles(dir, "analytics*").Select(Path.GetFileName).Order());
    }
}
