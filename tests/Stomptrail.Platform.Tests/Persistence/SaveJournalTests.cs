/*
 * Runs the save journal through DurableFile and KeyStore on real files in a temporary folder. The
 * first two tests write a store together with a companion file and look at what reaches the disk.
 * The next ones plant files by hand, as a killed game would leave them, and then open the key
 * store, which replays the journal or sets it aside before it reads its values. The last test
 * calls the sweep for leftover temporary files directly. The log shared by the files in a test
 * collects the notices, and the manual clock fixes the stamp in the names of files set aside.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>
/// Two files that change together (the key store and the grid's file at a purchase): the journal
/// goes first, then both files, and the next start completes what a killed game left half done.
/// </summary>
public sealed class SaveJournalTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// The stamp in the names of files set aside comes from this time, so changing it means
    /// changing the names the tests expect.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The tests also spell this name out as progress.journal, so a change of SaveJournal.FileName
    /// has to be followed in those texts.
    /// </summary>
    private string Journal => _dir[SaveJournal.FileName];

    /// <summary>
    /// Files opened here share one log, and both messages begin with the file's name, so a test can
    /// tell which of the two files spoke.
    /// </summary>
    private DurableFile Open(string name) => new(_dir[name], _log, new DurableFileSettings
    {
        Kind = "a save file",
        MaxBytes = 1024,
        WriterName = "test writer",
        CannotSave = fault => $"{name} cannot be written ({fault}).",
        SavedAgain = $"{name} is written again.",
    }, _clock);

    private string Text(string name) => File.ReadAllText(_dir[name]);

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_with_a_companion_lands_both_files_and_leaves_no_journal(bool background)
    {
        var store = Open("store.json");
        var grid = Open("grid.json");
        // Set on the store alone: the grid gets no write call of its own here, it only travels as
        // the store's companion.
        store.WriteInBackground = background;

        store.Write(B("{\"paid\":1}"), grid, B("{\"dinos\":1}"));
        // A later write without the companion, queued before the writer got to the first, keeps it.
        store.Write(B("{\"paid\":1,\"other\":2}"));
        // Waits up to five seconds for the background writer. Without it the checks below could
        // read the files before they are written.
        store.Finish(TimeSpan.FromSeconds(5));

        Assert.Equal("{\"paid\":1,\"other\":2}", Text("store.json"));
        Assert.Equal("{\"dinos\":1}", Text("grid.json"));
        Assert.False(File.Exists(Journal));
        // Writes go through a name ending in .tmp, so one still here would mean a write that never
        // reached its final name.
        Assert.Empty(Directory.GetFiles(_dir.Root, "*.tmp"));
        Assert.False(store.IsFailing || grid.IsFailing);
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void A_companion_that_cannot_be_written_leaves_the_journal_and_goes_again_with_the_next_write()
    {
        var store = Open("store.json");
        var grid = Open("grid.json");
        // A folder at the grid's temporary name makes the grid's write fail and leaves the store's
        // path free, so just one file of the pair lands.
        Directory.CreateDirectory(_dir["grid.json.tmp"]);

        // WriteInBackground is left alone and no Finish follows, so the checks rely on the write
        // being over when this returns.
        store.Write(B("{\"paid\":1}"), grid, B("{\"dinos\":1}"));

        Assert.Equal("{\"paid\":1}", Text("store.json"));
        Assert.False(File.Exists(_dir["grid.json"]));
        Assert.True(grid.IsFailing);
        Assert.Contains("grid.json cannot be written", Assert.Single(_log.Notices).Message);
        // The journal holds both: a game killed now would get the dinosaur at the next start.
        Assert.Equal("{\"store.json\":{\"paid\":1},\"grid.json\":{\"dinos\":1}}", Text(SaveJournal.FileName));

        Directory.Delete(_dir["grid.json.tmp"]);
        // This write names no companion, yet it must carry the grid's text from the first one. The
        // journal may go only once both files have landed, or a kill in between would lose the
        // dinosaur.
        store.Write(B("{\"paid\":2}"));

        Assert.Equal("{\"paid\":2}", Text("store.json"));
        Assert.Equal("{\"dinos\":1}", Text("grid.json"));
        Assert.False(File.Exists(Journal));
        Assert.False(grid.IsFailing);
        Assert.Contains("info: grid.json is written again.", _log.Lines);
    }

    // The grid file of these tests, with the test the game's own grid passes: its one-line shape.
    private static readonly JournalledFile[] Grid = [new("grid.json", t => Encoding.UTF8.GetString(t.Span) is ['{', '"', 'd', 'i', 'n', 'o', 's', '"', ':', '[', .., ']', '}'])];

    /// <summary>
    /// Stands for the next start of the game: a journal in the folder is dealt with in this call,
    /// before the first value can be read.
    /// </summary>
    private KeyStore OpenStore() => KeyStore.Open(_dir.Root, _log, _clock, Grid);

    [Fact]
    public void The_next_start_completes_a_journal_that_a_killed_game_left_and_keeps_what_it_replaces_as_the_backups()
    {
        // The journal differs from the saved files in every value it replaces (500 to 400, 0 to 1,
        // an empty grid to [0]), so each check shows which text won.
        const string storeBefore = "{\"ints\":{\"Currency\":500,\"PurchaseCount\":0},\"floats\":{}}";
        File.WriteAllText(_dir["keystore.json"], storeBefore);
        File.WriteAllText(_dir["grid.json"], "{\"dinos\":[]}");
        File.WriteAllText(Journal, "{\"keystore.json\":{\"ints\":{\"Currency\":400,\"PurchaseCount\":1},\"floats\":{}},\"grid.json\":{\"dinos\":[0]}}");

        var store = OpenStore();

        Assert.Equal(400, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("PurchaseCount"));
        Assert.Equal("{\"dinos\":[0]}", Text("grid.json"));
        // The backups must equal the replaced texts exactly, so a replay costs no more than an
        // ordinary save would.
        Assert.Equal(storeBefore, Text("keystore.json.bak"));
        Assert.Equal("{\"dinos\":[]}", Text("grid.json.bak"));
        Assert.False(File.Exists(Journal));
        Assert.Empty(_log.Notices);
        Assert.Contains(_log.Lines, l => l.StartsWith("info: The save journal", StringComparison.Ordinal) && l.Contains("keystore.json, grid.json"));
    }

    [Fact]
    public void A_journal_replayed_onto_a_link_sets_the_link_aside_and_writes_the_file_in_its_place()
    {
        // The link's target lives in a second folder, so that a write through the link, or a file
        // made beside its target, shows up there.
        using var elsewhere = new TempFolder();
        const string decoy = "{\"ints\":{\"Currency\":500},\"floats\":{}}";
        File.WriteAllText(elsewhere["decoy"], decoy);
        var decoyTime = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // An old time is set because a rewrite with the same text would pass the text check but
        // move the time to now.
        File.SetLastWriteTimeUtc(elsewhere["decoy"], decoyTime);
        File.CreateSymbolicLink(_dir["keystore.json"], elsewhere["decoy"]);
        const string journalled = "{\"ints\":{\"Currency\":400},\"floats\":{}}";
        // Only the key store is named: a journal need not hold both files to be played.
        File.WriteAllText(Journal, "{\"keystore.json\":" + journalled + "}");

        var store = OpenStore();

        Assert.Equal(400, store.GetInt("Currency"));
        Assert.Equal(journalled, Text("keystore.json"));
        Assert.False(PathInspector.IsLink(_dir["keystore.json"]));
        // The link itself was renamed, so it still points at its target, and the stamp tells when
        // it was set aside.
        Assert.Equal(elsewhere["decoy"], new FileInfo(_dir["keystore.json.link-20261223-010203"]).LinkTarget);
        Assert.Equal(decoy, File.ReadAllText(elsewhere["decoy"]));
        Assert.Equal(decoyTime, File.GetLastWriteTimeUtc(elsewhere["decoy"]));
        // One entry means that no backup or temporary file was made beside the target.
        Assert.Single(Directory.GetFileSystemEntries(elsewhere.Root));
        Assert.Contains($"{_dir["keystore.json"]} was a link to {elsewhere["decoy"]}", Assert.Single(_log.Notices).Message);
    }

    // journal text, a piece of the notice
    [Theory]
    [InlineData("{\"keystore.json\":{\"ints\":{}}", "not valid JSON")]
    [InlineData("[1]", "top level is not an object")]
    [InlineData("{}", "names no file")]
    [InlineData("{\"../keystore.json\":{}}", "no file the game journals")]
    // An absolute path: ELSEWHERE stands for a folder of the test's own, so a fault writes to nothing real.
    [InlineData("{\"ELSEWHERE/decoy.txt\":{}}", "no file the game journals")]
    [InlineData("{\"notes.txt\":{\"a\":1}}", "no file the game journals")]
    [InlineData("{\"settings.json\":{\"width\":540}}", "no file the game journals")]
    [InlineData("{\"keystore.json\":[1]}", "not a text the game writes")]
    [InlineData("{\"keystore.json\":{}}", "not a text the game writes for that file")]
    [InlineData("{\"keystore.json\":{\"ints\":{\"Currency\":1}}}", "not a text the game writes")]
    [InlineData("{\"keystore.json\":{\"ints\": {\"Currency\":1},\"floats\":{}}}", "not a text the game writes")]
    [InlineData("{\"keystore.json\":{\"ints\":{\"b\":1,\"a\":2},\"floats\":{}}}", "not a text the game writes")]
    [InlineData("{\"grid.json\":{\"dinos\":[0]},\"keystore.json\":{\"ints\":{\"Currency\":1.5},\"floats\":{}}}", "\"keystore.json\" is not a text")]
    [InlineData("{\"keystore.json\":{\"ints\":{\"Currency\":1},\"floats\":{}},\"grid.json\":{\"cats\":[]}}", "\"grid.json\" is not a text")]
    public void A_journal_that_cannot_be_played_is_kept_aside_told_once_and_never_played(string journal, string fault)
    {
        // Both saved files are good, so the fault can only come from the journal, and no row's
        // journal holds 500 or a grid of [3].
        const string saved = "{\"ints\":{\"Currency\":500},\"floats\":{}}";
        File.WriteAllText(_dir["keystore.json"], saved);
        File.WriteAllText(_dir["grid.json"], "{\"dinos\":[3]}");
        using var elsewhere = new TempFolder();
        // Backslashes become slashes because a backslash would begin an escape inside the JSON
        // string. Rows without the word stay as they are.
        journal = journal.Replace("ELSEWHERE", elsewhere.Root.Replace("\\", "/"), StringComparison.Ordinal);
        File.WriteAllText(Journal, journal);

        var store = OpenStore();

        Assert.Equal(500, store.GetInt("Currency"));
        Assert.Equal(saved, Text("keystore.json"));
        // In the row with a good grid and a Currency of 1.5 the grid must still read [3]: the
        // whole journal is judged before any part of it is written.
        Assert.Equal("{\"dinos\":[3]}", Text("grid.json"));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains(Journal, notice);
        Assert.Contains(fault, notice);
        Assert.Contains("progress.journal.unfinished-20261223-010203", notice);
        Assert.Contains("None of it was played", notice);
        Assert.Equal(journal, Text("progress.journal.unfinished-20261223-010203"));
        Assert.False(File.Exists(Journal));
        // The exact list also proves that nothing was created on the way: no notes.txt, no
        // settings.json, no backup and no temporary file.
        Assert.Equal(new[] { "grid.json", "keystore.json", "progress.journal.unfinished-20261223-010203" },
            Directory.GetFileSystemEntries(_dir.Root).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_journal_that_is_no_plain_file_is_never_followed_nor_opened_and_is_kept_aside_unplayed(string kind)
    {
        using var elsewhere = new TempFolder();
        const string saved = "{\"ints\":{\"Currency\":500},\"floats\":{}}";
        // This decoy is a journal that would play if it were followed, and then Currency would
        // read 1 instead of 500.
        const string decoy = "{\"keystore.json\":{\"ints\":{\"Currency\":1},\"floats\":{}}}";
        File.WriteAllText(_dir["keystore.json"], saved);
        File.WriteAllText(elsewhere["decoy"], decoy);
        var decoyTime = File.GetLastWriteTimeUtc(elsewhere["decoy"]);
        if (kind == "link") File.CreateSymbolicLink(Journal, elsewhere["decoy"]);
        else OddFiles.Make(kind, Journal);

        // Opening a pipe that nobody writes to would block, so for that row it is part of the test
        // that this call returns at all.
        var store = OpenStore();

        Assert.Equal(500, store.GetInt("Currency"));
        Assert.Equal(saved, Text("keystore.json"));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains($"{Journal} could not be completed: it is a", notice);
        var kept = _dir["progress.journal.unfinished-20261223-010203"];
        Assert.Contains(Path.GetFileName(kept), notice);
        // File.Exists says false for a folder, so both questions are needed to show that nothing
        // is left at the name.
        Assert.False(File.Exists(Journal) || Directory.Exists(Journal));
        if (kind == "link") Assert.Equal(elsewhere["decoy"], new FileInfo(kept).LinkTarget);
        else Assert.True(OddFiles.StillThere(kind, kept), "the odd journal was not kept as it was");
        Assert.Equal(decoy, File.ReadAllText(elsewhere["decoy"]));
        Assert.Equal(decoyTime, File.GetLastWriteTimeUtc(elsewhere["decoy"]));
    }

    [Fact]
    public void Temporary_files_of_a_killed_game_are_removed_in_its_folder_only_and_nothing_else()
    {
        using var elsewhere = new TempFolder();
        // Four of these must go: keystore.json.tmp, grid.json.tmp, settings.json.bak.tmp and
        // progress.journal.tmp. The names notes.tmp and other.json.tmp end alike but belong to no
        // listed file, and keystore.json is no temporary file.
        foreach (var name in new[] { "keystore.json.tmp", "keystore.json.bak.tmp", "grid.json.tmp", "settings.json.bak.tmp", "progress.journal.tmp",
                     "notes.tmp", "other.json.tmp", "keystore.json" })
            File.WriteAllText(_dir[name], "x");
        // A folder and a pipe at names the sweep does look for: they stay, because only plain
        // files are removed.
        Directory.CreateDirectory(_dir["grid.json.bak.tmp"]);
        OddFiles.MakePipe(_dir["settings.json.tmp"]);
        // Links named like our files, and like our temporary files: neither they nor anything beside their targets are ours.
        foreach (var name in new[] { "display", "display.tmp", "keys", "keys.tmp", "spare.tmp" })
            File.WriteAllText(elsewhere[name], "x");
        // A sweep that resolved these links would look beside their targets and remove display.tmp
        // or keys.tmp.
        File.CreateSymbolicLink(_dir["settings.json"], elsewhere["display"]);
        File.CreateSymbolicLink(_dir["grid.json"], elsewhere["keys"]);
        // The plain file written above has to go first, since a link cannot be created where
        // something already exists.
        File.Delete(_dir["keystore.json.bak.tmp"]);
        File.CreateSymbolicLink(_dir["keystore.json.bak.tmp"], elsewhere["spare.tmp"]);
        var times = Directory.GetFiles(elsewhere.Root).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        // The journal is not in the list, yet its temporary file must go too, so the sweep adds
        // that name by itself.
        DurableFile.RemoveLeftovers(_dir.Root, ["keystore.json", "settings.json", "grid.json"], _log);

        Assert.Equal(new[] { "grid.json", "grid.json.bak.tmp", "keystore.json", "keystore.json.bak.tmp", "notes.tmp", "other.json.tmp",
                "settings.json", "settings.json.tmp" },
            Directory.GetFileSystemEntries(_dir.Root).Select(Path.GetFileName).Order());
        Assert.Equal(times.Keys.Order(), Directory.GetFiles(elsewhere.Root).Order());
        foreach (var (file, time) in times) Assert.Equal(time, File.GetLastWriteTimeUtc(file));
        Assert.Equal(4, _log.Lines.Count(l => l.StartsWith("info: Removed ", StringComparison.Ordinal)));
    }
}
