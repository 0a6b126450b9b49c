/*
 * Starts the game as a separate process over a temporary data folder that holds one oddity, then
 * reads its notices, its dumped state and the files left behind. The usual path is to fill the
 * folder, take a Snapshot of what must not change, run through GameProcess and compare. MakeDecoy
 * supplies link targets outside the data folder. The snapshot has to follow the last write of the
 * setup, or the setup itself would show as a change. The later tests turn to game.lock, with two
 * games wanting one folder.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable over a data folder as a hostile tester leaves it: links in the place of our
/// files (always to decoys in the test's own folder), a lock that is no plain file, a main file gone
/// beside its good backup, a journal the game never wrote. Nothing outside the data folder changes,
/// no progress is lost, and the player is told.
/// </summary>
[SupportedOSPlatform("linux")]
public class HostileFolderTests
{
    /// <summary>
    /// The tests below count on this store holding Currency 900 and LevelIndex 1 and on the game
    /// opening it in the Grid scene.
    /// </summary>
    private const string AtTheGrid = OddSaveFilesTests.AtTheGrid;
    private const string InTheRunner = OddSaveFilesTests.InTheRunner;
    /// <summary>
    /// Two lists read side by side: a dinosaur of level 2 in cell 0 and another in cell 5. Tests
    /// compare it as text, so its spacing matters too.
    /// </summary>
    private const string Grid = "{\"dinoLevels\":[2,2],\"dinoGridIndex\":[0,5]}";
    private const string Decoy = "the decoy: none of the game's to write\n";

    private static void AssertCalm(GameProcess.Result r) => OddSaveFilesTests.AssertCalm(r);

    /// <summary>Every entry of a folder with its kind, time and bytes (a link as its target): what "unchanged" means.</summary>
    private static string Snapshot(string dir) => string.Join("\n", Directory.GetFileSystemEntries(dir).Order().Select(p =>
    {
        // The link is looked for first because Directory.Exists and the read below follow links: a
        // link would be shown as its target, and a dangling one would make the read throw.
        var info = new FileInfo(p);
        if (info.LinkTarget != null) return $"{Path.GetFileName(p)} -> {info.LinkTarget}";
        // The time is kept beside the bytes, so a rewrite with the same content still shows. A
        // folder is given by name alone, without what is in it.
        return Directory.Exists(p) ? $"{Path.GetFileName(p)}/" : $"{Path.GetFileName(p)} {File.GetLastWriteTimeUtc(p):O} {Convert.ToHexString(File.ReadAllBytes(p))}";
    }));

    /// <summary>A folder outside the data folder holding the decoy, dated in the past so that any write shows.</summary>
    private static string MakeDecoy(TempFolder temp, string name = "decoy")
    {
        // Does nothing when the folder is there, so a test may call this twice with different
        // names.
        Directory.CreateDirectory(temp["elsewhere"]);
        var decoy = temp["elsewhere/" + name];
        File.WriteAllText(decoy, Decoy);
        // Has to come after the write, which sets the time to now.
        File.SetLastWriteTimeUtc(decoy, new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        return decoy;
    }

    /// <summary>
    /// The dumped state and the key store file both carry an "ints" object, so this serves for
    /// either document.
    /// </summary>
    private static JsonElement Ints(JsonDocument state) => state.RootElement.GetProperty("ints");

    // the file that is a link, the key store the folder starts from
    [Theory]
    [InlineData("keystore.json.bak", AtTheGrid)]
    [InlineData("dinoMergeScreen.json.bak", AtTheGrid)]
    [InlineData("keystore.json", AtTheGrid)]
    [InlineData("dinoMergeScreen.json", AtTheGrid)]
    [InlineData("analytics.jsonl", InTheRunner)]
    public void A_link_in_the_place_of_a_file_of_ours_is_never_written_through_it_is_set_aside_and_told_once(string linked, string store)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var decoy = MakeDecoy(temp);
        var keystore = Path.Combine(dir, "keystore.json");
        var grid = Path.Combine(dir, "dinoMergeScreen.json");
        File.WriteAllText(grid, Grid);
        File.WriteAllText(grid + ".bak", Grid);
        File.WriteAllText(keystore + ".bak", store);
        if (linked == "keystore.json" || linked == "dinoMergeScreen.json")
        {
            // The link stands for the file: the decoy holds what the game reads through it.
            File.WriteAllText(decoy, linked == "keystore.json" ? store : Grid);
            // The second write renewed the time, so the decoy is dated back again.
            File.SetLastWriteTimeUtc(decoy, new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        }
        // When the key store is the link, the decoy already holds its text and a plain file here
        // would only be deleted again.
        if (linked != "keystore.json") File.WriteAllText(keystore, store);
        var link = Path.Combine(dir, linked);
        // Creating a link fails where a name is taken, so the plain file goes first. Deleting is
        // harmless where none was written, as with analytics.jsonl.
        File.Delete(link);
        File.CreateSymbolicLink(link, decoy);
        var outside = Snapshot(temp["elsewhere"]);

        var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "1200", "--seed", "3", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        Assert.Equal(outside, Snapshot(temp["elsewhere"]));
        // Exactly one notice is allowed; Single fails on none or two, and hands back the one it
        // finds.
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains($"{link} was a link to {decoy}", notice);
        // The link itself is renamed, not copied: the entry kept under the new name must still
        // point at the decoy.
        var kept = Assert.Single(Directory.GetFileSystemEntries(dir, linked + ".link-*"));
        Assert.Contains(Path.GetFileName(kept), notice);
        Assert.Equal(decoy, new FileInfo(kept).LinkTarget);
        // LinkTarget is null for a plain file, but also where nothing stands, so this only says
        // that no link is left under the name.
        Assert.Null(new FileInfo(link).LinkTarget);
        // Nothing of the progress is lost: the folder's key store is what the game played to.
        using var state = GameProcess.State(r);
        using var saved = JsonDocument.Parse(File.ReadAllText(keystore));
        // ToString on a JSON object gives its raw text, so the two must agree in order and spacing
        // as well as in values.
        Assert.Equal(Ints(state).ToString(), saved.RootElement.GetProperty("ints").ToString());
        Assert.Equal(1, Ints(state).GetProperty("TutorialCompleted").GetInt32());
        Assert.True(Ints(state).GetProperty("LevelIndex").GetInt32() >= 1);
        // A grid judged not to belong to the key store, or a file judged unreadable, would show up
        // here under a new name.
        Assert.Empty(Directory.GetFiles(dir, "*.stale*"));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    [Fact]
    public void A_start_removes_no_temporary_file_beside_a_links_target_nor_follows_a_link_at_a_temporary_name()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var decoy = MakeDecoy(temp, "progress");
        // Currency 900 is reachable only through this link's target, as no other key store is
        // written; the check at the end relies on that.
        File.WriteAllText(decoy, AtTheGrid);
        // What a save through a link would have left beside the target: it is not the game's, and it stays.
        File.WriteAllText(decoy + ".tmp", "half a save");
        var spare = MakeDecoy(temp, "spare");
        File.CreateSymbolicLink(Path.Combine(dir, "keystore.json"), decoy);
        // The link sits at the name a temporary file of the grid would have, where a clean-up or a
        // save might delete it or write through it.
        File.CreateSymbolicLink(Path.Combine(dir, "dinoMergeScreen.json.tmp"), spare);
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), Grid);
        var outside = Snapshot(temp["elsewhere"]);

        var r = GameProcess.Run(false, "--headless", "--frames", "120", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        Assert.Equal(outside, Snapshot(temp["elsewhere"]));
        // Neither the file beside the link's target nor the link at the temporary name may be
        // reported as cleaned up.
        Assert.DoesNotContain("Removed ", r.Err);
        Assert.Equal(spare, new FileInfo(Path.Combine(dir, "dinoMergeScreen.json.tmp")).LinkTarget);
        using var state = GameProcess.State(r);
        Assert.Equal(900, Ints(state).GetProperty("Currency").GetInt32());
        Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_missing_key_store_beside_its_good_backup_is_played_from_the_backup_told_once_and_no_copy_of_progress_is_lost()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var keystore = Path.Combine(dir, "keystore.json");
        var grid = Path.Combine(dir, "dinoMergeScreen.json");
        // Only the backup is written. Taking the missing main file for a first launch would start
        // the tutorial and could then overwrite the last copy of the progress.
        File.WriteAllText(keystore + ".bak", AtTheGrid);
        File.WriteAllText(grid, Grid);

        // The second session runs on what the first left. By then the main file must be back, so a
        // repeated notice would mean the restore was not stored.
        for (int session = 1; session <= 2; session++)
        {
            var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "900", "--seed", session.ToString(), "--data-dir", dir, "--dump-state");

            AssertCalm(r);
            var notices = GameProcess.Notices(r.Err);
            if (session == 1)
            {
                var notice = Assert.Single(notices);
                Assert.Contains($"{keystore} is missing. Progress was restored from the backup keystore.json.bak", notice);
            }
            else
            {
                Assert.Empty(notices);
            }
            using var state = GameProcess.State(r);
            Assert.Equal(1, Ints(state).GetProperty("TutorialCompleted").GetInt32());
            Assert.True(Ints(state).GetProperty("LevelIndex").GetInt32() >= 1);
            // A store begun afresh would open in the tutorial, so this scene would give away lost
            // progress even with the notice printed.
            Assert.NotEqual("TutorialScene", state.RootElement.GetProperty("scene").GetString());
            using var saved = JsonDocument.Parse(File.ReadAllText(keystore));
            Assert.Equal(Ints(state).ToString(), saved.RootElement.GetProperty("ints").ToString());
            // Whatever the backup holds now is progress too, never a fresh store.
            using var backup = JsonDocument.Parse(File.ReadAllText(keystore + ".bak"));
            // A fresh store would lack a LevelIndex of 1 or more, so this catches a save that
            // rotated an empty store into the backup.
            Assert.True(backup.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32() >= 1);
        }
        // The grid belongs with the progress played: nothing is set aside as stale.
        Assert.Empty(Directory.GetFiles(dir, "*.stale*"));
    }

    [Fact]
    public void A_missing_grid_file_beside_its_good_backup_is_played_from_the_backup_and_told_once()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        var grid = Path.Combine(dir, "dinoMergeScreen.json");
        File.WriteAllText(grid + ".bak", Grid);

        // Run without --autoplay, so no bot changes the grid and the files can be compared with
        // the exact text afterwards.
        var r = GameProcess.Run(false, "--headless", "--frames", "60", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains($"{grid} is missing. The grid was restored from the backup dinoMergeScreen.json.bak (2 dinosaurs)", notice);
        // The main file is made again with the backup's text, and the backup stays in place rather
        // than being moved.
        Assert.Equal(Grid, File.ReadAllText(grid));
        Assert.Equal(Grid, File.ReadAllText(grid + ".bak"));
    }

    // the journal's text, a piece of the notice
    [Theory]
    [InlineData("{\"keystore.json\":{}}", "\"keystore.json\" is not a text the game writes")]
    [InlineData("{\"notes.txt\":{\"a\":1}}", "\"notes.txt\", which is no file the game journals")]
    [InlineData("{\"keystore.json\":{\"ints\":{\"Currency\":5,\"FirstTimeGameOpen\":1},\"floats\":{}},\"dinoMergeScreen.json\":{\"dinoLevels\":[9],\"dinoGridIndex\":[0]}}",
        "\"dinoMergeScreen.json\" is not a text the game writes")]
    public void A_journal_the_game_never_wrote_is_kept_aside_unplayed_and_the_player_is_told(string journal, string fault)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var keystore = Path.Combine(dir, "keystore.json");
        File.WriteAllText(keystore, AtTheGrid);
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), Grid);
        // The journal stands beside good files with other values. In the third case its key store
        // part would set Currency to 5, so finding 900 later shows that a bad grid part rules out
        // the whole journal.
        File.WriteAllText(Path.Combine(dir, "progress.journal"), journal);

        var r = GameProcess.Run(false, "--headless", "--frames", "60", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains("progress.journal could not be completed", notice);
        Assert.Contains(fault, notice);
        Assert.Contains("None of it was played", notice);
        // The journal is moved to a new name with its text intact; the old name must be free, or
        // the next start would meet it again.
        var kept = Assert.Single(Directory.GetFiles(dir, "progress.journal.unfinished-*"));
        Assert.Equal(journal, File.ReadAllText(kept));
        Assert.False(File.Exists(Path.Combine(dir, "progress.journal")));
        // The second case names this file in the journal; it must not be created from there.
        Assert.False(File.Exists(Path.Combine(dir, "notes.txt")));
        // The progress is the one the files held, not the journal's.
        using (var saved = JsonDocument.Parse(File.ReadAllText(keystore)))
        {
            Assert.Equal(900, saved.RootElement.GetProperty("ints").GetProperty("Currency").GetInt32());
            Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
        }
        Assert.Equal(Grid, File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json")));
        using var state = GameProcess.State(r);
        Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(900, Ints(state).GetProperty("Currency").GetInt32());
    }

    [Fact]
    public void A_torn_last_line_of_the_analytics_file_keeps_the_next_report_on_a_line_of_its_own()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), InTheRunner);
        // Cut off in the middle of a word and with no newline, so a plain append would join the
        // next report to it and spoil both.
        const string torn = "{\"time\":\"2026-12-23T01:02:03.000Z\",\"event\":\"level_sta";
        var analytics = Path.Combine(dir, "analytics.jsonl");
        File.WriteAllText(analytics, torn);

        var r = GameProcess.Run(false, "--headless", "--frames", "120", "--data-dir", dir);

        AssertCalm(r);
        var lines = File.ReadAllText(analytics).Split('\n');
        Assert.Equal(torn, lines[0]);
        // A torn line, one report and the closing newline split into three pieces, the last of
        // them empty. Fewer would mean nothing was added.
        Assert.True(lines.Length >= 3, "no report was written");
        // Skips the torn piece and the empty one. Parse throws on a line that is not whole JSON,
        // which fails the test.
        foreach (var line in lines[1..^1]) using (JsonDocument.Parse(line)) { }
        Assert.Equal("", lines[^1]);
    }

    // ---------------------------------------------------------------- the folder's lock

    /// <summary>A refused game: exit 1, one line naming the lock and what stands there, nothing on stdout.</summary>
    private static void AssertRefusedForTheLock(GameProcess.Result r, string dir, string what)
    {
        // Checked with a message so that a wrong exit code shows what the game printed.
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Err}");
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Stomptrail: Stomptrail cannot lock the data folder {dir} for itself: {Path.Combine(dir, "game.lock")}: it ", line);
        Assert.Contains(what, line);
        Assert.Equal("", r.Out);
    }

    // what stands at game.lock, in words the refusal uses
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("dangling link", "which is missing")]
    [InlineData("link", "is a link to")]
    public async Task Two_games_on_a_folder_whose_lock_cannot_be_held_never_play_and_each_says_why(string kind, string what)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var decoy = MakeDecoy(temp);
        var lockPath = Path.Combine(dir, "game.lock");
        // Creating the second link succeeds although its target does not exist; opening it for
        // writing could create that target.
        if (kind == "link") File.CreateSymbolicLink(lockPath, decoy);
        else if (kind == "dangling link") File.CreateSymbolicLink(lockPath, temp["elsewhere/gone"]);
        else OddFiles.Make(kind, lockPath);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        var outside = Snapshot(temp["elsewhere"]);
        var inside = Snapshot(dir);

        // Both games run at the same time. If the lock were merely skipped when it cannot be held,
        // both would play and save over each other.
        var games = Enumerable.Range(0, 2).Select(_ =>
            Task.Run(() => GameProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--data-dir", dir, "--dump-state"))).ToArray();
        // Neither may win: the refusal concerns what stands at the lock's name, not the other
        // game.
        foreach (var result in await Task.WhenAll(games)) AssertRefusedForTheLock(result, dir, what);
        Assert.Equal(outside, Snapshot(temp["elsewhere"]));
        // A refused game leaves the folder as it was, with no save, report or log added and the
        // odd lock still in place.
        Assert.Equal(inside, Snapshot(dir));
        Assert.False(File.Exists(temp["elsewhere/gone"]), "the lock was made through the dangling link");
    }

    // the lock file's mode: one nobody may only read, and one nobody may not open at all
    [SkippableTheory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.None)]
    public void A_lock_file_the_player_cannot_write_still_keeps_one_game_on_the_folder(UnixFileMode mode)
    {
        // Root passes over file modes, so the game must run as another user, and only a privileged
        // test can start it that way.
        Skip.IfNot(Environment.IsPrivilegedProcess, "the case needs a user without root's privileges, and a root to start it");
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        var lockPath = Path.Combine(dir, "game.lock");
        File.WriteAllText(lockPath, "");
        // The folder was made by root; without the change of owner the game could not save there,
        // and would fail for a reason other than the lock.
        GameProcess.Chown(temp.Root, GameProcess.Nobody);
        File.SetUnixFileMode(lockPath, mode);

        // No --frames is given, so this game plays on until it is signalled. The finally block
        // ends it even when a check fails.
        using var first = GameProcess.StartUnprivileged(temp.Root, "--headless", "--autoplay", "--data-dir", dir);
        Skip.If(first == null, "no way to run the game without root's privileges here (setpriv or runuser)");
        var firstErr = new ProcessOutput(first.StandardError);
        // Output is read in the background, since a full pipe would stall the game.
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            if (mode == UnixFileMode.None)
            {
                // With no right to open the lock the game must end by itself; one that plays on
                // runs into the minute's limit. The return still passes through the finally block.
                Assert.True(first.WaitForExit(60_000), "the game played without its lock");
                Assert.Equal(1, first.ExitCode);
                var line = Assert.Single(firstErr.ToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.StartsWith($"Stomptrail: Stomptrail cannot lock the data folder {dir} for itself: {lockPath}: it cannot be opened", line);
                Assert.Equal(AtTheGrid, File.ReadAllText(Path.Combine(dir, "keystore.json")));
                return;
            }
            // The first holds the folder through a lock it may only read: it plays and saves.
            Assert.True(GameProcess.WaitUntil(() => GameProcess.TryRead(Path.Combine(dir, "keystore.json")) is { } now && now != AtTheGrid,
                GameProcess.Patience), "the first game never played");
            // Started only once the key store has changed, which proves that the first game is
            // past its start and holding the lock.
            var second = GameProcess.RunUnprivileged(temp.Root, "--headless", "--autoplay", "--frames", "600", "--data-dir", dir, "--dump-state")!;
            Assert.True(second.ExitCode == 1, $"exit {second.ExitCode}: {second.Err}");
            Assert.StartsWith($"Stomptrail: Another Stomptrail is using the data folder {dir}.", second.Err);
            Assert.Equal("", second.Out);
        }
        finally
        {
            // TERM asks the game to close, and the exit code 0 expected below shows that it ended
            // in order.
            if (!first.HasExited) GameProcess.Signal(first.Id, "TERM");
            first.WaitForExit(20_000);
        }
        // Stands after the finally block, so a failure inside the try is reported itself and not
        // hidden by this one.
        Assert.Equal(0, first.ExitCode);
        // The game must work with the mode it finds and not change it to gain access.
        Assert.Equal(mode, File.GetUnixFileMode(lockPath));
    }
}
