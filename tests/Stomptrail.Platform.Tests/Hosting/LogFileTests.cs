/*
 * Writes through LogFile, directly or behind a LogTee, then reads the folder back to check line
 * times, turnover and what happens when something odd stands at the log's name. Each test closes
 * the log before reading it. Told strips the date and time, so lines compare by their text alone.
 */
namespace Stomptrail.Platform.Tests.Hosting;

/// <summary>The log file in the data folder: lines as told, turned over at 1 MB with one older copy.</summary>
public class LogFileTests
{
    /// <summary>
    /// Fails the test with the reason from Open when there is no log, so callers need no null
    /// check.
    /// </summary>
    private static LogFile Open(string folder)
    {
        var file = LogFile.Open(folder, out var fault);
        Assert.True(file != null, fault);
        return file;
    }

    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    // A line as the file holds it, without the time before it.
    private static string Told(string line) => line[(line.IndexOf(' ', line.IndexOf(' ') + 1) + 1)..];

    [Fact]
    public void Lines_through_standard_error_reach_the_file_with_their_time_and_the_console_unchanged()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        using (var file = Open(temp.Root))
        {
            var tee = new LogTee(console, file);
            tee.WriteLine("info: first");
            tee.Write("warning: in ");
            // The line break arrives only with this part, so the file must hold both writes as one
            // line with one time.
            tee.Write("parts\r\n");
        }

        Assert.Equal("info: first" + Environment.NewLine + "warning: in parts\r\n", console.ToString());
        var lines = Lines(temp[LogFile.FileName]);
        Assert.Equal(["info: first", "warning: in parts"], lines.Select(Told));
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", lines[0]);
    }

    [Fact]
    public void Past_a_megabyte_the_log_turns_over_keeping_one_older_copy_and_no_line_is_split()
    {
        using var temp = new TempFolder();
        var line = new string('x', 1000);
        // Each line takes about 1,031 bytes: 24 for the time, 5 for the number, a space, 1,000
        // letters and the line end. So 3,300 lines come to about 3.4 million bytes.
        int written = 0;
        using (var file = Open(temp.Root))
        {
            // Three turns: the first older copy is replaced by the second.
            for (; written < 3 * 1100; written++) file.WriteLine($"{written:D5} {line}");
        }

        var current = Lines(temp[LogFile.FileName]);
        var older = Lines(temp[LogFile.FileName + ".1"]);
        Assert.False(File.Exists(temp[LogFile.FileName + ".2"]));
        // The upper bound means that the turnover comes before the line that would pass the limit,
        // not after it.
        foreach (var path in new[] { temp[LogFile.FileName], temp[LogFile.FileName + ".1"] })
            Assert.InRange(new FileInfo(path).Length, 1, LogFile.RotateBytes);
        // The two files hold the latest lines, whole and in order, up to the last one written.
        var numbers = older.Concat(current).Select(l => int.Parse(Told(l)[..5])).ToList();
        // If the two files held 1,300 lines, the numbers would have to run from 2000 to 3299; a
        // gap, a repeat or a lost last line breaks the match.
        Assert.Equal(Enumerable.Range(written - numbers.Count, numbers.Count), numbers);
        Assert.All(older.Concat(current), l => Assert.EndsWith(line, l));
        // The older copy was turned over full: within a line of the limit.
        Assert.InRange(new FileInfo(temp[LogFile.FileName + ".1"]).Length, LogFile.RotateBytes - 1100, LogFile.RotateBytes);
    }

    [Fact]
    public void A_log_left_over_the_limit_by_the_last_session_turns_over_before_the_first_line()
    {
        using var temp = new TempFolder();
        // The letters take one byte each, so with the line end the file is 11 bytes over the
        // limit.
        File.WriteAllText(temp[LogFile.FileName], new string('y', (int)LogFile.RotateBytes + 10) + "\n");

        using (var file = Open(temp.Root)) file.WriteLine("info: a new session");

        // The old log is set aside at its full length, not trimmed to the limit.
        Assert.Equal(LogFile.RotateBytes + 11, new FileInfo(temp[LogFile.FileName + ".1"]).Length);
        Assert.Equal(["info: a new session"], Lines(temp[LogFile.FileName]).Select(Told));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("pipe")]
    public void An_odd_thing_at_the_logs_name_is_replaced_and_nothing_is_written_through_a_link(string kind)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        Directory.CreateDirectory(data);
        var decoy = temp["decoy.txt"];
        File.WriteAllText(decoy, "not the game's");
        var path = Path.Combine(data, LogFile.FileName);
        // Only the live link needs the decoy as its target; OddFiles makes the other kinds.
        if (kind == "link") File.CreateSymbolicLink(path, decoy);
        else OddFiles.Make(kind, path);

        using (var file = Open(data)) file.WriteLine("info: hello");

        Assert.Equal("not the game's", File.ReadAllText(decoy));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(["info: hello"], Lines(path).Select(Told));
    }

    [Fact]
    public void A_folder_at_the_logs_name_means_no_log_with_the_reason()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp[LogFile.FileName]);

        // A folder is not replaced as a link or pipe is: Open returns null and gives the reason
        // instead of throwing.
        Assert.Null(LogFile.Open(temp.Root, out var fault));
        Assert.Contains("is a folder", fault);
    }
}
