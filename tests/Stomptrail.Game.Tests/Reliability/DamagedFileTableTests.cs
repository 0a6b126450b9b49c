/*
 * Feeds a table of file contents to the key store, the merge grid and the runner's content
 * loading, and checks the notice and the state each leaves behind. Cases builds the rows, and the
 * theory picks KeyStoreCase, GridCase or ContentCase by file name. Each helper writes the bytes,
 * loads them, asserts the outcome and returns the notice messages, which the theory then matches
 * against the expected fault. ContentCase sets the static ContentFolder.Override, so the class
 * belongs to the collection that does not run in parallel.
 */
using Stomptrail.Game.Content;
using System.Text;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>
/// Every damaged or hand-edited file the game has been tried with, read by the game's own readers:
/// what the player is told and what the game does with it.
/// </summary>
[Collection(ContentFolderCollection.Name)]
public sealed class DamagedFileTableTests
{
    /// <summary>
    /// LevelIndex is 2 here but 3 in the accepted files, so the value read back tells which file it
    /// came from.
    /// </summary>
    private const string GoodBackup = "{\"ints\":{\"Currency\":40,\"LevelIndex\":2},\"floats\":{\"totalMoney\":77}}";

    /// <summary>
    /// The file, its bytes, the key store's backup ("" none, "good" the good one, else its text), a piece
    /// of the notice (none: no notice), and the outcome: "restored" (from the backup), "afresh",
    /// "accepted" (LevelIndex 3), "placed c:l,..." (the grid's cells and levels), "skipped" (the next
    /// good level plays) or "stopped" (the runner shows the error screen).
    /// </summary>
    public static TheoryData<string, byte[], string, string?, string> Cases()
    {
        var data = new TheoryData<string, byte[], string, string?, string>();
        void Add(string file, string text, string backup, string? fault, string outcome) =>
            data.Add(file, Encoding.UTF8.GetBytes(text), backup, fault, outcome);

        const string Store = KeyStore.FileName;
        Add(Store, "{\"ints\":{\"LevelIndex\":3", "good", "end of text", "restored");
        Add(Store, "{\"ints\":{\"LevelIndex\":3},\"floats\":{\"tot", "good", "end of text", "restored");
        Add(Store, "", "good", "it is empty", "restored");
        Add(Store, " \n", "good", "it is empty", "restored");
        Add(Store, "LevelIndex=3", "good", "not valid JSON", "restored");
        Add(Store, "[1,2,3]", "good", "top level is an array", "restored");
        Add(Store, "{\"ints\":{\"LevelIndex\":2.5}}", "good", "2.5, not a whole number", "restored");
        Add(Store, "{\"ints\":{\"LevelIndex\":\"3\"}}", "good", "is a string, not a number", "restored");
        Add(Store, "{\"floats\":{\"totalMoney\":\"lots\"}}", "good", "is a string, not a number", "restored");
        Add(Store, "{\"ints\":{\"TutorialCompleted\":true}}", "good", "is true, not a number", "restored");
        Add(Store, "{\"ints\":{\"LevelIndex\":null}}", "good", "is null, not a number", "restored");
        // This number and 1e40 below are whole but above the int maximum of 2,147,483,647, and
        // 1e400 is above the float maximum of about 3.4e38. All three must be refused, not wrapped
        // or clamped.
        Add(Store, "{\"ints\":{\"LevelIndex\":99999999999}}", "good", "beyond the int range", "restored");
        Add(Store, "{\"ints\":{\"Currency\":1e40}}", "good", "beyond the int range", "restored");
        Add(Store, "{\"floats\":{\"totalMoney\":1e400}}", "good", "beyond the float range", "restored");
        Add(Store, "{\"floats\":{\"a\":NaN}}", "good", "not valid JSON", "restored");
        Add(Store, "{\"ints\":{},\"progress\":{\"LevelIndex\":3}}", "good", "unknown member \"progress\" on line 1", "restored");
        Add(Store, "{\"ints\":[3]}", "good", "\"ints\" is an array, not an object", "restored");
        // Each object is valid by itself; the fault is one key in both, which leaves open which
        // value is meant.
        Add(Store, "{\"ints\":{\"LevelIndex\":1},\"floats\":{\"LevelIndex\":1}}", "good", "under both", "restored");
        Add(Store, "{\"ints\":{\"a\":1,\"a\":2}}", "good", "Duplicate property 'a'", "restored");
        Add(Store, "{\"ints\":{},}", "good", "trailing comma", "restored");
        Add(Store, "{\"ints\":{}} x", "good", "invalid after a single JSON value", "restored");
        // The bytes 0xFF and 0xFE never occur in UTF-8, so this fails as text before it can fail
        // as JSON.
        data.Add(Store, [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D], "good", "not UTF-8 text", "restored");
        // UTF-16 puts a zero byte after each of these characters. Zero bytes are legal UTF-8, so
        // the fault reported is the JSON and not the encoding.
        data.Add(Store, Encoding.Unicode.GetBytes("{\"ints\":{}}"), "good", "not valid JSON", "restored");
        // In this row and the next two the backup is cut short or absent, so nothing can be
        // restored and the store must come up empty.
        data.Add(Store, [0x7B, 0xFF, 0xFE, 0x00, 0x7D], "{\"ints\":", "backup keystore.json.bak is damaged too", "afresh");
        Add(Store, "{\"ints\":{\"LevelIndex\":\"x\"}}", "{\"ints\":{\"LevelIndex\"", "damaged too", "afresh");
        Add(Store, "{\"ints\":", "", "There is no backup", "afresh");

        // Hand edits that say one thing plainly are taken as they are.
        Add(Store, "{\n  \"ints\": { \"TutorialCompleted\": 1, \"FirstTimeGameOpen\": 1.0, \"LevelIndex\": 3e0, \"MyNote\": 5 }\n}\n", "", null, "accepted");
        // The mark becomes the bytes EF BB BF at the start of the file and must be passed over;
        // floats may also come before ints.
        Add(Store, "\uFEFF{\"floats\":{\"totalMoney\":12},\"ints\":{\"LevelIndex\":3}}", "", null, "accepted");
        Add(Store, "{\"ints\":{\"LevelIndex\":3.000,\"zero\":-0}}", "", null, "accepted");
        // 300e-2 is 300 × 0.01 = 3, a whole number, so it is accepted where 2.5 is refused. 1e-60
        // is too small for a float, yet that is not a range fault as 1e400 is.
        Add(Store, "{\"floats\":{\"tiny\":1e-60},\"ints\":{\"LevelIndex\":300e-2}}", "", null, "accepted");

        const string Grid = GridSaveManager.FileName;
        // Nothing after "placed " means an empty grid: a file that cannot be parsed yields no
        // entries, not even those before the cut.
        Add(Grid, "{\"dinoLevels\":[0,1", "", "end of text", "placed ");
        Add(Grid, "", "", "it is empty", "placed ");
        Add(Grid, "[[0,1],[2,3]]", "", "top level is a list", "placed ");
        Add(Grid, "{\"dinoLevels\":[1,2]}", "", "\"dinoGridIndex\" is missing", "placed ");
        Add(Grid, "{\"dinoLevels\":\"1,2\",\"dinoGridIndex\":[0,1]}", "", "not a list", "placed ");
        Add(Grid, "{\"dinoLevels\":[1,2],\"dinoLevels\":[3],\"dinoGridIndex\":[0,1]}", "", "Duplicate property 'dinoLevels'", "placed ");
        // Entries pair up by position as far as the shorter list goes: level 1 in cell 0 and level
        // 2 in cell 4. Level 3 has no cell and is dropped.
        Add(Grid, "{\"dinoLevels\":[1,2,3],\"dinoGridIndex\":[0,4]}", "", "different lengths", "placed 0:1,4:2");
        Add(Grid, "{\"dinoLevels\":[9,-1,4],\"dinoGridIndex\":[0,1,2]}", "", "has no model", "placed 2:4");
        // Only the fourth entry is good, level 2 in cell 3. The four bad ones together must still
        // give a single notice.
        Add(Grid, "{\"dinoLevels\":[1.5,\"2\",null,2,1e30],\"dinoGridIndex\":[0,1,2,3,4]}", "", "not a whole number", "placed 3:2");
        Add(Grid, "{\"dinoLevels\":[1,2],\"dinoGridIndex\":[3,99]}", "", "outside the grid", "placed 3:1");
        // Both entries claim cell 3; the first keeps it and the second is dropped.
        Add(Grid, "{\"dinoLevels\":[1,2],\"dinoGridIndex\":[3,3]}", "", "an earlier entry holds", "placed 3:1");
        data.Add(Grid, [0x7B, 0xFF, 0xFE, 0x7D], "", "not UTF-8 text", "placed ");
        // An unknown member such as "note" is accepted here, unlike at the top level of the key
        // store, and the two lists may come in either order.
        Add(Grid, "\uFEFF {\"note\":\"hi\",\"dinoGridIndex\":[2,5],\n\"dinoLevels\":[0.0,3e0]}", "", null, "placed 2:0,5:3");

        const string Level = "levels/level02.json";
        Add(Level, "{\"length\": 300, \"objects\": [ {\"kind\": \"pickup\", \"z\": 10} ", "", "level02.json: unexpected end of text", "skipped");
        Add(Level, "{\"length\": \"long\"}", "", "length: must be a number, not string (line 1)", "skipped");
        Add(Level, "{\"length\": 300, \"objects\": [ {\"kind\": \"volcano\", \"z\": 10} ]}", "", "unknown object kind \"volcano\"", "skipped");
        Add(Level, "", "", "level02.json", "skipped");
        Add(Level, "{\"length\": 300, \"length\": 400}", "", "Duplicate property 'length'", "skipped");

        const string Points = LevelPointFile.FileName;
        Add(Points, "{\"levelPointValues\": [10, 20", "", "levelpoints.json: unexpected end of text", "stopped");
        Add(Points, "{\"levelPointValues\": [10, -5], \"evolationElementValues\": [1]}", "", "levelPointValues[1] must be positive, not -5", "stopped");
        Add(Points, "{\"levelPointValues\": [10], \"evolationElementValues\": [1.5]}", "", "evolationElementValues[0] is not a whole number", "stopped");
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_damaged_file_is_named_with_its_fault_and_handled(string file, byte[] content, string backup, string? fault, string outcome)
    {
        string[] notices;
        if (file == KeyStore.FileName) notices = KeyStoreCase(content, backup, outcome);
        else if (file == GridSaveManager.FileName) notices = GridCase(content, outcome);
        else notices = ContentCase(file, content, outcome);

        // A null fault marks a file that must be accepted without a word.
        if (fault == null)
        {
            Assert.Empty(notices);
            return;
        }
        var notice = Assert.Single(notices);
        Assert.Contains(Path.GetFileName(file), notice);
        Assert.Contains(fault, notice);
    }

    private static string[] KeyStoreCase(byte[] content, string backup, string outcome)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptrail-table-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var main = Path.Combine(dir, KeyStore.FileName);
            File.WriteAllBytes(main, content);
            // An empty string writes no backup, so the store meets a missing file, not an empty
            // one.
            if (backup.Length > 0) File.WriteAllText(main + ".bak", backup == "good" ? GoodBackup : backup);
            var log = new Log { Echo = false };

            var store = KeyStore.Open(dir, log);
            // Flushed before the folder is examined, so that writes still pending in the store are
            // on disk.
            store.Flush();

            // A damaged backup has ".bak" before ".damaged-", so this pattern finds only copies of
            // the main file.
            var kept = Directory.GetFiles(dir, "keystore.json.damaged-*");
            switch (outcome)
            {
                case "accepted":
                    Assert.Equal(3, store.GetInt("LevelIndex"));
                    Assert.Empty(kept);
                    break;
                case "restored":
                    Assert.Equal(2, store.GetInt("LevelIndex"));
                    Assert.Equal(40, store.GetInt("Currency"));
                    Assert.Equal(GoodBackup, File.ReadAllText(main));
                    // Compared byte for byte: the damaged file must be set aside unchanged,
                    // exactly once.
                    Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
                    Assert.Contains("restored from the backup", log.Notices[0].Message);
                    break;
                default:
                    // Makes a mistyped outcome in the table fail here instead of passing as a
                    // fresh start.
                    Assert.Equal("afresh", outcome);
                    Assert.Empty(store.Ints);
                    Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
                    if (backup.Length > 0) Assert.Equal(backup, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "keystore.json.bak.damaged-*"))));
                    Assert.Contains("starts afresh", log.Notices[0].Message);
                    break;
            }
            return log.Notices.Select(n => n.Message).ToArray();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string[] GridCase(byte[] content, string outcome)
    {
        using var f = new GridFixture();
        File.WriteAllBytes(f.SavePath, content);
        f.Load();

        var placed = outcome["placed ".Length..];
        Assert.Equal(placed, f.Contents());
        // Without RemoveEmptyEntries an empty grid would split into one empty string, and taking
        // the part after its colon would throw.
        var levels = placed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p.Split(':')[1])).ToList();
        // The stored EvolveIndex must be the highest level placed: 2 for "0:1,4:2". Max throws on
        // an empty list, so an empty grid is given 0.
        Assert.Equal(levels.Count == 0 ? 0 : levels.Max(), f.Store.GetInt("EvolveIndex"));
        var kept = Directory.GetFiles(f.DataPath, "dinoMergeScreen.json.damaged-*");
        // With no notice the save must be untouched. With one, the damaged bytes are kept beside
        // it and the save is rewritten with only the placed entries.
        if (f.Engine.Log.Notices.Count == 0)
        {
            Assert.Empty(kept);
            Assert.Equal(content, File.ReadAllBytes(f.SavePath));
        }
        else
        {
            Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
            var cells = placed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')[0]);
            // For "0:1,4:2" this expects {"dinoLevels":[1,2],"dinoGridIndex":[0,4]}, with no
            // spaces. The doubled braces stand for literal ones.
            Assert.Equal($"{{\"dinoLevels\":[{string.Join(',', levels)}],\"dinoGridIndex\":[{string.Join(',', cells)}]}}", f.ReadSave());
        }
        // Further frames run on the loaded grid, so that an entry which only causes trouble later
        // shows up as an exception.
        f.Frame(10);
        Assert.Empty(f.Engine.Exceptions);
        return f.Engine.Log.Notices.Select(n => n.Message).ToArray();
    }

    private static string[] ContentCase(string file, byte[] content, string outcome)
    {
        using var copy = DamagedContentTests.CopyContent();
        try
        {
            File.WriteAllBytes(copy[file], content);
            // The stored level is the second one: with it skipped, the next good file plays.
            using var game = DamagedContentTests.RunnerScene(copy, 1);
            var engine = game.Engine;
            Assert.Empty(engine.Exceptions);
            if (outcome == "skipped")
            {
                var lm = engine.FindFirst<LevelManager>()!;
                Assert.Equal("Palm Sprint", lm.levelObj!.GetComponent<LevelContent>()!.data!.Name);
                // A Movement in the scene shows that the runner did start on the replacement
                // level.
                Assert.NotNull(engine.FindFirst<Movement>());
            }
            else
            {
                Assert.Equal("stopped", outcome);
                Assert.Null(engine.FindFirst<Movement>());
                Assert.Contains("The level data is damaged", engine.FindAll<TextLabel>().Select(l => l.Text));
                Assert.Contains("The runner cannot start", game.Log.Notices[0].Message);
            }
            // ToArray copies the messages out while the game still exists; it is disposed as the
            // try block is left.
            return game.Log.Notices.Select(n => n.Message).ToArray();
        }
        finally
        {
            // Cleared on failure too, or later tests would read their content from this case's
            // temporary folder.
            ContentFolder.Override = null;
        }
    }
}
