using System.Text;
using System.Text.Json;

namespace Stomptrail.Platform.Tests;

/// <summary>The analytics file: whole lines, one older file kept past the size, and no hang on a pipe.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string File1 => _dir[Analytics.FileName];

    private static void AssertWholeLines(string path, int? count = null)
    {
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        var lines = text.TrimEnd('\n').Split('\n');
        foreach (var line in lines) using (JsonDocument.Parse(line)) { }
        if (count != null) Assert.Equal(count.Value, lines.Length);
    }

    [Fact]
    public void Past_its_size_the_file_is_begun_anew_and_one_older_file_is_kept()
    {
        // A file just short of the size, as months of play leave it.
        var line = "{\"time\":\"2026-12-23T01:02:03.000Z\",\"event\":\"gameplay_started\"}\n";
        var old = new StringBuilder();
        while (old.Length + line.Length < Analytics.MaxFileBytes - 20) old.Append(line);
        File.WriteAllText(File1, old.ToString());
        var analytics = new Analytics(_dir.Root, _log);

        analytics.LevelStarted(3);
        Assert.Equal(old.ToString(), File.ReadAllText(File1 + ".1"));
        AssertWholeLines(File1, 1);

        for (int i = 0; i < 40_000; i++) analytics.GameplayStarted();

        Assert.True(new FileInfo(File1).Length <= Analytics.MaxFileBytes);
        Assert.True(new FileInfo(File1 + ".1").Length <= Analytics.MaxFileBytes);
        Assert.DoesNotContain("level_started", File.ReadAllText(File1 + ".1"));
        AssertWholeLines(File1);
        AssertWholeLines(File1 + ".1");
        Assert.Equal(new[] { Analytics.FileName, Analytics.FileName + ".1" }, Directory.GetFiles(_dir.Root).Select(Path.GetFileName).Order());
        Assert.Empty(_log.Notices);
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("folder", "a folder")]
    [InlineData("device link", "a device")]
    public void Something_that_is_no_file_is_told_once_left_as_it_is_and_never_waited_on(string kind, string what)
    {
        OddFiles.Make(kind, File1);
        var analytics = new Analytics(_dir.Root, _log);

        OddFiles.WithinSeconds(10, () =>
        {
            analytics.MainMenuLoaded();
            analytics.LevelStarted(2);
            analytics.LevelCompleted();
            return 0;
        });

        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains(File1, notice);
        Assert.Contains(what, notice);
        Assert.True(OddFiles.StillThere(kind, File1));
        Assert.Equal(3, analytics.Sent.Count);
    }
}
