/*
 * Builds level files as JSON text and checks which of them LevelFile.Parse refuses for holding too
 * much. Level writes one object per line, so each expected line number follows from the object's
 * index. TooMuch pairs a level over some limit with a fragment of the message it must cause, and
 * the theory looks for that fragment. The other tests check the accepting side: spread-out
 * objects, the fullest levels the rules allow, and the game's own levels.
 */
using System.Text;
using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Content;

/// <summary>What a level file may hold: refused past each limit, naming the file, the limit and the object's line.</summary>
public class LevelLimitsTests
{
    /// <summary>A level of the objects given, one a line after the first two lines, long enough for all of them.</summary>
    private static string Level(IEnumerable<string> objects, float length = 20000)
    {
        var text = new StringBuilder("{\"name\": \"Heavy\", \"length\": ").Append(length).Append(",\n\"objects\": [\n");
        text.AppendJoin(",\n", objects);
        return text.Append("\n]}").ToString();
    }

    private static IEnumerable<string> Repeat(int n, Func<int, string> one) => Enumerable.Range(0, n).Select(one);

    /// <summary>
    /// Spacing decides which limit a row meets. 37 pickups 2 apart span z 100 to 172, one stretch,
    /// so the 37th is refused. Mirrored pickups count double: 18 pairs make 36, and the 19th goes
    /// over. 201 fences 40 apart put at most three in 100 units, so the level's total is what
    /// refuses them.
    /// </summary>
    public static TheoryData<string, string, string> TooMuch => new()
    {
        // What the tester wrote.
        { "3,000 fences at one spot", Level(Repeat(3000, _ => "{\"kind\": \"obstacle\", \"z\": 100}")), "objects[1000] (line 1003): the level holds 3000 objects, more than the 1000" },
        { "100,000 coins", Level(Repeat(1000, i => $"{{\"kind\": \"coins\", \"z\": {20 + i * 19}, \"count\": 100, \"spacing\": 0.5}}")), "holds 100000 objects" },
        { "3,000 rivals", Level(Repeat(3000, i => $"{{\"kind\": \"rival\", \"z\": {20 + i * 6}, \"level\": 2}}")), "holds 3000 objects" },
        // Each limit, one past it.
        { "1,001 pickups", Level(Repeat(1001, i => $"{{\"kind\": \"pickup\", \"z\": {10 + i * 19}}}")), "objects[1000] (line 1003): the level holds 1001 objects, more than the 1000 a level may hold" },
        { "37 pickups in a stretch", Level(Repeat(37, i => $"{{\"kind\": \"pickup\", \"z\": {100 + i * 2}}}")), "objects[36] (line 39): more than 36 objects stand within 100 units of track from z 100" },
        { "19 mirrored pairs at one spot", Level(Repeat(19, _ => "{\"kind\": \"pickup\", \"z\": 50, \"x\": 3, \"mirror\": true}")), "objects[18] (line 21): more than 36 objects" },
        { "a row of 37 coins", Level(["{\"kind\": \"coins\", \"z\": 50, \"count\": 37, \"spacing\": 2}"]), "objects[0] (line 3): more than 36 objects" },
        { "31 rivals", Level(Repeat(31, i => $"{{\"kind\": \"rival\", \"z\": {100 + i * 150}, \"level\": 2}}")), "objects[30] (line 33): the level holds 31 rivals, more than the 30" },
        { "5 rivals in a stretch", Level(Repeat(5, i => $"{{\"kind\": \"rival\", \"z\": {100 + i * 20}, \"level\": 2}}")), "objects[4] (line 7): more than 4 rivals stand within 100 units" },
        { "5 fences at one spot", Level(Repeat(5, _ => "{\"kind\": \"obstacle\", \"z\": 300}")), "objects[4] (line 7): more than 4 fences" },
        { "201 fences", Level(Repeat(201, i => $"{{\"kind\": \"obstacle\", \"z\": {50 + i * 40}}}")), "holds 201 fences, more than the 200" },
        { "9 cavemen in a stretch", Level(["{\"kind\": \"cavemen\", \"z\": 100, \"count\": 8}", "{\"kind\": \"cavemen\", \"z\": 150, \"count\": 1}"]), "objects[1] (line 4): more than 8 cavemen" },
        { "9 units in a stretch", Level(["{\"kind\": \"units\", \"z\": 100, \"count\": 5}", "{\"kind\": \"units\", \"z\": 199, \"count\": 4, \"x\": 2}"]), "objects[1] (line 4): more than 8 units" },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void A_level_past_a_limit_is_refused_naming_the_limit_and_the_line(string what, string text, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => LevelFile.Parse(text, "heavy.json"));
        Assert.StartsWith("heavy.json: ", ex.Message);
        // One row may differ from the next by a number only, so the failure text carries the row's
        // name and the whole message.
        Assert.True(ex.Message.Contains(fragment, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    [Fact]
    public void The_same_objects_spread_out_are_taken()
    {
        // Rivals and fences past their stretch limits above, here each in a stretch of its own.
        var objects = Repeat(30, i => $"{{\"kind\": \"rival\", \"z\": {100 + i * 101}, \"level\": 2}}")
            .Concat(Repeat(200, i => $"{{\"kind\": \"obstacle\", \"z\": {120 + i * 26}}}"));
        // Rivals 101 apart never share 100 units. Fences 26 apart put four there, at offsets 0,
        // 26, 52 and 78, which is just the limit. The count of 30 + 200 shows that no object was
        // dropped.
        Assert.Equal(230, LevelFile.Parse(Level(objects), "spread.json").Objects.Count);
    }

    [Fact]
    public void The_heaviest_levels_the_limits_allow_are_taken_and_hold_all_they_may()
    {
        foreach (var rule in WorstLevels.Rules)
        {
            var level = LevelFile.Parse(WorstLevels.Text(rule), "worst.json");
            // A group of cavemen or units adds its Count, so one group of 8 adds 8; an object of
            // any other kind adds 1.
            int placed = level.Objects.Where(rule.Counts).Sum(o => o.Kind is LevelObjectKind.Cavemen or LevelObjectKind.Units ? o.Count : 1);
            // Equality matters: a smaller sum would mean the level is not the heaviest the rule
            // allows.
            Assert.Equal(rule.PerLevel, placed);
        }
    }

    [Fact]
    public void The_games_own_levels_are_well_within_the_limits()
    {
        var levels = LevelFile.ListFiles().Select(LevelFile.Load).ToList();
        // Checking the count first keeps a short list from passing the loops below unnoticed.
        // Skip(5) goes by the order in which ListFiles returns the levels.
        Assert.Equal(LevelGenerator.LastNumber, levels.Count);
        // The generated ones keep a margin under every limit of a stretch.
        foreach (var level in levels.Skip(5))
            foreach (var rule in LevelLimits.All)
                Assert.True(LevelLimits.Busiest(level, rule) <= LevelGenerator.Budget(rule),
                    $"{level.FileName}: {LevelLimits.Busiest(level, rule)} {rule.What} in a stretch, past the generator's {LevelGenerator.Budget(rule)}");
    }
}
