using System.Globalization;
using System.Text;
using Stomptrail.Game.Content;

namespace Stomptrail.TestSupport;

/// <summary>The proof of the levels as a table: what each level holds, and how far the bot and a player who never steers get.</summary>
public static class LevelProofTable
{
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
        if (cavemen > 0) parts.Add($"{cavemen} caveman groups");
        if (herds > 0) parts.Add($"{herds} herds");
        if (shields > 0) parts.Add(Count(shields, "shield"));
        if (magnets > 0) parts.Add(Count(magnets, "magnet"));
        if (speeds > 0) parts.Add(Count(speeds, "speed"));
        return string.Join(", ", parts);
    }

    private static string Count(int n, string what) => n == 1 ? what : $"{n} {what}";
}
