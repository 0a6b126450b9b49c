/*
 * Tests the durable file, the layer that loads and saves one file with a backup, on Linux paths
 * where something other than an ordinary file stands. OddFiles puts the odd thing at the main,
 * backup or temporary name; a test then loads or writes through a DurableFile made by Open and
 * checks the result, the log and that the odd thing is still there. Calls that could block on a
 * pipe run under a time limit, so a hang becomes a failure and does not stall the run.
 */
using System.Runtime.Versioning;
using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>
/// What stands at a save file's path when it is no file: a named pipe, a folder, a link to nothing, a
/// link to a device; a link to a real file; a backup that cannot be written. Nothing hangs, nothing
/// odd is replaced, and the save goes on wherever it can.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class OddPathTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string Main => _dir["save.json"];

    /// <summary>
    /// Makes a new object on the same path, log and clock. The two message settings supply the text
    /// for a failed save and for its recovery.
    /// </summary>
    private DurableFile Open() => new(Main, _log, new DurableFileSettings
    {
        Kind = "a save file",
        MaxBytes = 1024,
        WriterName = "test writer",
        CannotSave = fault => $"The save cannot be written ({fault}).",
        SavedAgain = "The save is written again.",
    }, _clock);

    /// <summary>
    /// Stands in for the owner's parser: null accepts the text and a string refuses it with that
    /// fault. Text such as "torn" is refused because it does not start with a brace, which sends
    /// the load on to the backup.
    /// </summary>
    private static string? Decode(ReadOnlyMemory<byte> text, out string value)
    {
        value = Encoding.UTF8.GetString(text.Span);
        return value.StartsWith('{') ? null : "it is no object";
    }

    [Theory]
    [InlineData("pipe", "a named pipe, not a file")]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("dangling link", "which is missing")]
    [InlineData("device link", "a device, not a file")]
    public void What_is_no_file_is_read_past_left_as_it_is_and_never_written_over(string kind, string fault)
    {
        OddFiles.Make(kind, Main);
        File.WriteAllText(Main + ".bak", "{\"good\":1}");
        var file = Open();

        // Opening a named pipe for reading waits until a writer appears, and none will here, so
        // the kind of thing must be found out before it is opened.
        var load = OddFiles.WithinSeconds(10, () => file.Load<string>(Decode));

        Assert.True(load.Unusable);
        Assert.Contains(fault, load.Fault);
        Assert.Equal(DurableSource.Backup, load.Source);
        Assert.Equal("{\"good\":1}", load.Value);
        // The load remembers that the path is taken, and the write that follows fails instead of
        // replacing what stands there. The good backup must survive that failed write as well.
        Assert.True(file.IsBlocked);
        Assert.Equal(DurableWrite.Failed, OddFiles.WithinSeconds(10, () => file.Write("{\"n\":1}"u8)));
        Assert.True(OddFiles.StillThere(kind, Main));
        Assert.Equal("{\"good\":1}", File.ReadAllText(Main + ".bak"));
        Assert.Empty(Directory.GetFiles(_dir.Root, "*damaged*"));
        // The owner tells the player of the load; the failing writes that follow are no news.
        Assert.Empty(_log.Notices);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public void A_backup_that_is_no_file_is_read_past_and_left_as_it_is(string kind)
    {
        // A main file that Decode refuses forces the load to look at the backup, where the odd
        // thing stands. With neither usable, the source is None.
        File.WriteAllText(Main, "torn");
        OddFiles.Make(kind, Main + ".bak");

        var load = OddFiles.WithinSeconds(10, () => Open().Load<string>(Decode));

        Assert.Equal(DurableSource.None, load.Source);
        Assert.True(load.BackupUnusable);
        Assert.Equal("is left as it is", load.BackupKept);
        Assert.True(OddFiles.StillThere(kind, Main + ".bak"));
    }

    [Theory]
    [InlineData("folder", "save.json.bak")]
    [InlineData("pipe", "save.json.bak")]
    [InlineData("folder", "save.json.bak.tmp")]
    public void A_backup_that_cannot_be_written_never_stops_the_save_and_is_warned_of_once(string kind, string blocked)
    {
        var file = Open();
        // This write has no earlier file to back up, so it succeeds before the obstacle is made.
        // The later writes each have one and run into it.
        file.Write("{\"n\":1}"u8);
        OddFiles.Make(kind, _dir[blocked]);

        // The doubled braces are escapes in the interpolated string, so n = 2 gives {"n":2}. Three
        // writes are needed to show that the warning is logged once and not once per write.
        for (int n = 2; n <= 4; n++) Assert.Equal(DurableWrite.Written, OddFiles.WithinSeconds(10, () => file.Write(Encoding.UTF8.GetBytes($"{{\"n\":{n}}}"))));

        Assert.Equal("{\"n\":4}", File.ReadAllText(Main));
        Assert.False(file.IsFailing);
        Assert.Empty(_log.Notices);
        // A lost backup goes to the log as a warning and is no notice to the player, because the
        // save itself succeeded.
        Assert.Single(_log.Lines, l => l.StartsWith("warning: The backup", StringComparison.Ordinal) && l.Contains("saving goes on without it"));
        Assert.True(OddFiles.StillThere(kind, _dir[blocked]));

        // Once the way is clear the backup is kept again, and the log says so.
        if (kind == "folder") Directory.Delete(_dir[blocked], recursive: true);
        else File.Delete(_dir[blocked]);
        // The main file held 4 before this write, so 4 is what the backup must now hold.
        file.Write("{\"n\":5}"u8);
        Assert.Equal("{\"n\":4}", File.ReadAllText(Main + ".bak"));
        Assert.Contains(_log.Lines, l => l.StartsWith("info: The backup", StringComparison.Ordinal) && l.EndsWith("is written again.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_backup_is_a_new_file_of_the_games_own_mode_whatever_the_file_it_copies()
    {
        File.WriteAllText(Main, "{\"by\":\"hand\"}");
        // Both files are made read-only for their owner. A backup that took over the mode of the
        // file it copies, or that wrote into the existing backup, would keep that mode or fail.
        File.SetUnixFileMode(Main, UnixFileMode.UserRead);
        File.WriteAllText(Main + ".bak", "{\"older\":1}");
        File.SetUnixFileMode(Main + ".bak", UnixFileMode.UserRead);
        var file = Open();
        file.Load<string>(Decode);

        file.Write("{\"n\":1}"u8);
        file.Write("{\"n\":2}"u8);

        Assert.Equal("{\"n\":1}", File.ReadAllText(Main + ".bak"));
        Assert.Equal(DurableFile.Mode, File.GetUnixFileMode(Main));
        Assert.Equal(DurableFile.Mode, File.GetUnixFileMode(Main + ".bak"));
    }

    // which of the file's names is a link to a decoy in a folder of the test's own
    [Theory]
    [InlineData("save.json")]
    [InlineData("save.json.bak")]
    public void A_link_to_a_file_is_read_but_never_written_through_it_is_set_aside_once_and_the_file_is_written_in_its_place(string linked)
    {
        var elsewhere = _dir["elsewhere"];
        Directory.CreateDirectory(elsewhere);
        var decoy = Path.Combine(elsewhere, "decoy.json");
        File.WriteAllText(decoy, "{\"n\":0}");
        var decoyTime = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // An old, fixed time reveals a write through the link even if it put the same text back.
        File.SetLastWriteTimeUtc(decoy, decoyTime);
        var link = _dir[linked];
        // When the backup is the link, the main file must exist, or the load would have to fall
        // back and the first write would have nothing to back up.
        if (linked == "save.json.bak") File.WriteAllText(Main, "{\"n\":0}");
        File.CreateSymbolicLink(link, decoy);
        var file = Open();
        Assert.Equal("{\"n\":0}", file.Load<string>(Decode).Value);

        // The first write meets the link and sets it aside; the second shows that ordinary
        // rotation follows, with 1 in the backup and 2 in the main file.
        file.Write("{\"n\":1}"u8);
        file.Write("{\"n\":2}"u8);

        Assert.Equal("{\"n\":0}", File.ReadAllText(decoy));
        Assert.Equal(decoyTime, File.GetLastWriteTimeUtc(decoy));
        // The temporary and backup files belong beside the link, not in the folder it points to,
        // so the decoy must still be alone there.
        Assert.Equal(new[] { "decoy.json" }, Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        var kept = _dir[linked + ".link-20261223-010203"];
        // The link itself was renamed and still points to the decoy; neither a copy of its target
        // nor a new file was kept in its place.
        Assert.Equal(decoy, new FileInfo(kept).LinkTarget);
        Assert.False(PathInspector.IsLink(Main) || PathInspector.IsLink(Main + ".bak"));
        Assert.Equal("{\"n\":2}", File.ReadAllText(Main));
        Assert.Equal("{\"n\":1}", File.ReadAllText(Main + ".bak"));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains($"{link} was a link to {decoy}", notice);
        Assert.Contains(Path.GetFileName(kept), notice);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void What_is_no_file_at_the_temporary_name_is_left_as_it_is_and_the_write_names_it(string kind)
    {
        var elsewhere = _dir["elsewhere"];
        Directory.CreateDirectory(elsewhere);
        var decoy = Path.Combine(elsewhere, "decoy");
        File.WriteAllText(decoy, "the decoy");
        var temp = Main + ".tmp";
        if (kind == "link") File.CreateSymbolicLink(temp, decoy);
        else OddFiles.Make(kind, temp);
        var file = Open();

        // The new text goes to the temporary name first. Following a link there would overwrite
        // the decoy, and opening a pipe could hang, so the write has to fail before it touches
        // either.
        Assert.Equal(DurableWrite.Failed, OddFiles.WithinSeconds(10, () => file.Write("{\"n\":1}"u8)));

        Assert.Equal("the decoy", File.ReadAllText(decoy));
        // A write that fails at the temporary name must not leave a main file behind.
        Assert.False(File.Exists(Main));
        if (kind == "link") Assert.Equal(decoy, new FileInfo(temp).LinkTarget);
        else Assert.True(OddFiles.StillThere(kind, temp));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains($"{temp} is a", notice);
        Assert.Contains("left as it is", notice);
    }
}
