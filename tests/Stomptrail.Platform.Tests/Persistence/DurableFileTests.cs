/*
 * Drives DurableFile on a real temporary folder and checks the main file, its backup, damaged
 * copies and the log after each load and write. Load hands the text to Decode and falls back to
 * the backup when the main file is missing or bad; Write moves the earlier good content into the
 * backup. A folder placed at the temporary path makes writes fail on demand, and deleting it ends
 * the trouble. Background writes need Finish, or a waiting write, before the disk can be checked.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>The one durable file under the key store and the grid save: backups, damaged files, writer thread, notices.</summary>
public sealed class DurableFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// A fixed time makes the names of damaged copies predictable: they end in 20261223-010203.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string Main => _dir["save.json"];

    /// <summary>
    /// Each call gives a new owner of the same path with the same log, as when a screen is opened
    /// again. The 64-byte limit lets a short text count as too long.
    /// </summary>
    private DurableFile Open(Func<bool>? quiet = null) => new(Main, _log, new DurableFileSettings
    {
        Kind = "a save file",
        MaxBytes = 64,
        WriterName = "test writer",
        CannotSave = fault => $"The save cannot be written ({fault}).",
        SavedAgain = "The save is written again.",
        Quiet = quiet,
    }, _clock);

    // A file is good when it is a JSON object; its text is the value.
    private static string? Decode(ReadOnlyMemory<byte> text, out string value)
    {
        // The value is set even when the text is refused, which is how a load can still hand back
        // the damaged text.
        value = Encoding.UTF8.GetString(text.Span);
        return value.StartsWith('{') && value.TrimEnd().EndsWith('}') ? null : "it is no object";
    }

    private static string Text(string path) => File.ReadAllText(path);

    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_the_backup_written_anew()
    {
        // The byte order mark and the spacing show whether the backup keeps the exact bytes. The
        // mark must be stripped before Decode, which wants the text to start with a brace.
        File.WriteAllText(Main, "\uFEFF{ \"by\": \"hand\" }\n");
        var file = Open();
        Assert.Equal(DurableSource.Main, file.Load<string>(Decode).Source);
        // The game's files get the game's mode, whatever mode the file replaced had.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Main, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal(DurableWrite.Written, file.Write("{\"n\":1}"u8));
        Assert.Equal(Encoding.UTF8.GetBytes("\uFEFF{ \"by\": \"hand\" }\n"), File.ReadAllBytes(file.BackupPath));
        Assert.Equal("{\"n\":1}", Text(Main));
        // The backup is a newly written file, so it must not inherit the execute bit that was set
        // on the main file.
        if (!OperatingSystem.IsWindows()) Assert.False(File.GetUnixFileMode(file.BackupPath).HasFlag(UnixFileMode.UserExecute));

        file.Write("{\"n\":2}"u8);
        Assert.Equal("{\"n\":1}", Text(file.BackupPath));
        Assert.Equal("{\"n\":2}", Text(Main));

        // One change told twice: the backup keeps the change before it.
        Assert.Equal(DurableWrite.Written, file.Write("{\"n\":2}"u8));
        Assert.Equal("{\"n\":1}", Text(file.BackupPath));
        // A file deleted by hand is written again, even with the same text.
        File.Delete(Main);
        file.Write("{\"n\":2}"u8);
        Assert.Equal("{\"n\":2}", Text(Main));
        // No temporary file may be left beside the two.
        Assert.Equal(new[] { "save.json", "save.json.bak" }, Directory.GetFiles(_dir.Root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_backup_read_and_not_replaced_by_the_first_write()
    {
        File.WriteAllText(Main, "torn");
        var file = Open();
        File.WriteAllText(file.BackupPath, "{\"good\":1}");

        var load = file.Load<string>(Decode);

        Assert.Equal(DurableSource.Backup, load.Source);
        Assert.Equal("{\"good\":1}", load.Value);
        Assert.Equal("it is no object", load.Fault);
        Assert.Equal("torn", load.DamagedValue);
        Assert.Equal("was kept as save.json.damaged-20261223-010203", load.Kept);
        Assert.Equal("torn", Text(_dir["save.json.damaged-20261223-010203"]));
        // The damaged file is moved aside, not copied, so the next write finds no main file to
        // turn into a backup.
        Assert.False(File.Exists(Main));

        file.Write("{\"good\":1}"u8);
        Assert.Equal("{\"good\":1}", Text(file.BackupPath));
        // The main file is good again by now, so this write does replace the backup, with the text
        // of the write before it.
        file.Write("{\"good\":2}"u8);
        Assert.Equal("{\"good\":1}", Text(file.BackupPath));
        Assert.Empty(_log.Notices); // the owner words what the player is told
    }

    // main file (null: none), backup (null: none), source, main fault, backup fault
    [Theory]
    [InlineData(null, "{\"b\":1}", DurableSource.Backup, null, null)]
    [InlineData(null, "torn", DurableSource.None, null, "it is no object")]
    [InlineData("{\"a\":1}", "torn", DurableSource.Main, null, null)]
    [InlineData("", "{\"b\":1}", DurableSource.Backup, "it is empty", null)]
    [InlineData(" \r\n\t", null, DurableSource.None, "it is empty", null)]
    [InlineData("{\"long\":\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx\"}", "{}", DurableSource.Backup, "bytes long, far more than a save file can be", null)]
    [InlineData("torn", "torn too", DurableSource.None, "it is no object", "it is no object")]
    public void What_a_load_takes_from_the_file_and_its_backup(string? main, string? backup, DurableSource source, string? fault, string? backupFault)
    {
        if (main != null) File.WriteAllText(Main, main);
        if (backup != null) File.WriteAllText(Main + ".bak", backup);

        var load = Open().Load<string>(Decode);

        Assert.Equal(source, load.Source);
        // Only part of the message is compared, since the one for a file that is too long starts
        // with its length.
        if (fault == null) Assert.Null(load.Fault);
        else Assert.Contains(fault, load.Fault);
        if (backupFault == null) Assert.Null(load.BackupFault);
        else
        {
            Assert.Contains(backupFault, load.BackupFault);
            // A damaged backup is kept aside under its own name and the same time.
            Assert.Equal(backup, Text(_dir["save.json.bak.damaged-20261223-010203"]));
        }
        // Only a good main file stays in place; a faulty one has been moved aside.
        Assert.Equal(main != null && fault == null, File.Exists(Main));
        Assert.Equal(main == null, load.Missing);
        // The backup is looked at only when the main file is missing or faulty. With a good main
        // file and a torn backup, BackupFound is false and the backup's damage goes unreported.
        Assert.Equal((main == null || fault != null) && backup != null, load.BackupFound);
    }

    [Fact]
    public void Bytes_that_are_no_UTF8_are_damage()
    {
        // Two invalid bytes between braces. A lenient decoding would turn them into replacement
        // characters and Decode would accept the result, so the check must come before it.
        File.WriteAllBytes(Main, [0x7B, 0xFF, 0xFE, 0x7D]);
        Assert.Equal("it is not UTF-8 text", Open().Load<string>(Decode).Fault);
    }

    [Fact]
    public void A_write_fault_is_told_once_while_it_lasts_even_to_a_new_owner_and_its_end_is_logged()
    {
        var file = Open();
        // A folder at the temporary path makes each write fail before it can touch the main file.
        Directory.CreateDirectory(file.TempPath);
        Assert.Equal(DurableWrite.Failed, file.Write("{}"u8));
        Assert.Equal(DurableWrite.Failed, file.Write("{}"u8));
        Assert.True(file.IsFailing);
        // The next visit of a screen opens the file again: the trouble is not news.
        var again = Open();
        // The new owner has seen no failure itself, so what was already told must be remembered
        // outside a single DurableFile.
        Assert.Equal(DurableWrite.Failed, again.Write("{}"u8));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.StartsWith("The save cannot be written (", notice);
        Assert.False(File.Exists(Main));

        Directory.Delete(file.TempPath);
        Assert.Equal(DurableWrite.Written, again.Write("{\"n\":1}"u8));
        Assert.False(again.IsFailing);
        // The recovery is logged once, at info level, and adds no notice for the player.
        Assert.Equal(1, _log.Lines.Count(l => l == "info: The save is written again."));

        // A new trouble is news again.
        Directory.CreateDirectory(again.TempPath);
        again.Write("{}"u8);
        Assert.Equal(2, _log.Notices.Count);
    }

    [Fact]
    public void A_quiet_owner_logs_the_fault_without_telling_the_player()
    {
        var file = Open(quiet: () => true);
        Directory.CreateDirectory(file.TempPath);
        File.WriteAllText(Main, "{}");
        file.Load<string>(Decode);
        Assert.Equal(DurableWrite.Failed, file.Write("{\"n\":1}"u8));
        Assert.Empty(_log.Notices);
        Assert.Contains(_log.Lines, l => l.StartsWith("debug: The save cannot be written", StringComparison.Ordinal));
        // A failed write leaves the earlier save as it was.
        Assert.Equal("{}", Text(Main));
    }

    [Fact]
    public void In_the_background_writes_collapse_to_the_newest_and_outcomes_come_back_on_the_callers_thread()
    {
        var file = Open();
        file.WriteInBackground = true;
        // Each write returns at once, and a newer text replaces one still waiting, so only the
        // last, 49, is certain to reach the disk.
        for (int i = 0; i < 50; i++) Assert.Equal(DurableWrite.Queued, file.Write(Encoding.UTF8.GetBytes($"{{\"n\":{i}}}")));
        Assert.True(file.HasWriterThread);
        Assert.Equal(DurableWrite.Written, file.Finish(TimeSpan.FromSeconds(5)));
        // Finish has already handed over the outcome, so there is nothing left to collect.
        Assert.Null(file.Collect());
        Assert.Equal("{\"n\":49}", Text(Main));

        Directory.CreateDirectory(file.TempPath);
        file.Write("{\"n\":50}"u8);
        Assert.Empty(_log.Notices); // nothing is told from the writer thread
        // Finish reports the failure on the calling thread, which is why the notice appears only
        // after it.
        Assert.Equal(DurableWrite.Failed, file.Finish(TimeSpan.FromSeconds(5)));
        Assert.Single(_log.Notices);
        Assert.Equal("{\"n\":49}", Text(Main));

        // At quit, a write waits for the disk even in the background mode.
        Directory.Delete(file.TempPath);
        Assert.Equal(DurableWrite.Written, file.Write("{\"n\":51}"u8, wait: true));
        Assert.Equal("{\"n\":51}", Text(Main));
        // Stop ends the writer thread; it has five seconds to do so.
        file.Stop(TimeSpan.FromSeconds(5));
        Assert.False(file.HasWriterThread);
        Assert.Empty(Directory.GetFiles(_dir.Root, "*.tmp"));
    }
}
