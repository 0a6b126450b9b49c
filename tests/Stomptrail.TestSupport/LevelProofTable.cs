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
        sb.AppendLine("are measured at the finish line: the dinosaur's level and the lineup place it runs up to (1 to 10 from");
        sb.AppendLine("the front of the row; \"boss\" when it is stronger than the whole row and fights the boss). Time is the");
        sb.AppendLine("bot's, from the start tap to the finish line. Levels 1 to 5 are the hand-made ones; 6 to 50 come from");
        sb.AppendLine("`Stomptrail --generate-levels 6 50 --out content/levels`. The long test `TheBotProvesEveryLevel`");
        sb.AppendLine("plays the same and checks what the summary says.");
        sb.AppendLine();
        sb.AppendLine("## Summary");
        sb.AppendLine();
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
        var plain = curve.Where(r => r.Bot.Place != LevelProof.BossPlace).ToList();
        var bosses = curve.Where(r => r.Bot.Place == LevelProof.BossPlace).Select(r => r.Number).ToList();
        if (plain.Count > 0)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"From level {LevelProofCurve.FirstLevel} on, on the levels without a boss fight the bot reaches places {plain.Min(r => r.Bot.Place)} to {plain.Max(r => r.Bot.Place)} of the lineup; it fights the boss on {bosses.Count} levels ({string.Join(", ", bosses)}).");
        if (curve.Count > 1)
        {
            var steps = curve.Zip(curve.Skip(1)).ToList();
            int worstDrop = steps.Max(s => s.First.Bot.Level - s.Second.Bot.Level);
            var sameLineup = steps.Where(s => s.First.Bot.Place != LevelProof.BossPlace && s.Second.Bot.Place != LevelProof.BossPlace).ToList();
            string places = sameLineup.Count == 0 ? ""
                : string.Create(CultureInfo.InvariantCulture, $", and between two levels without a boss fight its place moves by at most {sameLineup.Max(s => Math.Abs(s.Second.Bot.Place - s.First.Bot.Place))}");
            yield return string.Create(CultureInfo.InvariantCulture,
                $"The bot's level at the finish climbs from lv{curve[0].Bot.Level} (level {curve[0].Number}) to lv{curve[^1].Bot.Level} (level {curve[^1].Number}); from one level to the next it falls by at most {Math.Max(0, worstDrop)}{places}.");
        }
        var lower = results.Where(r => r.Number >= LevelProofCurve.EffortPaysFrom).ToList();
        int behind = lower.Count(r => r.Still.Place < r.Bot.Place);
        yield return string.Create(CultureInfo.InvariantCulture,
            $"From level {LevelProofCurve.EffortPaysFrom} on, the player who never steers reaches a lower place than the bot on {behind} of {lower.Count} levels.");
    }

    public static string Markdown(IReadOnlyList<LevelProof.LevelResult> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Level | Name | Setting | Length | Time | Steering | Holds | Starts | Lineup | Bot | Bot place | Still | Still place |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            var d = r.Data;
            sb.Append(CultureInfo.InvariantCulture,
                $"| {r.Number} | {d.Name} | {d.Setting} | {d.Length:0} | {r.Bot.Seconds:0} s | {Steering(d)} | {Holds(d)} | species {r.StartEvolve} | lv{r.LineupTop - 9}-{r.LineupTop} | lv{r.Bot.Level} | {r.Bot.PlaceText} | lv{r.Still.Level} | {r.Still.PlaceText} |");
            sb.AppendLine();
        }
        return sb.ToString();
    }

    private static string Steering(LevelData d) => d.Joystick ? d.Slope != null ? "joystick, slope" : "joystick" : d.StartBoost ? "drag, boost" : "drag";

    /// <summary>What the level holds, counted as the player meets it.</summary>
    public static string Holds(LevelData d)
    {
        int gates = 0, obstacles = 0, rivals = 0, meat = 0, coins = 0, cavemen = 0, herds = 0;
        int magnets = 0, shields = 0, speeds = 0;
        foreach (var o in d.Objects)
        {
            int times = o.Mirror && o.X != 0f ? 2 : 1;
            switch (o.Kind)
            {
                case LevelObjectKind.Gate: gates += times; break;
                case LevelObjectKind.Obstacle: obstacles += times; break;
                case LevelObjectKind.Rival: rivals += times; break;
                case LevelObjectKind.Pickup: meat += times; break;
                case LevelObjectKind.PickupRow: meat += times * o.Count; break;
                case LevelObjectKind.Coins: coins += times * o.Count; break;
                case LevelObjectKind.Cavemen: cavemen += times; break;
                case LevelObjectKind.Units: herds += times; break;
                case LevelObjectKind.Magnet: magnets += times; break;
                case LevelObjectKind.Shield: shields += times; break;
                case LevelObjectKind.Speed: speeds += times; break;
            }
        }
        var parts = new List<string>
        {
            $"{gates / 2} gate pairs", $"{obstacles} obstacles", $"{rivals} rivals", $"{meat} meat", $"{coins} coins",
        };
        if (cavemen > 0) parts.Add(cavemen == 1 ? "1 caveman group" : $"{cavemen} caveman groups");
        if (herds > 0) parts.Add(herds == 1 ? "1 herd" : $"{herds} herds");
        if (shields > 0) parts.Add(Count(shields, "shield"));
        if (magnets > 0) parts.Add(Count(magnets, "magnet"));
        if (speeds > 0) parts.Add(Count(speeds, "speed"));
        return string.Join(", ", parts);
    }

    private static string Count(int n, string what) => n == 1 ? what : $"{n} {what}";
}
