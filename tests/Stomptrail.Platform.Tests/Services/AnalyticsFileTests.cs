/*
 * Sends reports through Analytics into a temporary folder and reads the resulting files back line
 * by line. Some tests first plant something at the file's name: a nearly full file, a torn line, a
 * link, or a thing that is no file at all. The reports are checked right after the calls, with no
 * step that waits for a writer.
 */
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

    /// <summary>
    /// Each line must parse by itself, so an empty line in the middle fails as well. The count is
    /// checked only when one is given.
    /// </summary>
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
        // Stops with more than 20 bytes of room but at most a line more than that, too little for
        // the next report, whose time alone takes more than 20 bytes.
        var old = new StringBuilder();
        while (old.Length + line.Length < Analytics.MaxFileBytes - 20) old.Append(line);
        File.WriteAllText(File1, old.ToString());
        var analytics = new Analytics(_dir.Root, _log);

        // The bytes already on disk must count towards the size, so the very first report moves
        // the full file aside.
        analytics.LevelStarted(3);
        Assert.Equal(old.ToString(), File.ReadAllText(File1 + ".1"));
        AssertWholeLines(File1, 1);

        // Like the line above a report takes 63 bytes, which makes about 2.5 million in all. That
        // has to fill the size more than once for the check on level_started to hold.
        for (int i = 0; i < 40_000; i++) analytics.GameplayStarted();

        Assert.True(new FileInfo(File1).Length <= Analytics.MaxFileBytes);
        Assert.True(new FileInfo(File1 + ".1").Length <= Analytics.MaxFileBytes);
        // The file that began with this report became the older one and was then replaced in its
        // turn, so the report is gone.
        Assert.DoesNotContain("level_started", File.ReadAllText(File1 + ".1"));
        AssertWholeLines(File1);
        AssertWholeLines(File1 + ".1");
        // A third file, such as one ending in .2, would break the bound on the space used.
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

        // Opening a pipe without a reader can block for good. The limit turns such a hang into a
        // failed test, and the returned 0 is not used.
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
        // The reports are still counted as sent in memory though none could be written.
        Assert.Equal(3, analytics.Sent.Count);
    }

    [Theory]
    [InlineData("{\"time\":\"2026-12-23T01:02:03.000Z\",\"event\":\"gameplay_st")]
    [InlineData("{\"time\":\"2026-12-23T01:02:03.000Z\",\"event\":\"gameplay_started\"}\n{\"ti")]
    public void A_torn_last_line_is_ended_first_so_every_new_report_starts_a_line_of_its_own(string torn)
    {
        File.WriteAllText(File1, torn);
        var analytics = new Analytics(_dir.Root, _log);

        analytics.LevelStarted(2);
        analytics.GameplayStarted();

        var lines = File.ReadAllText(File1).Split('\n');
        // The file should be the torn text, a line break, and two reports with a break after each.
        // Splitting makes the last three pieces the two reports and an empty one, so joining the
        // rest gives the torn text back, even in the row that has a break of its own.
        Assert.Equal(torn, string.Join('\n', lines[..^3]));
        using (var first = JsonDocument.Parse(lines[^3])) Assert.Equal(2, first.RootElement.GetProperty("level").GetInt32());
        using (JsonDocument.Parse(lines[^2])) { }
        Assert.Equal("", lines[^1]);
    }

    [Theory]
    [InlineData(Analytics.FileName)]
    [InlineData(Analytics.FileName + ".1")]
    public void A_link_at_either_name_is_set_aside_never_written_through_and_told_once(string linked)
    {
        using var elsewhere = new TempFolder();
        var decoy = elsewhere["decoy.jsonl"];
        File.WriteAllText(decoy, "the decoy\n");
        var decoyTime = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(decoy, decoyTime);
        File.CreateSymbolicLink(_dir[linked], decoy);
        if (linked != Analytics.FileName)
        {
            // Full, so that the next report moves it over the older file's name.
            var line = "{\"time\":\"2026-12-23T01:02:03.000Z\",\"event\":\"gameplay_started\"}\n";
            // The division rounds down, so less than one line of room is left and the first report
            // below forces the move.
            File.WriteAllText(File1, string.Concat(Enumerable.Repeat(line, (int)(Analytics.MaxFileBytes / line.Length))));
        }
        var analytics = new Analytics(_dir.Root, _log);

        analytics.LevelStarted(1);
        analytics.LevelStarted(2);

        Assert.Equal("the decoy\n", File.ReadAllText(decoy));
        Assert.Equal(decoyTime, File.GetLastWriteTimeUtc(decoy));
        Assert.Single(Directory.GetFileSystemEntries(elsewhere.Root));
        // Analytics is given no clock here, so the stamp in the name is unknown and a pattern has
        // to find it.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_dir.Root, linked + ".link-*"));
        Assert.Equal(decoy, new FileInfo(kept).LinkTarget);
        Assert.False(PathInspector.IsLink(File1));
        // Both reports land in a new plain file in either case: the full file of the second row
        // has moved to the older name.
        AssertWholeLines(File1, 2);
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains($"{_dir[linked]} was a link to {decoy}", notice);
    }
}
