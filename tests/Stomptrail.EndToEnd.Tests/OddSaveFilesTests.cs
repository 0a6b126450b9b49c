/*
 * Starts the game on data folders where something odd stands in a file's place, then compares its
 * notices, its dumped state and the folder's contents with what was set up. Each test builds its
 * folder first, runs the game to its end, calls AssertCalm, and only then looks at the files.
 * Tests that depend on file permissions go through RunUnprivileged and are skipped when that gives
 * null. The two key store texts are shared starting points whose values later show which progress
 * was loaded.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable over save files as a hostile tester leaves them: read-only files and a folder
/// where the backup goes (as a user without privileges, since root writes through any mode), named
/// pipes where a save file or the analytics file should be, and links, good and dangling.
/// </summary>
[SupportedOSPlatform("linux")]
public class OddSaveFilesTests
{
    /// <summary>
    /// Progress from which the game is expected to go on in MainScene.
    /// </summary>
    internal const string InTheRunner = "{\"ints\":{\"FirstTimeGameOpen\":1,\"LevelIndex\":1,\"TutorialCompleted\":1},\"floats\":{}}";
    /// <summary>
    /// Progress from which the game is expected to go on in Grid. The 900 of Currency is a marker:
    /// tests look for it to see that this progress was loaded, or for another value to see that
    /// play moved on.
    /// </summary>
    internal const string AtTheGrid = "{\"ints\":{\"Currency\":900,\"FirstTimeGameOpen\":1,\"FirstTimeSave\":1,\"LastScene\":1,\"LevelIndex\":1,\"TutorialCompleted\":1},\"floats\":{}}";
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// The exit code comes first so that a failure shows the whole error output. "exception" is
    /// matched in any case, "error:" only in lower case; notices are allowed and left to the
    /// caller.
    /// </summary>
    internal static void AssertCalm(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.DoesNotContain("exception", r.Err, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("error:", r.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The returned element reads from the document's memory, so the caller must dispose doc, and
    /// only after the last use of the element.
    /// </summary>
    private static JsonElement Ints(string dir, out JsonDocument doc)
    {
        doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "keystore.json")));
        return doc.RootElement.GetProperty("ints");
    }

    [SkippableTheory]
    [InlineData("read-only files")]
    [InlineData("a read-only key store, no backup yet")]
    [InlineData("a folder as the backup")]
    public void Saves_go_on_session_after_session_whatever_stands_where_the_backup_goes(string setup)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var store = Path.Combine(dir, "keystore.json");
        var backup = store + ".bak";
        File.WriteAllText(store, AtTheGrid);
        if (setup == "read-only files")
        {
            File.WriteAllText(backup, AtTheGrid);
            File.SetUnixFileMode(store, ReadOnly);
            File.SetUnixFileMode(backup, ReadOnly);
        }
        else if (setup == "a read-only key store, no backup yet")
        {
            // The first save makes the backup: it must not come out read-only like its source.
            File.SetUnixFileMode(store, ReadOnly);
        }
        else
        {
            // The inner folder makes the backup folder non-empty, so a plain delete or a rename
            // over it fails, and its survival can be checked at the end.
            Directory.CreateDirectory(Path.Combine(backup, "inside"));
        }

        // Two sessions on the merge screen and into the next level: each must save what it did.
        for (int session = 1; session <= 2; session++)
        {
            // Read anew in each session, so the second must change the file too and can't pass on
            // the first one's save.
            var before = File.ReadAllText(store);
            var r = GameProcess.RunUnprivileged(temp.Root, "--headless", "--autoplay", "--frames", "900", "--data-dir", dir, "--seed", session.ToString(), "--dump-state");
            Skip.If(r == null, "no way to run the game without root's privileges here (setpriv or runuser)");
            AssertCalm(r);
            Assert.Empty(GameProcess.Notices(r.Err));
            Assert.NotEqual(before, File.ReadAllText(store));
            using var state = GameProcess.State(r);
            using var _ = JsonDocument.Parse(File.ReadAllText(store));
            // An object's ToString gives its raw JSON, so the dump and the file must agree in key
            // order and number format as well as in values.
            Assert.Equal(state.RootElement.GetProperty("ints").ToString(), Ints(dir, out var saved).ToString());
            saved.Dispose();
        }
        // The store began read-only in two of the setups, so this also shows that a save doesn't
        // carry the old mode over.
        Assert.Equal(DurableFile.Mode, File.GetUnixFileMode(store));
        if (setup != "a folder as the backup")
        {
            Assert.Equal(DurableFile.Mode, File.GetUnixFileMode(backup));
            // Parsing is the whole check: a backup cut short would throw.
            using (JsonDocument.Parse(File.ReadAllText(backup))) { }
        }
        else
        {
            Assert.True(Directory.Exists(Path.Combine(backup, "inside")), "the folder was replaced");
        }
    }

    [SkippableFact]
    public void A_read_only_data_folder_is_told_once_keeps_what_was_saved_and_play_goes_on()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var store = Path.Combine(dir, "keystore.json");
        File.WriteAllText(store, AtTheGrid);
        // Without write permission on the folder, no entry can be created, renamed or deleted in
        // it, though its files can still be listed and read.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
                                  UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var r = GameProcess.RunUnprivileged(temp.Root, "--headless", "--autoplay", "--frames", "900", "--data-dir", dir, "--dump-state");
        Skip.If(r == null, "no way to run the game without root's privileges here (setpriv or runuser)");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains("Progress cannot be saved to " + store, notice);
        Assert.Equal(AtTheGrid, File.ReadAllText(store));
        // A temporary file or a backup left behind would show up as a second name.
        Assert.Equal(new[] { "keystore.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        using var state = GameProcess.State(r);
        // The file still says 900, so a different amount in the dump shows that play went on in
        // memory.
        Assert.NotEqual(900, state.RootElement.GetProperty("ints").GetProperty("Currency").GetInt32());
    }

    // the file, the key store it starts from, the scene play goes on in
    [Theory]
    [InlineData("keystore.json", InTheRunner, "MainScene")]
    [InlineData("dinoMergeScreen.json", AtTheGrid, "Grid")]
    [InlineData("analytics.jsonl", InTheRunner, "MainScene")]
    public void A_named_pipe_as_a_file_is_named_once_left_as_it_is_and_play_goes_on(string file, string store, string scene)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var pipe = Path.Combine(dir, file);
        // When the pipe takes the key store's own place, the progress goes into the backup, the
        // only place left to load it from. Otherwise the key store is an ordinary file.
        if (file == "keystore.json") File.WriteAllText(pipe + ".bak", store);
        else File.WriteAllText(Path.Combine(dir, "keystore.json"), store);
        // Opening a pipe for reading normally waits for a writer, and none comes here, so a game
        // that simply opened it would hang.
        OddFiles.MakePipe(pipe);

        var r = GameProcess.Run(false, "--headless", "--frames", "240", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains(pipe, notice);
        Assert.Contains("a named pipe", notice);
        Assert.True(OddFiles.StillThere("pipe", pipe), "the pipe was replaced");
        using var state = GameProcess.State(r);
        Assert.Equal(scene, state.RootElement.GetProperty("scene").GetString());
        // The level from the starting progress, which in the keystore.json case can only have come
        // from the backup.
        Assert.Equal(1, state.RootElement.GetProperty("ints").GetProperty("LevelIndex").GetInt32());
    }

    // the linked file, what its target holds
    [Theory]
    [InlineData("keystore.json", AtTheGrid)]
    [InlineData("dinoMergeScreen.json", "{\"dinoLevels\":[3,5],\"dinoGridIndex\":[0,7]}")]
    [InlineData("settings.json", "{\"width\":540,\"height\":960}")]
    public void A_link_named_like_a_file_of_ours_makes_the_start_remove_nothing_beside_its_target(string file, string text)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        var synced = temp["synced"];
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(synced);
        // The other cases need a real key store beside the link, so that the Currency check at the
        // end holds for each of them.
        if (file != "keystore.json") File.WriteAllText(Path.Combine(dir, "keystore.json"), AtTheGrid);
        var target = Path.Combine(synced, "progress");
        File.WriteAllText(target, text);
        var link = Path.Combine(dir, file);
        File.CreateSymbolicLink(link, target);
        // A file beside the target under the name a save through the link would have used: the game never made it.
        var leftover = target + ".tmp";
        // Half of the text, rounded down, looks like a save that was cut off: the 26 characters of
        // the settings case leave {"width":540, in the file.
        File.WriteAllText(leftover, text[..(text.Length / 2)]);
        var others = new Dictionary<string, string>
        {
            ["notes.tmp"] = "the player's own",
            ["other.json.tmp"] = "another program's",
            ["progress.bak"] = "a copy the player made",
        };
        foreach (var (name, content) in others) File.WriteAllText(Path.Combine(synced, name), content);

        var r = GameProcess.Run(false, "--headless", "--frames", "30", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        // A save at start sets the link aside (and says so) rather than write through it.
        Assert.All(GameProcess.Notices(r.Err), n => Assert.Contains($"{link} was a link to {target}", n));
        Assert.Equal(text[..(text.Length / 2)], File.ReadAllText(leftover));
        Assert.DoesNotContain("Removed ", r.Err);
        Assert.Equal(text, File.ReadAllText(target));
        // Comparing the full sorted list of names catches a file added beside the target as well
        // as one removed.
        Assert.Equal(others.Keys.Append("progress").Append("progress.tmp").Order(), Directory.GetFileSystemEntries(synced).Select(Path.GetFileName).Order());
        foreach (var (name, content) in others) Assert.Equal(content, File.ReadAllText(Path.Combine(synced, name)));
        using var state = GameProcess.State(r);
        Assert.Equal(900, state.RootElement.GetProperty("ints").GetProperty("Currency").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dangling_link_is_named_never_taken_as_a_first_launch_and_nothing_is_written_over_it(bool withBackup)
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var link = Path.Combine(dir, "keystore.json");
        // Neither this file nor its folder is created, so the link points at nothing.
        var gone = temp["unplugged/progress.json"];
        File.CreateSymbolicLink(link, gone);
        if (withBackup) File.WriteAllText(link + ".bak", AtTheGrid);
        const string grid = "{\"dinoLevels\":[3,5],\"dinoGridIndex\":[0,7]}";
        File.WriteAllText(Path.Combine(dir, "dinoMergeScreen.json"), grid);

        // Autoplay over 600 frames makes progress that the game could try to save, which a short
        // idle run might not.
        var r = GameProcess.Run(false, "--headless", "--autoplay", "--frames", "600", "--data-dir", dir, "--dump-state");

        AssertCalm(r);
        var notice = Assert.Single(GameProcess.Notices(r.Err));
        Assert.Contains(link, notice);
        Assert.Contains($"a link to {gone}, which is missing", notice);
        Assert.Contains("nothing is saved to it this session", notice);
        // LinkTarget reads the link itself without following it, so it works though the target is
        // missing. A regular file put in its place would give null.
        Assert.Equal(gone, new FileInfo(link).LinkTarget);
        // Writing through a dangling link can create its target, so the target must still be
        // absent.
        Assert.False(File.Exists(gone));
        // The grid belongs with the progress behind the link: it is neither set aside nor emptied.
        Assert.Equal(grid, File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json")));
        Assert.Empty(Directory.GetFiles(dir, "*.stale*"));
        // Play went on: from the backup's progress when there is one.
        using var state = GameProcess.State(r);
        // AtTheGrid has TutorialCompleted at 1. Without a backup there is no known progress to
        // compare with, so that case rests on the checks above.
        if (withBackup) Assert.Equal(1, state.RootElement.GetProperty("ints").GetProperty("TutorialCompleted").GetInt32());
    }
}
