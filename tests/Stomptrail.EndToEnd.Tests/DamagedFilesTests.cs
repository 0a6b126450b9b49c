/*
 * Each test writes a broken or unusual file, runs the game headless for a fixed number of frames,
 * and compares the stderr notices, the files left on disk and the dumped state with what it
 * expects. Progress files go into a temporary data folder, and damaged ones must be kept there
 * under a ".damaged-" name. Level and point files go into a private copy of the content folder,
 * passed to the game through STOMPTRAIL_CONTENT. The progress constants choose the scene in which
 * the game opens.
 */
using System.Text;
using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable started over damaged or hand-edited files: it exits normally, says once on
/// stderr which file is wrong and how, keeps the original beside, and recovers what it can.
/// </summary>
public class DamagedFilesTests
{
    /// <summary>
    /// 77 appears in none of the damaged texts, so finding it in the dumped state proves the backup
    /// was read. The finished tutorial is what lets the game open in MainScene.
    /// </summary>
    private const string GoodBackup =
        "{\"ints\":{\"FirstTimeGameOpen\":1,\"LevelIndex\":2,\"TutorialCompleted\":1},\"floats\":{\"totalMoney\":77}}";

    /// <summary>
    /// The exit code is checked with Assert.True so that a failure shows stderr as well. Notices
    /// are allowed; what must not appear is the word "exception" in any case, or a lower-case
    /// "error:".
    /// </summary>
    private static void AssertCalm(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.DoesNotContain("exception", r.Err, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("error:", r.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The suffix must follow the name directly, so "keystore.json" does not match a kept
    /// "keystore.json.bak.damaged-..." and the two can be counted apart. Assert.Single also fails
    /// when the same file was set aside twice.
    /// </summary>
    private static string KeptBeside(string dir, string name)
    {
        var kept = Assert.Single(Directory.GetFiles(dir, name + ".damaged-*"));
        return kept;
    }

    /// <summary>
    /// The cases run from text that does not parse, through a wrong top level or value type, to
    /// numbers that do not fit: 99999999999 exceeds the int maximum of 2147483647, and 1e400
    /// exceeds what a float can hold. The last two parse well but have an unknown member, or the
    /// same key under both "ints" and "floats".
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"LevelIndex\":3", "not valid JSON")]
    [InlineData("{\"ints\":{\"LevelIndex\":3},\"floats\":{\"tot", "not valid JSON")]
    [InlineData("", "it is empty")]
    [InlineData("LevelIndex=3", "not valid JSON")]
    [InlineData("[1,2,3]", "top level is an array")]
    [InlineData("{\"ints\":{\"LevelIndex\":2.5}}", "2.5, not a whole number")]
    [InlineData("{\"ints\":{\"LevelIndex\":\"3\"}}", "is a string, not a number")]
    [InlineData("{\"ints\":{\"TutorialCompleted\":true}}", "is true, not a number")]
    [InlineData("{\"floats\":{\"totalMoney\":\"lots\"}}", "is a string, not a number")]
    [InlineData("{\"ints\":{\"LevelIndex\":99999999999}}", "beyond the int range")]
    [InlineData("{\"ints\":{\"Currency\":1e40}}", "beyond the int range")]
    [InlineData("{\"floats\":{\"totalMoney\":1e400}}", "beyond the float range")]
    [InlineData("{\"ints\":{},\"progress\":{\"LevelIndex\":3}}", "unknown member \"progress\"")]
    [InlineData("{\"ints\":{\"LevelIndex\":1},\"floats\":{\"LevelIndex\":1}}", "under both")]
    public void A_damaged_key_store_is_kept_named_once_and_progress_comes_back_from_the_backup(string text, string fault)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), text);
        File.WriteAllText(Path.Combine(dir, "keystore.json.bak"), GoodBackup);

        var r = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains(Path.Combine(dir, "keystore.json"), notice);
        Assert.Contains(fault, notice);
        Assert.Contains("restored from the backup", notice);
        // The kept copy must hold the damaged text unchanged, so the player can still repair it by
        // hand.
        Assert.Equal(text, File.ReadAllText(KeptBeside(dir, "keystore.json")));
        using var state = GameProcess.State(r);
        Assert.Equal("MainScene", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(2, state.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        Assert.Equal(77f, state.RootElement.GetProperty("floats").GetProperty("totalMoney").GetSingle());
        // The good progress is back in keystore.json for the next start.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "keystore.json")));
        Assert.Equal(2, saved.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
    }

    [Fact]
    public void A_damaged_key_store_and_backup_are_both_kept_and_play_starts_with_the_tutorial()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        // 0xFF and 0xFE cannot occur in UTF-8, which is why the expected fault is about the
        // encoding and not the JSON. The kept copy is compared as bytes below, because decoding it
        // as text would lose them.
        var bytes = new byte[] { 0x7B, 0xFF, 0xFE, 0x00, 0x7D };
        File.WriteAllBytes(Path.Combine(dir, "keystore.json"), bytes);
        File.WriteAllText(Path.Combine(dir, "keystore.json.bak"), "{\"ints\":");

        var r = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        // Two files are damaged, yet one notice has to cover both.
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains("not UTF-8 text", notice);
        Assert.Contains("backup keystore.json.bak is damaged too", notice);
        Assert.Equal(bytes, File.ReadAllBytes(KeptBeside(dir, "keystore.json")));
        Assert.Equal("{\"ints\":", File.ReadAllText(KeptBeside(dir, "keystore.json.bak")));
        using var state = GameProcess.State(r);
        // With neither file usable no finished tutorial is known, so the game opens in
        // TutorialScene, not in MainScene as after a restore.
        Assert.Equal("TutorialScene", state.RootElement.GetProperty("scene").GetString());
    }

    /// <summary>
    /// 1.0 and 3e0 are whole numbers written differently, so they are accepted where 2.5 is
    /// refused. An unknown key inside "ints" is fine too, unlike an unknown member at the top
    /// level. The second case starts with a byte order mark and puts "floats" first.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"ints\": { \"TutorialCompleted\": 1, \"FirstTimeGameOpen\": 1.0, \"LevelIndex\": 3e0, \"MyNote\": 5 }\n}\n")]
    [InlineData("\uFEFF{\"floats\":{\"totalMoney\":12},\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":3}}")]
    public void Hand_edits_that_say_one_thing_plainly_are_taken_as_they_are(string text)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), text, new UTF8Encoding(false));

        var r = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        Assert.Empty(GameProcess.Notices(r.Err));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
        using var state = GameProcess.State(r);
        Assert.Equal("MainScene", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(3, state.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
    }

    /// <summary>
    /// LastScene 1 with the tutorial done makes the game open in the Grid scene, where
    /// dinoMergeScreen.json is used.
    /// </summary>
    private const string AtTheGrid = "{\"ints\":{\"FirstTimeGameOpen\":1,\"FirstTimeSave\":1,\"LastScene\":1,\"TutorialCompleted\":1}}";

    /// <summary>
    /// "placed" lists the surviving entries as cell:level pairs. Levels [9,-1,4] in cells [0,1,2]
    /// leave 2:4, because 9 and -1 have no model. Three levels with two cells leave 0:1 and 4:2,
    /// the third level having no partner. Two entries for cell 3 leave 3:1, because the earlier one
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("{\"dinoLevels\":[0,1", "", "not valid JSON")]
    [InlineData("", "", "it is empty")]
    [InlineData("[[0,1],[2,3]]", "", "top level is a list")]
    [InlineData("{\"dinoLevels\":[1,2]}", "", "\"dinoGridIndex\" is missing")]
    [InlineData("{\"dinoLevels\":\"1,2\",\"dinoGridIndex\":[0,1]}", "", "not a list")]
    [InlineData("{\"dinoLevels\":[1,2,3],\"dinoGridIndex\":[0,4]}", "0:1,4:2", "different lengths")]
    [InlineData("{\"dinoLevels\":[9,-1,4],\"dinoGridIndex\":[0,1,2]}", "2:4", "has no model")]
    [InlineData("{\"dinoLevels\":[1.5,\"2\",null,2,1e30],\"dinoGridIndex\":[0,1,2,3,4]}", "3:2", "not a whole number")]
    [InlineData("{\"dinoLevels\":[1,2],\"dinoGridIndex\":[3,99]}", "3:1", "outside the grid")]
    [InlineData("{\"dinoLevels\":[1,2],\"dinoGridIndex\":[3,3]}", "3:1", "an earlier entry holds")]
    public void A_damaged_grid_file_is_kept_named_once_and_what_can_be_placed_is_played_and_saved(string text, string placed, string fault)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), text);

        var r = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        // No backup is written in this test, so the game has to recover entry by entry, and even a
        // file with several bad entries gets a single notice.
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains(Path.Combine(dir, "dinoMergeScreen.json"), notice);
        Assert.Contains(fault, notice);
        Assert.Equal(text, File.ReadAllText(KeptBeside(dir, "dinoMergeScreen.json")));

        var cells = new List<int>();
        var levels = new List<int>();
        // Turns the pairs into the two parallel lists that the file uses. Dropping empty entries
        // lets a case place nothing, which leaves both lists empty.
        foreach (var pair in placed.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            cells.Add(int.Parse(parts[0]));
            levels.Add(int.Parse(parts[1]));
        }
        // Compared as exact text, so member order and the lack of spaces matter too. "0:1,4:2"
        // must be saved as {"dinoLevels":[1,2],"dinoGridIndex":[0,4]}; the doubled braces stand
        // for single ones.
        Assert.Equal($"{{\"dinoLevels\":[{string.Join(',', levels)}],\"dinoGridIndex\":[{string.Join(',', cells)}]}}",
            File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json")));
        using var state = GameProcess.State(r);
        Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
        // The highest dinosaur that was placed sets the next run's evolution.
        Assert.Equal(levels.Count == 0 ? 0 : levels.Max(), state.RootElement.GetProperty("ints").GetProperty("EvolveIndex").GetInt32());
    }

    [Fact]
    public void A_damaged_grid_file_gives_way_to_its_backup_and_the_backup_is_played()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        const string backup = "{\"dinoLevels\":[3,5],\"dinoGridIndex\":[0,7]}";
        // Cut off before the second cell, so the 7 in the restored file has to come from the
        // backup.
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), "{\"dinoLevels\":[3,5],\"dinoGridIndex\":[0,");
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json.bak"), backup);

        var r = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains(Path.Combine(dir, "dinoMergeScreen.json"), notice);
        Assert.Contains("restored from the backup", notice);
        Assert.Equal("{\"dinoLevels\":[3,5],\"dinoGridIndex\":[0,", File.ReadAllText(KeptBeside(dir, "dinoMergeScreen.json")));
        Assert.Equal(backup, File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json")));
        // The backup must still be there unchanged: restoring copies it and does not use it up.
        Assert.Equal(backup, File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json.bak")));
        using var state = GameProcess.State(r);
        Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
        // 5 is the higher of the backup's two levels, 3 and 5, which shows that its second entry
        // was placed as well.
        Assert.Equal(5, state.RootElement.GetProperty("ints").GetProperty("EvolveIndex").GetInt32());
    }

    /// <summary>A copy of the game's data files in a folder of the test's, with one of them replaced.</summary>
    private static Dictionary<string, string> ContentWith(TempFolder into, string file, string? text)
    {
        // Copies from the content folder beside the test assembly, so the installed files are
        // never altered. The caller owns the folder and must keep it until the game has ended.
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var copy = into.Root;
        Directory.CreateDirectory(Path.Combine(copy, "levels"));
        File.Copy(Path.Combine(source, "levelpoints.json"), Path.Combine(copy, "levelpoints.json"));
        foreach (var f in Directory.GetFiles(Path.Combine(source, "levels")))
            File.Copy(f, Path.Combine(copy, "levels", Path.GetFileName(f)));
        var target = Path.Combine(copy, file);
        // Null text means the file is to be missing. The path is relative to the content folder,
        // as in "levels/level02.json".
        if (text == null) File.Delete(target);
        else File.WriteAllText(target, text);
        // Handed to the launched game as an environment setting, which leaves the test process's
        // own environment alone.
        return new Dictionary<string, string> { ["STOMPTRAIL_CONTENT"] = copy };
    }

    /// <summary>
    /// As above the tutorial is done, but there is no LastScene, so the game opens in MainScene,
    /// where the runner plays.
    /// </summary>
    private const string InTheRunner = "{\"ints\":{\"FirstTimeGameOpen\":1,\"LevelIndex\":1,\"TutorialCompleted\":1}}";

    /// <summary>
    /// The cases cover text that stops too early, a value of the wrong type and an object kind the
    /// game does not know. Each spoils level02.json alone; the other level files stay good, which
    /// is what lets the runner carry on.
    /// </summary>
    [Theory]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"pickup\", \"z\": 10} ", "unexpected end of text")]
    [InlineData("{\"length\": \"long\"}", "length: must be a number")]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"volcano\", \"z\": 10} ]}", "unknown object kind \"volcano\"")]
    [InlineData("", "")]
    public void A_damaged_level_file_is_named_and_skipped_and_the_runner_plays_on(string text, string fault)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), InTheRunner);

        using var content = new TempFolder();
        var r = GameProcess.Run(false, ContentWith(content, "levels/level02.json", text),
            "--headless", "--autoplay", "--frames", "240", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains("level02.json", notice);
        Assert.Contains(fault, notice);
        using var state = GameProcess.State(r);
        Assert.Equal("MainScene", state.RootElement.GetProperty("scene").GetString());
        // The scene name alone would not show that a level was built; the PLAY status shows a run
        // still going after 240 frames.
        Assert.Equal("PLAY", state.RootElement.GetProperty("run").GetProperty("status").GetString());
    }

    /// <summary>
    /// Built in code because attribute arguments must be constants. The second level has only 1000
    /// entries, but each stands for 100 coins, giving 100000 objects; its last z is 20 + 999 * 19 =
    /// 19001, within the length of 20000. The third has 31 rivals from z 100 to 400, one more than
    /// allowed, in a level of 600. Only the counts are therefore out of bounds.
    /// </summary>
    public static TheoryData<string, string> HeavyLevels => new()
    {
        { "{\"length\": 600, \"objects\": [" + string.Join(",", Enumerable.Repeat("{\"kind\": \"obstacle\", \"z\": 100}", 3000)) + "]}", "holds 3000 objects" },
        { "{\"length\": 20000, \"objects\": [" + string.Join(",", Enumerable.Range(0, 1000).Select(i => $"{{\"kind\": \"coins\", \"z\": {20 + i * 19}, \"count\": 100}}")) + "]}", "holds 100000 objects" },
        { "{\"length\": 600, \"objects\": [" + string.Join(",", Enumerable.Range(0, 31).Select(i => $"{{\"kind\": \"rival\", \"z\": {100 + i * 10}, \"level\": 3}}")) + "]}", "holds 31 rivals, more than the 30 a level may hold" },
    };

    [Theory]
    [MemberData(nameof(HeavyLevels))]
    public void A_level_file_past_the_limits_is_named_and_skipped_and_the_runner_plays_on(string text, string fault)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), InTheRunner);
        using var content = new TempFolder();
        var env = ContentWith(content, "levels/level02.json", text);

        var r = GameProcess.Run(false, env, "--headless", "--autoplay", "--frames", "600", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        // The notice must point at an entry of the objects list, not just name the file.
        Assert.Contains("level02.json: objects[", notice);
        Assert.Contains(fault, notice);
        using var state = GameProcess.State(r);
        Assert.Equal("PLAY", state.RootElement.GetProperty("run").GetProperty("status").GetString());
    }

    /// <summary>
    /// In the 1e9 case each value fits an int by itself, but the three add up to 3000000000, beyond
    /// 2147483647. A null text deletes the point table, while "levels" is a marker that removes the
    /// whole level folder.
    /// </summary>
    [Theory]
    [InlineData("levelpoints.json", "{\"levelPointValues\": [10, 20", "levelpoints.json")]
    [InlineData("levelpoints.json", "{\"levelPointValues\": [10, -5], \"evolationElementValues\": [1]}", "levelpoints.json")]
    [InlineData("levelpoints.json", null, "levelpoints.json")]
    [InlineData("levelpoints.json", "{\"levelPointValues\": [1e9, 1e9, 1e9], \"evolationElementValues\": [1]}", "beyond the 2147483647 that a point total can hold")]
    [InlineData("levels", null, "every level file")]
    public void Without_its_point_table_or_any_level_the_runner_stops_with_a_clear_message(string file, string? text, string named)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        File.WriteAllText(Path.Combine(dir, "keystore.json"), InTheRunner);
        using var content = new TempFolder();
        // For "levels" the point table is replaced with its own text, which yields an unchanged
        // copy of the content. The folder is deleted from that copy afterwards, as ContentWith
        // needs it while copying.
        var env = file == "levels"
            ? ContentWith(content, "levelpoints.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levelpoints.json")))
            : ContentWith(content, file, text);
        if (file == "levels") Directory.Delete(Path.Combine(env["STOMPTRAIL_CONTENT"], "levels"), recursive: true);

        var r = GameProcess.Run(false, env, "--headless", "--autoplay", "--frames", "240", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        // Unlike one bad level, which is skipped, a missing or bad point table or the loss of all
        // levels stops the runner; the game itself must still exit normally.
        Assert.Contains("The runner cannot start", notice);
        Assert.Contains(named, notice);
        using var state = GameProcess.State(r);
        Assert.Equal("MainScene", state.RootElement.GetProperty("scene").GetString());
        // The dumped state has a "run" member only when a run was started, so its absence is the
        // proof here.
        Assert.False(state.RootElement.TryGetProperty("run", out _), "a run was started without its data");
        // Progress is untouched by a broken install.
        Assert.Equal(1, state.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
    }
}
