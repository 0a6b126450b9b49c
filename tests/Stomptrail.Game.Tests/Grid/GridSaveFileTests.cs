/*
 * Checks how the merge grid is saved to and loaded from disk, by looking at the files, the log
 * notices and the grid that result. A test usually writes raw text to the save path, calls Load to
 * build the scene and run its first frame, then changes the grid by purchases, drags or direct
 * spawns. Calling Load again on the same fixture plays a later visit: the data folder, the key
 * store and the notice log carry over, so notices add up across visits. ReadSave waits for a
 * pending write before it reads, which matters in the tests that also run with the background
 * writer.
 */
using System.Text;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>The merge grid's save file: its exact bytes, what a reader accepts, and damaged or stale files.</summary>
public sealed class GridSaveFileTests
{
    /// <summary>
    /// The kind must follow the save file's name directly, so a backup set aside as ".bak.damaged-"
    /// or ".bak.stale-" is not matched here. The tests that expect such a copy search for it with
    /// their own pattern.
    /// </summary>
    private static string[] Kept(GridFixture f, string kind) =>
        Directory.GetFiles(f.DataPath, GridSaveManager.FileName + "." + kind + "-*");

    /// <summary>
    /// Gives only the path and waits for nothing. With the background writer on, call ReadSave or
    /// Settle before reading the backup, or a write may still be on its way.
    /// </summary>
    private static string BackupOf(GridFixture f) => f.SavePath + ".bak";

    /// <summary>
    /// Loading alone has to create the file here, as nothing is bought or moved. The file is read
    /// directly, without settling, because this fixture does not write in the background.
    /// </summary>
    [Fact]
    public void A_first_visit_writes_the_empty_grid_byte_for_byte()
    {
        using var f = new GridFixture(visitedBefore: false);
        f.Load();
        Assert.Equal(1, f.Store.GetInt("FirstTimeSave"));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"dinoLevels\":[],\"dinoGridIndex\":[]}"), File.ReadAllBytes(f.SavePath));
        Assert.Equal("", f.Contents());
        Assert.Equal(0, f.Grid.highestDino!.DinoEvolveLevel);
        Assert.Equal(0, f.Store.GetInt("EvolveIndex"));
        Assert.Empty(f.Engine.Log.Notices);
        // A write goes through a temporary file beside the save, and none may be left once it has
        // landed.
        Assert.False(File.Exists(f.SavePath + ".tmp"));
    }

    /// <summary>
    /// The dinosaur of cell 5 is spawned before the one of cell 2, yet cell 2 comes first in the
    /// file. That shows the order comes from the cells and not from the spawns.
    /// </summary>
    [Fact]
    public void The_grid_writes_its_dinosaurs_in_cell_order_byte_for_byte()
    {
        using var f = new GridFixture();
        f.Load();
        f.Grid.SpawnSpesificIndex(3, 5, false);
        f.Grid.SpawnSpesificIndex(0, 2, false);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"dinoLevels\":[0,3],\"dinoGridIndex\":[2,5]}"), File.ReadAllBytes(f.SavePath));

        // The save manager writes a record in the same form.
        var stats = new DinoStats();
        // Cells 10, 1, 3 are out of order and level 12 lies beyond the levels that have a model.
        // Both come out unchanged, so the manager writes the lists as given and leaves ordering
        // and checking to others.
        stats.dinoLevels.AddRange(new[] { 7, 0, 12 });
        stats.dinoGridIndex.AddRange(new[] { 10, 1, 3 });
        GridSaveManager.Instance!.SaveDinos(stats);
        Assert.Equal("{\"dinoLevels\":[7,0,12],\"dinoGridIndex\":[10,1,3]}", f.ReadSave());
    }

    /// <summary>
    /// Each text describes the same grid, level 0 in cell 2 and level 3 in cell 5. The last one
    /// begins with a byte order mark and writes its levels as 0.0 and 3e0, which still count as
    /// whole numbers.
    /// </summary>
    [Theory]
    [InlineData("{\"dinoGridIndex\":[2,5],\"dinoLevels\":[0,3]}")]
    [InlineData(" {\n  \"dinoLevels\" : [ 0 , 3 ] ,\r\n\t\"dinoGridIndex\": [2,\n5]\n}\n")]
    [InlineData("{\"version\":2,\"dinoLevels\":[0,3],\"extra\":{\"a\":[1,{\"b\":null}]},\"dinoGridIndex\":[2,5],\"note\":\"hi\"}")]
    [InlineData("\uFEFF{\"dinoLevels\":[0.0,3e0],\"dinoGridIndex\":[2,5]}")]
    public void A_reader_accepts_reordered_keys_whitespace_and_unknown_keys(string text)
    {
        using var f = new GridFixture();
        f.WriteSave(text);
        f.Load();
        Assert.Equal("2:0,5:3", f.Contents());
        Assert.Equal(3, f.Store.GetInt("EvolveIndex"));
        Assert.Empty(f.Engine.Log.Notices);
        Assert.Empty(Kept(f, "damaged"));
        // Loading an accepted file must not rewrite it, not even to tidy its form, so the bytes on
        // disk stay as they were.
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(f.SavePath));
    }

    /// <summary>
    /// The second argument is what can still be placed, as "cell:level". Lists of unequal length
    /// are paired up to the shorter one: levels 1,2,3 with cells 0,4 give "0:1,4:2". For a doubled
    /// cell the first entry wins: levels 1,2,6 with cells 3,3,4 place level 1 in cell 3, skip level
    /// 2 and place level 6 in cell 4. Text that is not valid JSON places nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"dinoLevels\":[0,1", "", "not valid JSON")]
    [InlineData("", "", "empty")]
    [InlineData("[0,1]", "", "top level")]
    [InlineData("{\"dinoLevels\":[1,2],\"dinoLevels\":[3],\"dinoGridIndex\":[0,1]}", "", "not valid JSON")]
    [InlineData("{\"dinoLevels\":[1,2,3],\"dinoGridIndex\":[0,4]}", "0:1,4:2", "different lengths")]
    [InlineData("{\"dinoLevels\":[1],\"dinoGridIndex\":[0,4,6]}", "0:1", "different lengths")]
    [InlineData("{\"dinoLevels\":[1,2]}", "", "\"dinoGridIndex\" is missing")]
    [InlineData("{\"dinoLevels\":{\"a\":1},\"dinoGridIndex\":[1]}", "", "not a list")]
    [InlineData("{}", "", "\"dinoLevels\" is missing")]
    [InlineData("{\"dinoLevels\":[1,2,5],\"dinoGridIndex\":[3,12,-1]}", "3:1", "outside the grid of 12 cells")]
    [InlineData("{\"dinoLevels\":[1,2,6],\"dinoGridIndex\":[3,3,4]}", "3:1,4:6", "an earlier entry holds")]
    [InlineData("{\"dinoLevels\":[9,-1,4],\"dinoGridIndex\":[0,1,2]}", "2:4", "has no model")]
    [InlineData("{\"dinoLevels\":[1.5,\"2\",null,2,99999999999],\"dinoGridIndex\":[0,1,2,3,4]}", "3:2", "not a whole number")]
    public void A_damaged_file_is_kept_reported_once_and_what_can_be_placed_is_loaded_and_saved(string text, string placed, string fault)
    {
        using var f = new GridFixture();
        f.WriteSave(text);
        f.Load();

        Assert.Equal(placed, f.Contents());
        // One notice covers the whole file, however many entries are bad: the last case has four
        // unusable levels and still gets a single notice.
        var notice = Assert.Single(f.Engine.Log.Notices);
        Assert.Contains(f.SavePath, notice.Message);
        Assert.Contains(fault, notice.Message);
        var kept = Assert.Single(Kept(f, "damaged"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), notice.Message);

        // What was placed is on disk again, so leaving the screen at once loses nothing more.
        var expected = new DinoStats();
        // An empty "placed" must give no parts at all, otherwise int.Parse would fail on the empty
        // text. The parts are already in cell order, the order in which the grid is saved.
        foreach (var part in placed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var cellLevel = part.Split(':');
            expected.dinoGridIndex.Add(int.Parse(cellLevel[0]));
            expected.dinoLevels.Add(int.Parse(cellLevel[1]));
        }
        Assert.Equal(expected.ToJson(), f.ReadSave());

        // The screen plays on.
        f.Frame(30);
        Assert.Empty(f.Engine.Exceptions);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_kept_byte_for_byte()
    {
        using var f = new GridFixture();
        // The bytes FF and FE cannot occur in UTF-8. The kept copy is compared as bytes, since
        // reading it as text would replace them and hide a change.
        var bytes = new byte[] { 0x7B, 0xFF, 0xFE, 0x7D };
        File.WriteAllBytes(f.SavePath, bytes);
        f.Load();
        Assert.Contains("not UTF-8", Assert.Single(f.Engine.Log.Notices).Message);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Kept(f, "damaged"))));
        Assert.Equal("{\"dinoLevels\":[],\"dinoGridIndex\":[]}", f.ReadSave());
    }

    /// <summary>
    /// The two loads follow each other at once, so the names of the kept copies must differ even
    /// then.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_kept()
    {
        using var f = new GridFixture();
        f.WriteSave("first damage");
        f.Load();
        f.WriteSave("second damage");
        f.Load();
        // Sorted by content, so the check depends neither on the names of the copies nor on the
        // order in which the folder lists them.
        var kept = Kept(f, "damaged").Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
        Assert.Equal(2, f.Engine.Log.Notices.Count);
    }

    /// <summary>
    /// The store lacks "FirstTimeSave" while a valid grid lies on disk. The visit counts as the
    /// first one all the same: the grid is set aside and reported, not played.
    /// </summary>
    [Fact]
    public void A_first_visit_keeps_a_stale_grid_beside_before_starting_empty()
    {
        using var f = new GridFixture(visitedBefore: false);
        const string stale = "{\"dinoLevels\":[5,6],\"dinoGridIndex\":[0,1]}";
        f.WriteSave(stale);
        f.Load();

        Assert.Equal("", f.Contents());
        Assert.Equal(1, f.Store.GetInt("FirstTimeSave"));
        Assert.Equal("{\"dinoLevels\":[],\"dinoGridIndex\":[]}", f.ReadSave());
        var kept = Assert.Single(Kept(f, "stale"));
        Assert.Equal(stale, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), Assert.Single(f.Engine.Log.Notices).Message);
    }

    /// <summary>
    /// An empty grid holds nothing worth keeping, so neither a copy nor a notice is due.
    /// </summary>
    [Fact]
    public void A_first_visit_over_an_empty_grid_file_keeps_no_copy()
    {
        using var f = new GridFixture(visitedBefore: false);
        f.WriteSave("{\"dinoLevels\":[],\"dinoGridIndex\":[]}");
        f.Load();
        Assert.Empty(Kept(f, "stale"));
        Assert.Empty(f.Engine.Log.Notices);
    }

    /// <summary>
    /// Unlike a first visit, this one must not create the file on load or during idle frames. The
    /// purchase puts a level 0 dinosaur in cell 0, and that change brings the first write.
    /// </summary>
    [Fact]
    public void A_later_visit_without_the_file_starts_empty_and_writes_only_at_the_next_change()
    {
        using var f = new GridFixture(currency: 100);
        f.Load();
        Assert.Equal("", f.Contents());
        Assert.False(File.Exists(f.SavePath));
        f.Frame(10);
        Assert.False(File.Exists(f.SavePath));

        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        Assert.Equal("{\"dinoLevels\":[0],\"dinoGridIndex\":[0]}", f.ReadSave());
        Assert.Empty(f.Engine.Log.Notices);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Merges_written_and_read_back_give_the_same_grid_on_the_next_visit(bool writeInBackground)
    {
        using var f = new GridFixture(writeInBackground: writeInBackground);
        f.WriteSave("{\"dinoLevels\":[2,2,0,0,7],\"dinoGridIndex\":[0,1,9,10,11]}");
        f.Load();
        // Two of level 2 become level 3 in the target cell 1, and two of level 0 become level 1 in
        // cell 10. Level 7 in cell 11 is untouched and stays the highest, hence the EvolveIndex of
        // 7 below.
        f.DragDino(0, 1);
        f.DragDino(9, 10);
        Assert.Equal("1:3,10:1,11:7", f.Contents());

        // Reloads without settling first, so with the background writer the new visit must still
        // see the last merge.
        f.Load();
        Assert.Equal("1:3,10:1,11:7", f.Contents());
        Assert.Equal("{\"dinoLevels\":[3,1,7],\"dinoGridIndex\":[1,10,11]}", f.ReadSave());
        Assert.Equal(7, f.Store.GetInt("EvolveIndex"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_written_is_told_once_and_play_goes_on(bool writeInBackground)
    {
        using var f = new GridFixture(currency: 1000, writeInBackground: writeInBackground);
        // A folder in the way of the temporary file makes every write fail.
        Directory.CreateDirectory(f.SavePath + ".tmp");
        f.Load();

        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        f.DragDino(0, 1);
        // Takes the writer thread's outcome, so that a failure there has been reported before the
        // notices are counted. Three changes have failed to save by now, and only one notice may
        // stand.
        f.Settle();

        Assert.Equal("1:1", f.Contents());
        var notice = Assert.Single(f.Engine.Log.Notices);
        Assert.Contains("cannot be saved", notice.Message);
        Assert.Contains(f.SavePath, notice.Message);
        Assert.False(File.Exists(f.SavePath));

        // Once the way is clear, the next change is saved.
        Directory.Delete(f.SavePath + ".tmp");
        // The merge left cell 0 empty, so the new level 0 dinosaur goes there, beside the level 1
        // in cell 1.
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        Assert.Equal("{\"dinoLevels\":[0,1],\"dinoGridIndex\":[0,1]}", f.ReadSave());
        Assert.Single(f.Engine.Log.Notices);
    }

    // ---------------------------------------------------------------- the backup

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_save_keeps_the_grid_it_replaces_as_the_backup(bool writeInBackground)
    {
        using var f = new GridFixture(currency: 1000, writeInBackground: writeInBackground);
        // The odd spacing is deliberate: the backup must be the replaced file as it was, not the
        // same grid written anew.
        f.WriteSave(" {\"dinoLevels\": [2], \"dinoGridIndex\": [5]}\n");
        f.Load();
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        Assert.Equal("{\"dinoLevels\":[0,2],\"dinoGridIndex\":[0,5]}", f.ReadSave());
        Assert.Equal(" {\"dinoLevels\": [2], \"dinoGridIndex\": [5]}\n", File.ReadAllText(BackupOf(f)));

        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        // Writes that pile up collapse into the newest: this one is let through to the disk first.
        f.Settle();
        f.DragDino(0, 1);
        // Read before the backup, because ReadSave is what waits for the write that replaces both
        // files.
        Assert.Equal("{\"dinoLevels\":[1,2],\"dinoGridIndex\":[1,5]}", f.ReadSave());
        Assert.Equal("{\"dinoLevels\":[0,0,2],\"dinoGridIndex\":[0,1,5]}", File.ReadAllText(BackupOf(f)));
        // (The key store may be writing its own temporary file on its writer thread.)
        Assert.Empty(Directory.GetFiles(f.DataPath, GridSaveManager.FileName + "*.tmp"));
        Assert.Empty(f.Engine.Log.Notices);
    }

    /// <summary>
    /// In the last case the entry for cell 0 could be placed, but an intact backup is preferred to
    /// part of a damaged file.
    /// </summary>
    [Theory]
    [InlineData("{\"dinoLevels\":[0,2],\"dinoGrid", "end of text")]
    [InlineData("", "it is empty")]
    [InlineData("{\"dinoLevels\":[0,2],\"dinoGridIndex\":[0,99]}", "outside the grid")]
    public void A_damaged_grid_file_gives_way_to_its_backup(string damage, string fault)
    {
        using var f = new GridFixture(currency: 1000);
        f.Load();
        // Two purchases and a merge leave different grids in the two files: the save holds one
        // level 1 in cell 1, the backup the two level 0 dinosaurs from before the merge. The
        // content after the reload therefore tells which file was played.
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        f.DragDino(0, 1);
        Assert.Equal("{\"dinoLevels\":[1],\"dinoGridIndex\":[1]}", f.ReadSave());
        var backup = File.ReadAllText(BackupOf(f));
        Assert.Equal("{\"dinoLevels\":[0,0],\"dinoGridIndex\":[0,1]}", backup);

        // The file is damaged between two visits: the next visit plays the backup.
        f.WriteSave(damage);
        f.Load();

        Assert.Equal("0:0,1:0", f.Contents());
        var notice = Assert.Single(f.Engine.Log.Notices).Message;
        Assert.Contains(f.SavePath, notice);
        Assert.Contains(fault, notice);
        Assert.Contains("restored from the backup dinoMergeScreen.json.bak (2 dinosaurs)", notice);
        var kept = Assert.Single(Kept(f, "damaged"));
        Assert.Contains(Path.GetFileName(kept), notice);
        Assert.Equal(damage, File.ReadAllText(kept));

        // The grid is on disk again at once, and the next change keeps it as the backup.
        Assert.Equal(backup, f.ReadSave());
        // Writing the restored grid must not push the damaged text into the backup, or the only
        // good copy would be lost.
        Assert.Equal(backup, File.ReadAllText(BackupOf(f)));
        f.DragDino(0, 1);
        Assert.Equal("{\"dinoLevels\":[1],\"dinoGridIndex\":[1]}", f.ReadSave());
        Assert.Equal(backup, File.ReadAllText(BackupOf(f)));
        f.Frame(30);
        Assert.Empty(f.Engine.Exceptions);
        Assert.Single(f.Engine.Log.Notices);
    }

    /// <summary>
    /// Both entries claim cell 2, so level 3 is placed and level 4 skipped. With no intact backup
    /// to turn to, this partial grid is the best left.
    /// </summary>
    [Fact]
    public void With_its_backup_damaged_too_both_are_kept_and_what_the_file_can_place_is_played()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[3,4],\"dinoGridIndex\":[2,2]}");
        File.WriteAllText(BackupOf(f), "{\"dinoLevels\":");
        f.Load();

        Assert.Equal("2:3", f.Contents());
        var notice = Assert.Single(f.Engine.Log.Notices).Message;
        Assert.Contains("an earlier entry holds", notice);
        Assert.Contains("backup dinoMergeScreen.json.bak is damaged too", notice);
        Assert.Contains("1 dinosaur was placed, 1 entry was skipped", notice);
        Assert.Equal("{\"dinoLevels\":", File.ReadAllText(Assert.Single(Directory.GetFiles(f.DataPath, "dinoMergeScreen.json.bak.damaged-*"))));
        Assert.Single(Kept(f, "damaged"));
        Assert.Equal("{\"dinoLevels\":[3],\"dinoGridIndex\":[2]}", f.ReadSave());
        // Both damaged files were set aside, so the save that follows has no good grid to keep as
        // a backup.
        Assert.False(File.Exists(BackupOf(f)));
    }

    [Fact]
    public void A_first_visit_keeps_a_stale_backup_beside_too()
    {
        using var f = new GridFixture(visitedBefore: false);
        f.WriteSave("{\"dinoLevels\":[5],\"dinoGridIndex\":[0]}");
        File.WriteAllText(BackupOf(f), "{\"dinoLevels\":[4],\"dinoGridIndex\":[0]}");
        f.Load();

        Assert.Equal("", f.Contents());
        var notice = Assert.Single(f.Engine.Log.Notices).Message;
        Assert.Single(Kept(f, "stale"));
        var staleBackup = Assert.Single(Directory.GetFiles(f.DataPath, "dinoMergeScreen.json.bak.stale-*"));
        Assert.Equal("{\"dinoLevels\":[4],\"dinoGridIndex\":[0]}", File.ReadAllText(staleBackup));
        Assert.Contains(Path.GetFileName(staleBackup), notice);
        // A backup left in place could bring the old grid back later, since a damaged save file
        // gives way to its backup.
        Assert.False(File.Exists(BackupOf(f)));
    }
}
