using System.Globalization;
using System.Text;
using Stomptrail.Game.Content;

namespace Stomptrail.TestSupport;

/// <summary>
/// The heaviest levels the limits allow, one for each limit, written as a content folder of one level:
/// piles of the limited kind, all at one spot at the start of each stretch, until the level holds all of
/// that kind it may, topped up with gates to all the objects a level may hold. What the game must build
/// in time and play within its frame budget.
/// </summary>
public static class WorstLevels
{
    public static IEnumerable<LevelLimits.Rule> Rules => LevelLimits.All;

    /// <summary>The level's file text for a rule.</summary>
    public static string Text(LevelLimits.Rule rule)
    {
        var ci = CultureInfo.InvariantCulture;
        var objects = new List<string>();
        var all = LevelLimits.Objects;
        bool ofKind = !ReferenceEquals(rule, all);
        int kindLeft = ofKind ? rule.PerLevel : 0;
        int gatesLeft = all.PerLevel - kindLeft;
        int piles = Math.Max(ofKind ? (rule.PerLevel + rule.PerStretch - 1) / rule.PerStretch : 0, (all.PerLevel + all.PerStretch - 1) / all.PerStretch);
        float z = 40f;
        for (int pile = 0; pile < piles; pile++)
        {
            string at = z.ToString("0.##", ci);
            int kind = Math.Min(ofKind ? rule.PerStretch : 0, kindLeft);
            if (kind > 0) objects.Add(Object(rule, kind, at));
            kindLeft -= kind;
            int gates = Math.Min(all.PerStretch - kind, (gatesLeft + piles - pile - 1) / (piles - pile));
            for (int g = 0; g < gates; g++)
                objects.Add($"{{\"kind\": \"gate\", \"z\": {at}, \"x\": {(g % 2 == 0 ? "2.5" : "-2.5")}, \"value\": {(g % 3 == 0 ? -4 : 6)}}}");
            gatesLeft -= gates;
            z += LevelLimits.Stretch + 0.01f;
        }
        var text = new StringBuilder("{\n  \"name\": \"Worst ").Append(rule.What).Append("\", \"length\": ")
            .Append((z + 60f).ToString("0", ci)).Append(",\n  \"objects\": [\n    ");
        text.AppendJoin(",\n    ", objects);
        return text.Append("\n  ]\n}\n").ToString();
    }

    private static string Object(LevelLimits.Rule rule, int count, string z) => rule.What switch
    {
        "rivals" => string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{\"kind\": \"rival\", \"z\": {z}, \"x\": {i - 1}, \"level\": {1 + i * 7}, \"points\": 8}}")),
        "fences" => string.Join(", ", Enumerable.Range(0, count).Select(_ => $"{{\"kind\": \"obstacle\", \"z\": {z}, \"x\": 0, \"penalty\": 5, \"breakable\": true}}")),
        "cavemen" => Groups(count, 8, (n, i) => $"{{\"kind\": \"cavemen\", \"z\": {z}, \"x\": {(i % 2 == 0 ? 1 : -1)}, \"count\": {n}}}"),
        "units" => Groups(count, 12, (n, i) => $"{{\"kind\": \"units\", \"z\": {z}, \"x\": {i}, \"count\": {n}, \"grade\": \"gold\"}}"),
        // Bridges, the stretch of the most shapes, as long as the level's end leaves room for.
        "stretches of ground" => string.Join(", ", Enumerable.Range(0, count).Select(_ => $"{{\"kind\": \"bridge\", \"z\": {z}, \"length\": 50}}")),
        _ => string.Join(", ", Enumerable.Range(0, count).Select(_ => $"{{\"kind\": \"gate\", \"z\": {z}, \"x\": 0, \"value\": 6}}")),
    };

    /// <summary>Groups of at most <paramref name="most"/> (what one entry may hold) that make up the count.</summary>
    private static string Groups(int count, int most, Func<int, int, string> group) =>
        string.Join(", ", Enumerable.Range(0, (count + most - 1) / most).Select(i => group(Math.Min(most, count - i * most), i)));

    /// <summary>A content folder (the game's point table, one level) holding the rule's worst level.</summary>
    public static TempFolder Write(LevelLimits.Rule rule)
    {
        var dir = new TempFolder();
        Directory.CreateDirectory(dir[LevelFile.Folder]);
        File.Copy(ContentFolder.File(LevelPointFile.FileName), dir[LevelPointFile.FileName]);
        File.WriteAllText(Path.Combine(dir[LevelFile.Folder], "level01.json"), Text(rule));
        return dir;
    }
}
