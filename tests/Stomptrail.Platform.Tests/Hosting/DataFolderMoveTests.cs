/*
 * Runs DataFolderMove between two temporary folders and checks the disk after whole, killed,
 * refused and repeated moves. Folders fills the old folder with Progress and files that must stay
 * out of the move, and leaves the new one uncreated. The kill test first records the step names of
 * a whole move, then stops a fresh move at each name and runs it again on the same disk. Each
 * Folders has its own Log, so notices are counted over the runs of one scenario.
 */
namespace Stomptrail.Platform.Tests.Hosting;

/// <summary>
/// Progress moved from the old folder to the system's own, whole and once, however often the move is
/// stopped part-way. A stop is an exception thrown from the move's step hook: it leaves the disk as a
/// kill at that point would, since the move holds nothing in memory that the next start needs.
/// </summary>
public class DataFolderMoveTests
{
    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be satisfied by
    /// a failure of the move itself.
    /// </summary>
    private sealed class Killed : Exception;

    // Save files, a backup, a journal, a damaged copy kept aside, and a file of some size.
    private static readonly Dictionary<string, byte[]> Progress = new()
    {
        ["keystore.json"] = "{\"ints\":{\"LevelIndex\":7},\"floats\":{}}"u8.ToArray(),
        ["keystore.json.bak"] = "{\"ints\":{\"LevelIndex\":6},\"floats\":{}}"u8.ToArray(),
        ["dinoMergeScreen.json"] = "{\"dinoLevels\":[3],\"dinoGridIndex\":[1]}"u8.ToArray(),
        ["progress.journal"] = "journal"u8.ToArray(),
        ["settings.json.damaged-20260101-120000"] = "{{{"u8.ToArray(),
        ["analytics.jsonl"] = Enumerable.Range(0, 200_000).Select(i => (byte)('a' + i % 26)).ToArray(),
    };

    private sealed class Folders : IDisposable
    {
        private readonly TempFolder _temp = new();
        public string Old => _temp["old"];
        /// <summary>
        /// The parent folders do not exist either, so the move has to create the whole path.
        /// </summary>
        public string New => _temp["Library/Application Support/Pebble"];
        public string Outside => _temp.Root;
        public Log Log { get; } = new() { Echo = false };

        public Folders()
        {
            Directory.CreateDirectory(Old);
            foreach (var (name, bytes) in Progress) File.WriteAllBytes(Path.Combine(Old, name), bytes);
            // The lock file and the leftover below are not in Progress, so FilesToMove must pass
            // over them or the list comparisons fail.
            File.WriteAllBytes(Path.Combine(Old, DataFolderLock.FileName), []);
            File.WriteAllText(Path.Combine(Old, "keystore.json.tmp"), "a killed save's leftover");
        }

        /// <summary>
        /// True means that this call completed a move; false means that there was nothing to do.
        /// The step hook gets the name of each step and may throw to stop there.
        /// </summary>
        public bool Move(Action<string>? step = null) => DataFolderMove.Run(Old, New, Log, step);

        public int MovedNotices => Log.Notices.Count(n => n.Message.Contains("was moved from", StringComparison.Ordinal));

        public void AssertMovedWhole()
        {
            foreach (var (name, bytes) in Progress) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(New, name)));
            // The lists are compared in order, so FilesToMove must sort by ordinal as well as
            // leave out its own working files.
            Assert.Equal(Progress.Keys.Order(StringComparer.Ordinal), DataFolderMove.FilesToMove(New));
            Assert.DoesNotContain(Directory.GetFiles(New), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith(DataFolderMove.PendingName, StringComparison.Ordinal));
            // The note stands in the old folder by now, so this also shows that the note does not
            // count as progress.
            Assert.Empty(DataFolderMove.FilesToMove(Old));
            Assert.Contains(New, File.ReadAllText(Path.Combine(Old, DataFolderMove.NoteName)));
        }

        public void Dispose() => _temp.Dispose();
    }

    /// <summary>
    /// Gives the step names that the kill test uses as stopping points. They must come out the same
    /// in each fresh Folders, or a kill would never trigger.
    /// </summary>
    private static List<string> StepsOfAWholeMove()
    {
        using var f = new Folders();
        var steps = new List<string>();
        Assert.True(f.Move(steps.Add));
        return steps;
    }

    [Fact]
    public void Every_file_moves_whole_the_old_folder_keeps_a_note_and_the_player_is_told_once()
    {
        using var f = new Folders();

        Assert.True(f.Move());
        f.AssertMovedWhole();
        Assert.Equal(1, f.MovedNotices);

        // The next starts find the note: nothing moves again, even progress an old build wrote since.
        File.WriteAllText(Path.Combine(f.Old, "keystore.json"), "{}");
        Assert.False(f.Move());
        Assert.Equal(1, f.MovedNotices);
        // The new folder still holds level 7, not the empty object just written to the old one.
        Assert.Equal(Progress["keystore.json"], File.ReadAllBytes(Path.Combine(f.New, "keystore.json")));
    }

    [Fact]
    public void A_move_killed_at_any_step_is_finished_whole_by_the_next_start_and_told_once()
    {
        var steps = StepsOfAWholeMove();
        // With six files this asks for more than 18 steps, so the loop below cannot pass merely
        // because the hook was hardly called.
        Assert.True(steps.Count > 3 * Progress.Count, string.Join(", ", steps));
        foreach (var killedAt in steps)
        {
            using var f = new Folders();
            // Assert.Throws also proves that the step was reached in this run.
            Assert.Throws<Killed>(() => f.Move(step => { if (step == killedAt) throw new Killed(); }));
            // The one kill leaves every file whole in one folder or the other.
            foreach (var (name, bytes) in Progress)
            {
                var inNew = Path.Combine(f.New, name);
                // A file under its final name in the new folder is taken as the kept copy, so a
                // half-written one there fails even while the old copy is whole.
                var kept = File.Exists(inNew) ? inNew : Path.Combine(f.Old, name);
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(kept)), $"{name} after a kill at {killedAt}");
            }
            // The player hears of the move only once it is complete, so a killed run must stay
            // silent.
            Assert.Equal(0, f.MovedNotices);

            Assert.True(f.Move(), $"resumed after a kill at {killedAt}");
            f.AssertMovedWhole();
            Assert.Equal(1, f.MovedNotices);
            // A third start finds the finished move and does nothing.
            Assert.False(f.Move());
        }
    }

    [Fact]
    public void A_new_folder_with_progress_of_its_own_keeps_it_and_the_old_one_is_left_alone()
    {
        using var f = new Folders();
        Directory.CreateDirectory(f.New);
        // Level 2 differs from the old folder's level 7, so an overwrite would show.
        File.WriteAllText(Path.Combine(f.New, "keystore.json"), "{\"ints\":{\"LevelIndex\":2},\"floats\":{}}");

        Assert.False(f.Move());

        Assert.Equal("{\"ints\":{\"LevelIndex\":2},\"floats\":{}}", File.ReadAllText(Path.Combine(f.New, "keystore.json")));
        Assert.Equal(Progress.Keys.Order(StringComparer.Ordinal), DataFolderMove.FilesToMove(f.Old));
        // A note would mark the old folder as already moved, though its progress was never taken.
        Assert.False(File.Exists(Path.Combine(f.Old, DataFolderMove.NoteName)));
    }

    [Fact]
    public void Links_are_read_through_but_nothing_outside_the_two_folders_is_written_or_removed()
    {
        using var f = new Folders();
        // An old save that is a link to a decoy elsewhere, and a link left at a temporary name in the new folder.
        var decoy = Path.Combine(f.Outside, "decoy-save.json");
        var decoyTemp = Path.Combine(f.Outside, "decoy-temp");
        File.WriteAllText(decoy, "{\"linked\":true}");
        File.WriteAllText(decoyTemp, "not the game's");
        File.Delete(Path.Combine(f.Old, "dinoMergeScreen.json"));
        File.CreateSymbolicLink(Path.Combine(f.Old, "dinoMergeScreen.json"), decoy);
        Directory.CreateDirectory(f.New);
        // Writing keystore.json through this temporary name would follow the link and overwrite
        // the decoy outside.
        File.CreateSymbolicLink(Path.Combine(f.New, "keystore.json.tmp"), decoyTemp);

        Assert.True(f.Move());

        Assert.Equal("{\"linked\":true}", File.ReadAllText(decoy));
        Assert.Equal("not the game's", File.ReadAllText(decoyTemp));
        Assert.Equal("{\"linked\":true}", File.ReadAllText(Path.Combine(f.New, "dinoMergeScreen.json")));
        // The new folder must get a real file with the linked text, not a copy of the link.
        Assert.Null(new FileInfo(Path.Combine(f.New, "dinoMergeScreen.json")).LinkTarget);
        Assert.Equal(Progress["keystore.json"], File.ReadAllBytes(Path.Combine(f.New, "keystore.json")));
    }

    [Fact]
    public void An_old_folder_held_by_a_running_game_is_not_moved()
    {
        using var f = new Folders();
        // The lock refuses a second taker even inside one process. It is declared after the
        // folders, so it is released before they are deleted.
        using var held = DataFolderLock.Take(f.Old);

        Assert.Throws<DataFolderInUseException>(() => f.Move());

        Assert.Equal(Progress.Keys.Order(StringComparer.Ordinal), DataFolderMove.FilesToMove(f.Old));
        // The new folder may have been created before the refusal, but no progress may have
        // reached it.
        Assert.False(Directory.Exists(f.New) && DataFolderMove.FilesToMove(f.New).Count > 0);
    }
}
