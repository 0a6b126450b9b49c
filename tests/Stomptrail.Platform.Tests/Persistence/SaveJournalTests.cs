using System.Text;

namespace Stomptrail.Platform.Tests;

/// <summary>
/// Two files that change together (the key store and the grid's file at a purchase): the journal
/// goes first, then both files, and the next start completes what a killed game left half done.
/// </summary>
public sealed class SaveJournalTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string Journal => _dir[SaveJournal.FileName];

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
        store.WriteInBackground = background;

        store.Write(B("{\"paid\":1}"), grid, B("{\"dinos\":1}"));
        // A later write without the companion, queued before the writer got to the first, keeps it.
        store.Write(B("{\"paid\":1,\"other\":2}"));
        store.Finish(TimeSpan.FromSeconds(5));

        Assert.Equal("{\"paid\":1,\"other\":2}", Text("store.json"));
        Assert.Equal("{\"dinos\":1}", Text("grid.json"));
        Assert.False(File.Exists(Journal));
        Assert.Empty(Directory.GetFiles(_dir.Root, "*.tmp"));
        Assert.False(store.IsFailing || grid.IsFailing);
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void A_companion_that_cannot_be_written_leaves_the_journal_and_goes_again_with_the_next_write()
    {
        var store = Open("store.json");
        var grid = Open("grid.json");
        Directory.CreateDirectory(_dir["grid.json.tmp"]);

        store.Write(B("{\"paid\":1}"), grid, B("{\"dinos\":1}"));

        Assert.Equal("{\"paid\":1}", Text("store.json"));
        Assert.False(File.Exists(_dir["grid.json"]));
        Assert.True(grid.IsFailing);
        Assert.Contains("grid.json cannot be written", Assert.Single(_log.Notices).Message);
        // The journal holds both: a game killed now would get the dinosaur at the next start.
        Assert.Equal("{\"store.json\":{\"paid\":1},\"grid.json\":{\"dinos\":1}}", Text(SaveJournal.FileName));

        Directory.Delete(_dir["grid.json.tmp"]);
        store.Write(B("{\"paid\":2}"));

        Assert.Equal("{\"paid\":2}", Text("store.json"));
        Assert.Equal("{\"dinos\":1}", Text("grid.json"));
        Assert.False(File.Exists(Journal));
        Assert.False(grid.IsFailing);
        Assert.Contains("info: grid.json is written again.", _log.Lines);
    }

    [Fact]
    public void The_next_start_completes_a_journal_that_a_killed_game_left()
    {
        File.WriteAllText(_dir["keystore.json"], "{\"ints\":{\"Currency\":500,\"PurchaseCount\":0},\"floats\":{}}");
        File.WriteAllText(_dir["grid.json"], "{\"dinos\":[]}");
        File.WriteAllText(Journal, "{\"keystore.json\":{\"ints\":{\"Currency\":400,\"PurchaseCount\":1},\"floats\":{}},\"grid.json\":{\"dinos\":[0]}}");

        var store = KeyStore.Open(_dir.Root, _log, _clock);

        Assert.Equal(400, store.GetInt("Currency"));
        Assert.Equal(1, store.GetInt("PurchaseCount"));
        Assert.Equal("{\"dinos\":[0]}", Text("grid.json"));
        Assert.False(File.Exists(Journal));
        Assert.Empty(_log.Notices);
        Assert.Contains(_log.Lines, l => l.StartsWith("info: The save journal", StringComparison.Ordinal) && l.Contains("keystore.json, grid.json"));
    }

    // journal text, a piece of the notice
    [Theory]
    [InlineData("{\"keystore.json\":{\"ints\":{}}", "not valid JSON")]
    [InlineData("[1]", "top level is not an object")]
    [InlineData("{\"../keystore.json\":{}}", "no file of this folder")]
    [InlineData("{\"/etc/hostname\":{}}", "no file of this folder")]
    [InlineData("{\".keystore.json\":{}}", "no file of this folder")]
    [InlineData("{\"keystore.json\":[1]}", "holds no JSON object")]
    public void A_journal_that_cannot_be_played_is_kept_aside_told_once_and_never_played(string journal, string fault)
    {
        const string saved = "{\"ints\":{\"Currency\":500},\"floats\":{}}";
        File.WriteAllText(_dir["keystore.json"], saved);
        File.WriteAllText(Journal, journal);

        var store = KeyStore.Open(_dir.Root, _log, _clock);

        Assert.Equal(500, store.GetInt("Currency"));
        Assert.Equal(saved, Text("keystore.json"));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains(Journal, notice);
        Assert.Contains(fault, notice);
        Assert.Contains("progress.journal.unfinished-20261223-010203", notice);
        Assert.Equal(journal, Text("progress.journal.unfinished-20261223-010203"));
        Assert.False(File.Exists(Journal));
    }

    [Fact]
    public void Temporary_files_of_a_killed_game_are_removed_and_nothing_else()
    {
        using var elsewhere = new TempFolder();
        foreach (var name in new[] { "keystore.json.tmp", "keystore.json.bak.tmp", "dinoMergeScreen.json.tmp", "progress.journal.tmp", "notes.tmp", "keystore.json" })
            File.WriteAllText(_dir[name], "x");
        Directory.CreateDirectory(_dir["grid.json.tmp"]);
        // A save through a link leaves its temporary file beside the final target; a link that is no save file is not ours.
        foreach (var name in new[] { "display", "grid spare", "keys", "notes", "journal" })
            File.WriteAllText(elsewhere[name], "x");
        File.CreateSymbolicLink(elsewhere["hop"], elsewhere["keys"]);
        foreach (var (link, target) in new[] { ("settings.json", "display"), ("dinoMergeScreen.json.bak", "grid spare"), ("store.json", "hop"), ("notes", "notes"), ("progress.journal", "journal") })
            File.CreateSymbolicLink(_dir[link], elsewhere[target]);
        foreach (var name in new[] { "display.tmp", "grid spare.tmp", "keys.tmp", "hop.tmp", "notes.tmp", "journal.tmp", "display.json.tmp", "display.bak.tmp" })
            File.WriteAllText(elsewhere[name], "x");

        DurableFile.RemoveLeftovers(_dir.Root, _log);

        Assert.Equal(new[] { "dinoMergeScreen.json.bak", "grid.json.tmp", "keystore.json", "notes", "notes.tmp", "progress.journal", "settings.json", "store.json" },
            Directory.GetFileSystemEntries(_dir.Root).Select(Path.GetFileName).Order());
        Assert.Equal(new[] { "display", "display.bak.tmp", "display.json.tmp", "grid spare", "hop", "hop.tmp", "journal", "journal.tmp", "keys", "notes", "notes.tmp" },
            Directory.GetFileSystemEntries(elsewhere.Root).Select(Path.GetFileName).Order());
    }
}
