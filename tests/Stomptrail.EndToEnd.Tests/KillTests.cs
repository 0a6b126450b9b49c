using System.Text.Json;
using Xunit.Abstractions;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable killed (SIGKILL) at random moments while the bot plays, from a first launch
/// through the tutorial, levels, the merge screen and back, again and again in a few data folders at
/// once. After every kill, every file the game keeps is whole (backups, the journal and the analytics
/// lines included), no progress is lost, the grid holds exactly the dinosaurs the key store paid for,
/// and the next start cleans whatever temporary file was left. The number of kills is
/// <c>STOMPTRAIL_KILLS</c> (1,000 for the full run), else what fits a CI run.
/// <para>
/// Progress is held against what the game had stored and confirmed before each kill: the key store
/// is read over and over while the game runs, and no later state (not the next start's, not after a
/// journal is completed) may fall behind the last one read.
/// </para>
/// <para>
/// Headless, the bot plays a level in about a second and a half, of which the success panel and the
/// merge screen take some twenty milliseconds: kills at random moments alone would hardly ever land
/// there. So half the kills are aimed: at a random moment a few milliseconds after the key store
/// shows a level won, a dinosaur bought, or the first launch under way.
/// </para>
/// </summary>
public class KillTests
{
    private const int CiKills = 100;
    private const int Lanes = 4;

    private readonly ITestOutputHelper _output;

    public KillTests(ITestOutputHelper output) => _output = output;

    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("STOMPTRAIL_KILLS"), out int n) && n > 0 ? n : CiKills;

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void Killed_again_and_again_from_a_first_launch_no_file_tears_no_progress_is_lost_and_no_purchase_splits()
    {
        int kills = Kills;
        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(i, kills / Lanes + (i < kills % Lanes ? 1 : 0))).ToArray();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => lane.Run());

        var all = new KillFigures();
        all.Seconds = clock.Elapsed.TotalSeconds;
        foreach (var lane in lanes)
        {
            all.Add(lane.Figures);
            _output.WriteLine($"lane {lane.Index + 1}: {lane.Figures}");
        }
        _output.WriteLine($"all: {all}");
        var faults = lanes.SelectMany(l => l.Faults).ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {all.Kills} kills:\n" + string.Join("\n", faults.Take(20)));
        Assert.Equal(kills, all.Kills);
        // The kills reached every part of the game, often enough to mean something.
        Assert.True(all.InTutorial > 0 && all.InRunner > 0 && all.OnSuccess > 0 && all.OnGrid > 0, all.ToString());
        Assert.True(all.Purchases > 0 && all.LevelsWon > Lanes, all.ToString());
    }

    /// <summary>
    /// A data folder killed again and again from a first launch; after <see cref="KillsPerFolder"/>
    /// kills the lane begins again in a fresh folder, so a long run meets many first launches.
    /// </summary>
    private sealed class Lane(int index, int kills)
    {
        private const int KillsPerFolder = 60;

        public int Index { get; } = index;
        public KillFigures Figures { get; } = new();
        public List<string> Faults { get; } = new();

        private TempFolder _temp = Begin(index, 1);
        private readonly Random _random = new(1000 + index);
        private Progress? _last;
        private int _folder = 1, _livesHere;

        private string Dir => _temp.Root;

        public void Run()
        {
            try
            {
                for (int k = 0; k < kills; k++)
                {
                    if (_livesHere == KillsPerFolder) Afresh();
                    bool left = KillOnce(k);
                    _livesHere++;
                    // Now and then a start that runs its course: what a killed game left is cleaned. Half
                    // the kills that left a journal or a temporary file are followed by one at once;
                    // after the others the next life, killed in its turn, has to complete them.
                    if (_livesHere % 40 == 0 || _livesHere == KillsPerFolder || k == kills - 1 || (left && _random.Next(2) == 0)) CleanStart(k);
                }
            }
            finally
            {
                Figures.Bank();
                _temp.Dispose();
            }
        }

        /// <summary>
        /// A fresh folder: most begin with nothing, a first launch; now and then one begins with the key
        /// store a player writes by hand to skip the tutorial, which the game has never saved.
        /// </summary>
        private static TempFolder Begin(int lane, int folder)
        {
            var temp = new TempFolder();
            if ((lane + folder) % 4 == 0)
                File.WriteAllText(temp["keystore.json"], "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}");
            return temp;
        }

        private void Afresh()
        {
            Figures.Bank();
            _temp.Dispose();
            _temp = Begin(Index, _folder + 1);
            _last = null;
            _livesHere = 0;
            _folder++;
        }

        private enum Aim { Anywhere, Tutorial, Success, Purchase }

        private Aim Choose()
        {
            int roll = _random.Next(10);
            if (_last is not { Tutorial: true }) return _livesHere == 0 || roll < 6 ? Aim.Tutorial : Aim.Anywhere;
            return roll < 5 ? Aim.Anywhere : roll < 7 ? Aim.Success : Aim.Purchase;
        }

        /// <summary>One life killed; true when it left a journal or a temporary file behind.</summary>
        private bool KillOnce(int k)
        {
            var aim = Choose();
            var before = _last;
            using (var p = GameProcess.Start(false, null, "--headless", "--autoplay", "--data-dir", Dir, "--seed", (Index * 100_000 + k).ToString()))
            {
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                switch (aim)
                {
                    case Aim.Tutorial:
                        // The bot takes some fifty milliseconds: the first life always dies in it.
                        Watch(k, now => now.Opened, _random.Next(0, _livesHere == 0 ? 15 : 80));
                        break;
                    case Aim.Success:
                        // The success panel stands for a few milliseconds headless.
                        Watch(k, now => now.Won || now.LevelsWon > (before?.LevelsWon ?? 0), _random.Next(0, 3));
                        break;
                    case Aim.Purchase:
                        Watch(k, now => now.Purchases > (before?.Purchases ?? 0), _random.Next(0, 12));
                        break;
                    default:
                        // Short lives end at start-up; longer ones reach levels and the grid.
                        Watch(k, _ => false, 0, _random.Next(10) < 2 ? _random.Next(60, 400) : _random.Next(400, 2600));
                        break;
                }
                try { p.Kill(); }
                catch (InvalidOperationException) { Fault(k, "the game had ended by itself"); }
                if (!p.WaitForExit(20_000)) Fault(k, "the game did not die");
            }
            Figures.Kills++;
            Check(k, afterKill: true);
            return Leftovers().Any();
        }

        /// <summary>
        /// Reads the key store every millisecond or so, as the game confirms it, until the moment comes
        /// (or the life's length passes), then waits a little more. What is read becomes the progress
        /// that nothing later may fall behind.
        /// </summary>
        private void Watch(int k, Func<Progress, bool> moment, int thenMs, int lifeMs = 10_000)
        {
            var store = Path.Combine(Dir, "keystore.json");
            var journal = Path.Combine(Dir, SaveJournalName);
            var until = DateTime.UtcNow.AddMilliseconds(lifeMs);
            while (DateTime.UtcNow < until)
            {
                // While a journal stands, the next start reads it rather than the files.
                if (!File.Exists(journal) && Read(store) is { } now)
                {
                    Confirm(k, now);
                    if (moment(now)) break;
                }
                Thread.Sleep(1);
            }
            if (thenMs > 0) Thread.Sleep(thenMs);
        }

        private static Progress? Read(string store)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(store));
                return IsStore(doc.RootElement) ? Progress.Of(doc.RootElement.GetProperty("ints")) : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                // Not there yet.
                return null;
            }
        }

        /// <summary>A state the game stored: never behind the last, and the one the next must keep.</summary>
        private void Confirm(int k, Progress now) => Follow(k, now, "while the game ran, progress went back: ");

        private void Follow(int k, Progress now, string fault)
        {
            if (_last != null)
            {
                var lost = _last.LostIn(now).ToList();
                if (lost.Count > 0) Figures.Lost++;
                foreach (var what in lost) Fault(k, fault + what);
            }
            _last = now;
            Figures.Reach(now);
        }

        private void CleanStart(int k)
        {
            var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Dir, "--dump-state");
            if (r.ExitCode != 0) Fault(k, $"a clean start exited {r.ExitCode}: {r.Err}");
            foreach (var notice in GameProcess.Notices(r.Err)) Fault(k, "a clean start told the player: " + notice);
            Figures.CleanStarts++;
            Check(k, afterKill: false);
            foreach (var left in Leftovers())
            {
                Figures.Leftovers++;
                Fault(k, $"{Path.GetFileName(left)} is still there after a start");
            }
            foreach (var aside in Directory.GetFiles(Dir, "*.damaged*").Concat(Directory.GetFiles(Dir, "*.unfinished*")).Concat(Directory.GetFiles(Dir, "*.stale*")))
                Fault(k, $"{Path.GetFileName(aside)} was set aside");
            using var state = GameProcess.State(r);
            if (_last is { Tutorial: true } && state.RootElement.GetProperty("scene").GetString() == "TutorialScene")
                Fault(k, "the tutorial came back once it was done");
        }

        private IEnumerable<string> Leftovers() =>
            Directory.GetFiles(Dir, "*.tmp").Concat(Directory.GetFiles(Dir, SaveJournalName));

        private const string SaveJournalName = "progress.journal";

        /// <summary>The files the game keeps in its folder, besides its temporary files.</summary>
        private static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
        {
            "keystore.json", "keystore.json.bak", "dinoMergeScreen.json", "dinoMergeScreen.json.bak",
            "analytics.jsonl", "analytics.jsonl.1", SaveJournalName, "game.lock", "stomptrail.log", "stomptrail.log.1",
        };

        private void Fault(int k, string what)
        {
            lock (Faults) Faults.Add($"lane {Index + 1}, folder {_folder}, kill {k + 1}: {what}");
        }

        /// <summary>Every file whole; the progress the next start will read never less than before; the grid paid for.</summary>
        private void Check(int k, bool afterKill)
        {
            var store = Path.Combine(Dir, "keystore.json");
            var grid = Path.Combine(Dir, "dinoMergeScreen.json");
            foreach (var file in new[] { store, store + ".bak" }) Whole(k, file, IsStore);
            foreach (var file in new[] { grid, grid + ".bak" }) Whole(k, file, IsGrid);
            foreach (var file in new[] { Path.Combine(Dir, "analytics.jsonl"), Path.Combine(Dir, "analytics.jsonl.1") }) WholeLines(k, file);
            // Anything else would be a file nobody checks here, whole or not.
            foreach (var other in Directory.GetFiles(Dir).Select(Path.GetFileName))
            {
                if (!Kept.Contains(other!) && !other!.EndsWith(".tmp", StringComparison.Ordinal) && !other.Contains(".damaged", StringComparison.Ordinal))
                    Fault(k, $"{other} is a file the game is not known to keep");
            }
            JsonElement? journalStore = null, journalGrid = null;
            using var journal = Whole(k, Path.Combine(Dir, SaveJournalName), j => j.ValueKind == JsonValueKind.Object &&
                j.EnumerateObject().All(m => m.Name == "keystore.json" ? IsStore(m.Value) : m.Name != "dinoMergeScreen.json" || IsGrid(m.Value)));
            if (journal != null)
            {
                Figures.WithJournal++;
                if (journal.RootElement.TryGetProperty("keystore.json", out var js)) journalStore = js;
                if (journal.RootElement.TryGetProperty("dinoMergeScreen.json", out var jg)) journalGrid = jg;
            }
            if (afterKill && Leftovers().Any(f => f.EndsWith(".tmp", StringComparison.Ordinal))) Figures.WithTemporaryFile++;

            // What the next start reads: the journal's texts where it holds them, else the files.
            using var storeDoc = File.Exists(store) ? TryParse(store) : null;
            var storeRoot = journalStore ?? storeDoc?.RootElement;
            if (storeRoot == null)
            {
                if (_last != null) Fault(k, "the key store is gone");
                return;
            }
            var now = Progress.Of(storeRoot.Value.GetProperty("ints"));
            if (afterKill) Figures.Count(now);
            Follow(k, now, "progress was lost: ");

            if (!now.GridVisited) return;
            using var gridDoc = File.Exists(grid) ? TryParse(grid) : null;
            var gridRoot = journalGrid ?? gridDoc?.RootElement;
            if (gridRoot == null)
            {
                Fault(k, "the grid's file is gone, its first visit stored");
                return;
            }
            long weight = 0;
            if (gridRoot != null)
            {
                foreach (var level in gridRoot.Value.GetProperty("dinoLevels").EnumerateArray()) weight += 1L << level.GetInt32();
            }
            // Every purchase puts a dinosaur of level 0 on the grid and every merge turns two of a level into one of the next.
            if (weight == now.Purchases) return;
            Figures.Split++;
            Fault(k, $"the grid holds dinosaurs worth {weight} purchases, the key store paid for {now.Purchases}");
        }

        private JsonDocument? Whole(int k, string path, Func<JsonElement, bool> shape)
        {
            if (!File.Exists(path)) return null;
            var doc = TryParse(path);
            if (doc == null || !shape(doc.RootElement))
            {
                Figures.Torn++;
                Fault(k, $"{Path.GetFileName(path)} is torn: \"{Clip(File.ReadAllText(path))}\"");
                doc?.Dispose();
                return null;
            }
            return doc;
        }

        private void WholeLines(int k, string path)
        {
            if (!File.Exists(path)) return;
            var text = File.ReadAllText(path);
            if (text.Length == 0) return;
            bool whole = text.EndsWith('\n');
            foreach (var line in text.TrimEnd('\n').Split('\n'))
            {
                try { using (JsonDocument.Parse(line)) { } }
                catch (JsonException) { whole = false; }
            }
            if (whole) return;
            Figures.Torn++;
            Fault(k, $"{Path.GetFileName(path)} has a torn line: \"{Clip(text[Math.Max(0, text.Length - 120)..])}\"");
        }

        private static JsonDocument? TryParse(string path)
        {
            try { return JsonDocument.Parse(File.ReadAllBytes(path)); }
            catch (JsonException) { return null; }
            catch (IOException) { return null; }
        }

        private static string Clip(string s) => s.Length <= 120 ? s : s[..120] + "...";

        private static bool IsStore(JsonElement e) =>
            e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ints", out var ints) && ints.ValueKind == JsonValueKind.Object &&
            e.TryGetProperty("floats", out var floats) && floats.ValueKind == JsonValueKind.Object &&
            ints.EnumerateObject().All(m => m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out _));

        private static bool IsGrid(JsonElement e) =>
            e.ValueKind == JsonValueKind.Object && e.TryGetProperty("dinoLevels", out var levels) && e.TryGetProperty("dinoGridIndex", out var cells) &&
            levels.ValueKind == JsonValueKind.Array && cells.ValueKind == JsonValueKind.Array && levels.GetArrayLength() == cells.GetArrayLength();
    }

    /// <summary>What the key store says of the player's progress, in counts that only ever grow.</summary>
    private sealed record Progress(bool Opened, bool Tutorial, int LevelsWon, int Bosses, int Purchases, long Earned, bool GridVisited, bool OnGrid, bool Won)
    {
        public static Progress Of(JsonElement ints)
        {
            int Get(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            int purchases = Get("PurchaseCount");
            long spent = 0;
            for (int n = 0; n < purchases; n++) spent += 100 + 25 * n;
            bool won = Get("LevelWon") != 0;
            return new Progress(ints.TryGetProperty("FirstTimeGameOpen", out _), Get("TutorialCompleted") != 0,
                Get("LevelIndex") + (won ? 1 : 0), Get("EOLIndex"), purchases, Get("Currency") + spent,
                ints.TryGetProperty("FirstTimeSave", out _), Get("LastScene") != 0 && !won, won);
        }

        public IEnumerable<string> LostIn(Progress now)
        {
            if (Opened && !now.Opened) yield return "the game forgot it was opened";
            if (Tutorial && !now.Tutorial) yield return "the tutorial is to be played again";
            if (now.LevelsWon < LevelsWon) yield return $"levels won went from {LevelsWon} to {now.LevelsWon}";
            if (now.Bosses < Bosses) yield return $"bosses beaten went from {Bosses} to {now.Bosses}";
            if (now.Purchases < Purchases) yield return $"purchases went from {Purchases} to {now.Purchases}";
            if (now.Earned < Earned) yield return $"currency earned went from {Earned} to {now.Earned}";
            if (GridVisited && !now.GridVisited) yield return "the grid's first visit is to come again";
        }
    }

    private sealed class KillFigures
    {
        public int Folders, Kills, Torn, Lost, Split, Leftovers, CleanStarts, WithJournal, WithTemporaryFile, InTutorial, InRunner, OnSuccess, OnGrid, LevelsWon, Purchases;
        public double Seconds;

        public void Count(Progress p)
        {
            if (!p.Tutorial) InTutorial++;
            else if (p.Won) OnSuccess++;
            else if (p.OnGrid) OnGrid++;
            else InRunner++;
        }

        private int _levelsHere, _purchasesHere;

        /// <summary>How far the folder's progress has come.</summary>
        public void Reach(Progress p)
        {
            _levelsHere = Math.Max(_levelsHere, p.LevelsWon);
            _purchasesHere = Math.Max(_purchasesHere, p.Purchases);
        }

        /// <summary>The folder is left: what it came to counts.</summary>
        public void Bank()
        {
            Folders++;
            LevelsWon += _levelsHere;
            Purchases += _purchasesHere;
            _levelsHere = _purchasesHere = 0;
        }

        public void Add(KillFigures f)
        {
            Folders += f.Folders; Kills += f.Kills; Torn += f.Torn; Lost += f.Lost; Split += f.Split; Leftovers += f.Leftovers; CleanStarts += f.CleanStarts; WithJournal += f.WithJournal; WithTemporaryFile += f.WithTemporaryFile;
            InTutorial += f.InTutorial; InRunner += f.InRunner; OnSuccess += f.OnSuccess; OnGrid += f.OnGrid;
            LevelsWon += f.LevelsWon; Purchases += f.Purchases;
        }

        public override string ToString() =>
            $"{Kills} kills in {Folders} folders ({InTutorial} before the tutorial was done, {InRunner} in a runner level, {OnSuccess} on a success panel, {OnGrid} on the merge screen); " +
            $"{Torn} torn files, {Lost} with progress lost, {Split} with a split purchase; {WithJournal} kills left a journal and {WithTemporaryFile} a temporary file, " +
            $"{Leftovers} left after {CleanStarts} starts run to the end; {LevelsWon} levels won and {Purchases} dinosaurs bought" +
            (Seconds > 0 ? $"; {Seconds / 60:0.0} min" : "");
    }
}
