/*
 * Turns the results of LevelProof into Markdown: Document joins a fixed introduction, the
 * sentences of Summary as a bullet list and the table of Markdown. Summary measures the results
 * with the constants and helpers of LevelProofCurve, so its figures follow the same limits as the
 * fault checks there. Markdown writes one row per level and takes the cell on track objects from
 * Holds. Nothing is kept between calls, but the results must come in level order, because
 * neighbours in the list are compared as consecutive levels and a kind of object counts as new on
 * the first row that has it.
 */
using System.Globalization;
using System.Text;
using Stomptrail.Game.Content;

namespace Stomptrail.TestSupport;

/// <summary>The proof of the levels as a table: what each level holds, and how far the bot and a player who never steers get.</summary>
public static class LevelProofTable
{
    /// <summary>The command that writes docs/levels.md.</summary>
    public const string Command = "dotnet run -c Release --project bench/Stomptrail.Bench -- levels --write docs/levels.md";

    /// <summary>The whole of docs/levels.md: what the table is, how it was made, what it shows, and the table.</summary>
    public static string Document(IReadOnlyList<LevelProof.LevelResult> results)
    {
        // AppendLine ends each line with the newline of the platform, so the same results give
        // different bytes on different systems.
        var sb = new StringBuilder();
        sb.AppendLine("# The levels, proved by the bot");
        sb.AppendLine();
        sb.AppendLine("Written by the project, not by hand:");
        sb.AppendLine();
        sb.AppendLine("    " + Command);
        sb.AppendLine();
        sb.AppendLine("The bot plays the whole game loop from just past the tutorial, as a steady player would: each runner");
        sb.AppendLine("level, then the merge screen (buying and merging what it can afford), then the next level. So every");
        sb.AppendLine("level starts from the stored state such a player has there: the grid's best species (\"Starts\"), the");
        sb.AppendLine("bosses beaten and so the lineup met at the end (\"Lineup\", its first to its last place). Then each level");
        sb.AppendLine("is played again from that same state by a player who taps to start and never steers (\"Still\"). Both");
        sb.AppendLine("are measured at the finish line: the dinosaur's level, its species (\"Species\", the bot's) and the");
        sb.AppendLine("lineup place it runs up to (1 to 10 from the front of the row; \"boss\" when it is stronger than the");
        sb.AppendLine("whole row and fights the boss). \"Time\" and \"Still time\" run from the start tap to the finish line.");
        sb.AppendLine("\"New\" names the kinds of track object a player meets there for the first time. Levels 1 to 5 are the");
        // The count of results stands for the number of the last level, which holds when they
        // start at level 1 without gaps. Math.Max keeps the range from running backwards on a
        // short run: with 5 hand-made levels, 3 results still give "6 to 6", and 40 give "6 to
        // 40".
        sb.AppendLine($"hand-made ones; 6 to {Math.Max(LevelCurve.HandMadeLevels + 1, results.Count)} come from `Stomptrail --generate-levels 6 {Math.Max(LevelCurve.HandMadeLevels + 1, results.Count)} --out content/levels`.");
        sb.AppendLine("The long test `TheBotProvesEveryLevel` plays the same and checks what the summary says.");
        sb.AppendLine();
        sb.AppendLine("## Summary");
        sb.AppendLine();
        // Summary is an iterator and does its counting here, one sentence at a time. Each sentence
        // becomes one list item, so it must hold no line break.
        foreach (var line in Summary(results)) sb.AppendLine("- " + line);
        sb.AppendLine();
        sb.AppendLine("## Every level");
        sb.AppendLine();
        sb.Append(Markdown(results));
        return sb.ToString();
    }

    /// <summary>What the table shows about the curve, counted from it.</summary>
    public static IEnumerable<string> Summary(IReadOnlyList<LevelProof.LevelResult> results)
    {
        var curve = LevelProofCurve.Judged(results);
        // Levels are split by the place the bot reached, not by their number: a boss level where
        // it fell short of the boss counts as plain.
        var plain = curve.Where(r => r.Bot.Place != LevelProof.BossPlace).ToList();
        var bosses = curve.Where(r => r.Bot.Place == LevelProof.BossPlace).Select(r => r.Number).ToList();
        // Min and Max throw on an empty list, so without a plain level the whole sentence is left
        // out, the boss count with it.
        if (plain.Count > 0)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"From level {LevelProofCurve.FirstLevel} on, on the levels without a boss fight the bot reaches places {plain.Min(r => r.Bot.Place)} to {plain.Max(r => r.Bot.Place)} of the lineup; it fights the boss on {bosses.Count} levels ({string.Join(", ", bosses)}).");
        if (curve.Count > 1)
        {
            // Pairs each level with the next one in the list: levels 2, 3 and 4 give (2, 3) and
            // (3, 4).
            var steps = curve.Zip(curve.Skip(1)).ToList();
            // The level after a boss level is a breather against a lineup five levels up: its fall is told apart.
            int worstDrop = steps.Where(s => !LevelProofCurve.IsBossLevel(s.First.Number)).Select(s => s.First.Bot.Level - s.Second.Bot.Level).DefaultIfEmpty(0).Max();
            // First minus second makes a fall positive: lv30 followed by lv27 gives 3, and a rise
            // gives a negative number.
            var afterBoss = steps.Where(s => LevelProofCurve.IsBossLevel(s.First.Number)).Select(s => s.First.Bot.Level - s.Second.Bot.Level).ToList();
            string breather = afterBoss.Count == 0 ? ""
                : string.Create(CultureInfo.InvariantCulture, $" (after a boss fight, on the shorter level that follows it, by up to {Math.Max(0, afterBoss.Max())})");
            // A pair with a boss fight on either side is left out, which leaves the same pairs
            // that Faults holds against MaxPlaceStep.
            var sameLineup = steps.Where(s => s.First.Bot.Place != LevelProof.BossPlace && s.Second.Bot.Place != LevelProof.BossPlace).ToList();
            string places = sameLineup.Count == 0 ? ""
                : string.Create(CultureInfo.InvariantCulture, $", and between two levels without a boss fight its place moves by at most {sameLineup.Max(s => Math.Abs(s.Second.Bot.Place - s.First.Bot.Place))}");
            // When the level rises at each step the worst drop is negative, and Math.Max turns it
            // into "at most 0".
            yield return string.Create(CultureInfo.InvariantCulture,
                $"The bot's level at the finish climbs from lv{curve[0].Bot.Level} (level {curve[0].Number}) to lv{curve[^1].Bot.Level} (level {curve[^1].Number}); from one level to the next it falls by at most {Math.Max(0, worstDrop)}{breather}{places}.");
        }
        var lower = results.Where(r => r.Number >= LevelProofCurve.EffortPaysFrom).ToList();
        // A tie does not count as behind, in line with Faults, which reports equal places. The
        // boss place is one above the last lineup place, so a still player at 10 is behind a bot
        // that fights the boss.
        int behind = lower.Count(r => r.Still.Place < r.Bot.Place);
        yield return string.Create(CultureInfo.InvariantCulture,
            $"From level {LevelProofCurve.EffortPaysFrom} on, the player who never steers reaches a lower place than the bot on {behind} of {lower.Count} levels.");
        // The sentences below take minima and maxima over all results, which have no value for an
        // empty list.
        if (results.Count == 0) yield break;

        // No stalls: the still player's time against the bound the bot's time sets.
        int within = results.Count(r => r.Still.Seconds <= LevelProofCurve.StillBound(r.Bot.Seconds));
        // Picks the run nearest its own bound, not the longest one. 63 s against a bot's 40 s
        // (bound 70 s) is a share of 0.9 and wins over 120 s against 100 s (bound 160 s), a share
        // of 0.75.
        var slowest = results.MaxBy(r => r.Still.Seconds / LevelProofCurve.StillBound(r.Bot.Seconds))!;
        yield return string.Create(CultureInfo.InvariantCulture,
            $"No stalls: the player who taps once and never steers reaches the finish within 1.5 times the bot's time + 10 s on {within} of {results.Count} levels; nearest the bound is level {slowest.Number}, {slowest.Still.Seconds:0} s against the bot's {slowest.Bot.Seconds:0} s (bound {LevelProofCurve.StillBound(slowest.Bot.Seconds):0} s), and the slowest still run takes {results.Max(r => r.Still.Seconds):0} s. A stronger rival that knocks the dinosaur back steps off the road, away from it.");

        // A safe start: the first loss of the player who never steers.
        int safe = results.Count(r => !(r.Still.FirstLoss < LevelProofCurve.SafeSeconds));
        // A run without a loss has a null FirstLoss. In the count above, null compares as false
        // and the negation makes that run safe; here such runs are filtered out, and the result is
        // null when no run lost anything.
        var first = results.Where(r => r.Still.FirstLoss != null).MinBy(r => r.Still.FirstLoss);
        string earliest = first == null ? "it loses nothing on any level"
            : string.Create(CultureInfo.InvariantCulture, $"its earliest loss comes {first.Still.FirstLoss:0.0} s after the start (level {first.Number})");
        yield return string.Create(CultureInfo.InvariantCulture,
            $"A safe start: tapping at the centre and never steering, the player meets no bad gate, obstacle, spear or stronger rival in the first {LevelProofCurve.SafeSeconds:0} s on {safe} of {results.Count} levels; {earliest}.");

        // The curve of lengths.
        var shortest = results.Zip(results.Skip(1)).Where(p => !LevelProofCurve.IsBossLevel(p.First.Number))
            .Select(p => (p.Second.Number, Share: p.Second.Data.Length / p.First.Data.Length)).DefaultIfEmpty((Number: 0, Share: 1f)).MinBy(x => x.Share);
        // Boss levels are chosen by number here, whether or not the bot reached the boss, unlike
        // the list in the first sentence.
        var bossLevels = results.Where(r => LevelProofCurve.IsBossLevel(r.Number)).ToList();
        // The comparison is strict and covers only levels in the results: a tie in length fails,
        // and a boss level with no other level of its ten present passes.
        int longest = bossLevels.Count(b => LevelProofCurve.LongestOfItsTen(results, b));
        yield return string.Create(CultureInfo.InvariantCulture,
            $"The curve: apart from the level after a boss level, no level is shorter than {shortest.Share:0%} of the level before it (level {shortest.Number}); {longest} of the {bossLevels.Count} boss levels are the longest of their ten; lengths run from {results.Min(r => r.Data.Length):0} to {results.Max(r => r.Data.Length):0} units.");

        // Growth: the species at the finish.
        string At(int species)
        {
            // A higher species also counts, so a bot that goes from species 6 straight to 8 gets
            // the same level for 7 and 8. Later levels may finish lower again.
            var reached = results.FirstOrDefault(r => r.Bot.Species >= species);
            return reached == null ? "never" : string.Create(CultureInfo.InvariantCulture, $"first on level {reached.Number}");
        }
        var fifth = results.FirstOrDefault(r => r.Number == LevelCurve.HandMadeLevels);
        if (fifth != null)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"Growth: the bot finishes level {fifth.Number} at species {fifth.Bot.Species}; it finishes at species 7 {At(7)}, at species 8 {At(8)}.");
    }

    public static string Markdown(IReadOnlyList<LevelProof.LevelResult> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Level | Name | Setting | Length | Time | Steering | New | Holds | Starts | Lineup | Bot | Bot place | Species | Still | Still place | Still time |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // Lives across all rows, so a kind is named only on the first level that holds it.
        var met = new HashSet<LevelObjectKind>();
        foreach (var r in results)
        {
            var d = r.Data;
            // Add returns true only for a kind not yet in the set, so the filter also records what
            // it lets through. After a level with gates and coins, one with gates and a rival
            // names only the rival. ToList runs this once, since a second pass would find nothing
            // new.
            var fresh = d.Objects.Select(o => o.Kind).Distinct().Where(met.Add).Order().Select(LevelFileWriter.KindName).ToList();
            string news = fresh.Count == 0 ? "" : string.Join(", ", fresh);
            // The cells must keep the order of the header above. The lineup is written as ten
            // consecutive levels ending at its top: a top of 20 gives lv11-20.
            sb.Append(CultureInfo.InvariantCulture,
                $"| {r.Number} | {d.Name} | {d.Setting} | {d.Length:0} | {r.Bot.Seconds:0} s | {Steering(d)} | {news} | {Holds(d)} | species {r.StartEvolve} | lv{r.LineupTop - 9}-{r.LineupTop} | lv{r.Bot.Level} | {r.Bot.PlaceText} | {r.Bot.Species} | lv{r.Still.Level} | {r.Still.PlaceText} | {r.Still.Seconds:0} s |");
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>
    /// The slope is looked at only with a joystick, and the start boost only without one.
    /// </summary>
    private static string Steering(LevelData d) => d.Joystick ? d.Slope != null ? "joystick, slope" : "joystick" : d.StartBoost ? "drag, boost" : "drag";

    /// <summary>What the level holds, counted as the player meets it.</summary>
    public static string Holds(LevelData d)
    {
        int gates = 0, obstacles = 0, rivals = 0, meat = 0, coins = 0, cavemen = 0, herds = 0;
        int magnets = 0, shields = 0, speeds = 0;
        // Ordinal sorting gives the remaining kinds the same order whatever the culture or their
        // order on the track.
        var others = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in d.Objects)
        {
            // A mirrored object stands on both sides and counts twice; at X 0 both sides are the
            // same spot, so it counts once.
            int times = o.Mirror && o.X != 0f ? 2 : 1;
            switch (o.Kind)
            {
                case LevelObjectKind.Gate: gates += times; break;
                case LevelObjectKind.Obstacle: obstacles += times; break;
                case LevelObjectKind.Rival: rivals += times; break;
                case LevelObjectKind.Pickup: meat += times; break;
                // A row counts by its pieces: a mirrored row of 5 off the centre adds 10 meat.
                case LevelObjectKind.PickupRow: meat += times * o.Count; break;
                case LevelObjectKind.Coins: coins += times * o.Count; break;
                case LevelObjectKind.Cavemen: cavemen += times; break;
                case LevelObjectKind.Units: herds += times; break;
                case LevelObjectKind.Magnet: magnets += times; break;
                case LevelObjectKind.Shield: shields += times; break;
                case LevelObjectKind.Speed: speeds += times; break;
                // Kinds without a counter of their own are counted under their written name, so a
                // new kind shows up in the table without a change here.
                default: others[LevelFileWriter.KindName(o.Kind)] = others.GetValueOrDefault(LevelFileWriter.KindName(o.Kind)) + times; break;
            }
        }
        // These five are listed even at zero, while the kinds below appear only when present.
        // Gates are halved by integer division: one mirrored gate off the centre counts 2 and
        // makes one pair, and 7 gates make 3.
        var parts = new List<string>
        {
            $"{gates / 2} gate pairs", $"{obstacles} obstacles", $"{rivals} rivals", $"{meat} meat", $"{coins} coins",
        };
        if (cavemen > 0) parts.Add(cavemen == 1 ? "1 caveman group" : $"{cavemen} caveman groups");
        if (herds > 0) parts.Add(herds == 1 ? "1 herd" : $"{herds} herds");
        if (shields > 0) parts.Add(Count(shields, "shield"));
        if (magnets > 0) parts.Add(Count(magnets, "magnet"));
        if (speeds > 0) parts.Add(Count(speeds, "speed"));
        foreach (var (kind, n) in others) parts.Add(Count(n, kind));
        return string.Join(", ", parts);
    }

    /// <summary>
    /// A single one is written as the bare name, and more get the number in front with the name
    /// unchanged: "shield", then "2 shield".
    /// </summary>
    private static string Count(int n, string what) => n == 1 ? what : $"{n} {what}";
}
