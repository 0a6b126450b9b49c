/*
 * Checks how level files treat the newer object kinds: LevelFile.Parse reads them and fills in
 * defaults, LevelFileWriter writes them back, and a wrong member or place raises a
 * ContentException. The message names the object by its index, and the member where one is at
 * fault. The later tests cover rules between objects and road: the slope, the number of rivals and
 * the room an object takes.
 */
using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>The level file's newer kinds: read with their members, written back to the same level, refused when wrong.</summary>
public class KindFileTests
{
    /// <summary>
    /// Two tests pick objects from this list by index, so a new entry belongs at the end, and the
    /// order must match the kinds listed in the first test.
    /// </summary>
    private const string AllKinds = """
        {
          "name": "Kinds", "length": 400,
          "objects": [
            { "kind": "ford", "z": 20, "length": 30, "fish": 4, "points": 2 },
            { "kind": "dunes", "z": 60, "x": 3, "length": 40, "width": 2.5, "mirror": true },
            { "kind": "bridge", "z": 110, "length": 30, "width": 3 },
            { "kind": "lava", "z": 150, "x": -3, "length": 20, "points": 4 },
            { "kind": "slider", "z": 180, "penalty": 7, "period": 2.5, "phase": 0.25 },
            { "kind": "ice", "z": 200, "length": 60 },
            { "kind": "boulder", "z": 240, "x": 3, "speed": 10 },
            { "kind": "darkness", "z": 250, "length": 120 },
            { "kind": "countGate", "z": 300, "x": -2.5, "from": -10, "to": 12 },
            { "kind": "march", "z": 340, "count": 3, "level": 2 },
            { "kind": "dustDevil", "z": 370, "x": 1, "push": 5 }
          ]
        }
        """;

    [Fact]
    public void Every_new_kind_is_read_with_its_members_and_written_back_to_the_same_level()
    {
        var level = LevelFile.Parse(AllKinds, "kinds.json");
        var o = level.Objects;
        Assert.Equal(
            [LevelObjectKind.Ford, LevelObjectKind.Dunes, LevelObjectKind.Bridge, LevelObjectKind.Lava, LevelObjectKind.Slider,
             LevelObjectKind.Ice, LevelObjectKind.Boulder, LevelObjectKind.Darkness, LevelObjectKind.CountGate, LevelObjectKind.March,
             LevelObjectKind.DustDevil],
            o.Select(k => k.Kind));
        // A ford's fish are kept in Count, the member that the march uses for its number of
        // dinosaurs.
        Assert.Equal((30f, 4, 2f), (o[0].Length, o[0].Count, o[0].Points));
        Assert.Equal((3f, 40f, 2.5f, true), (o[1].X, o[1].Length, o[1].Width, o[1].Mirror));
        Assert.Equal(3f, o[2].Width);
        Assert.Equal((3f, 4f), (o[3].Width, o[3].Points)); // width by default
        Assert.Equal((7f, 2.5f, 0.25f), (o[4].Points, o[4].Period, o[4].Phase));
        Assert.Equal((6f, 10f), (o[6].Points, o[6].Speed)); // penalty by default
        // The gate's "to" is kept in Value. Over is not in the text, so 40 is its default.
        Assert.Equal((-10, 12, 40f), (o[8].From, o[8].Value, o[8].Over));
        // Only count and level are given for the march; 5 points and speed 3 are defaults.
        Assert.Equal((3, 2, 5f, 3f), (o[9].Count, o[9].Level, o[9].Points, o[9].Speed));
        Assert.Equal((1f, 5f, 1.5f), (o[10].X, o[10].Push, o[10].Sway));

        var text = LevelFileWriter.Write(level);
        var again = LevelFile.Parse(text, "again.json");
        // The two written texts are compared, so a member that the writer dropped or changed on
        // the way through would have to survive the checks on the second pass as well.
        Assert.Equal(text, LevelFileWriter.Write(again));
        // A ford crosses the whole road and has no x. Written out with one, the file would be
        // refused on the next read.
        Assert.DoesNotContain("\"kind\": \"ford\", \"z\": 20, \"x\"", text);
    }

    /// <summary>
    /// Each case breaks one rule: a member the kind does not have, a missing one, a value out of
    /// range, or a stretch too long, where 350 + 100 = 450 passes the finish at 400.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"ford\",\"z\":20,\"length\":30,\"x\":2}", "objects[0].x: is not a field")]
    [InlineData("{\"kind\":\"ice\",\"z\":20}", "objects[0].length: is missing")]
    [InlineData("{\"kind\":\"ice\",\"z\":350,\"length\":100}", "objects[0].length: the stretch from z 350 runs past the finish line at 400")]
    [InlineData("{\"kind\":\"lava\",\"z\":20,\"length\":30,\"width\":5}", "objects[0].width: 5 is outside 2 to 4")]
    [InlineData("{\"kind\":\"march\",\"z\":20,\"count\":5,\"level\":2}", "objects[0].count: 5 is outside 2 to 4")]
    [InlineData("{\"kind\":\"countGate\",\"z\":20,\"to\":5}", "objects[0].from: is missing")]
    [InlineData("{\"kind\":\"slider\",\"z\":20,\"period\":0.5}", "objects[0].period: 0.5 is outside 1.5 to 8")]
    public void A_new_kind_with_a_bad_member_is_refused_naming_it(string obj, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => LevelFile.Parse($"{{\"length\":400,\"objects\":[{obj}]}}", "bad.json"));
        Assert.Contains(fragment, ex.Message);
    }

    /// <summary>
    /// The slope runs from 100 to 160. A ford from 90 to 110 runs into it and lava from 150 starts
    /// on it, while ice from 160 just touches its end and passes. A boulder needs flat road before
    /// its z as well: 200 is too near, 210 is far enough. A slider may stand on the slope.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"ford\",\"z\":90,\"length\":20}", "objects[0]: \"ford\" must lie on flat road, not on the slope from z 100 to 160")]
    [InlineData("{\"kind\":\"lava\",\"z\":150,\"length\":20}", "objects[0]: \"lava\" must lie on flat road")]
    [InlineData("{\"kind\":\"boulder\",\"z\":200}", "objects[0]: \"boulder\" must lie on flat road")]
    [InlineData("{\"kind\":\"ice\",\"z\":160,\"length\":20}", null)]
    [InlineData("{\"kind\":\"boulder\",\"z\":210}", null)]
    [InlineData("{\"kind\":\"slider\",\"z\":130}", null)]
    public void Ground_and_a_boulders_roll_keep_off_the_slope(string obj, string? fault)
    {
        var text = $"{{\"length\":400,\"slope\":{{\"start\":100,\"end\":160,\"drop\":10}},\"objects\":[{obj}]}}";
        // No fault means that the object must be accepted, so the text has to parse and keep it.
        if (fault == null)
        {
            Assert.Single(LevelFile.Parse(text, "slope.json").Objects);
            return;
        }
        Assert.Contains(fault, Assert.Throws<ContentException>(() => LevelFile.Parse(text, "slope.json")).Message);
    }

    [Fact]
    public void A_march_counts_against_the_rivals_of_a_stretch()
    {
        var text = """
            {"length": 400, "objects": [
              { "kind": "rival", "z": 100, "level": 2 },
              { "kind": "rival", "z": 110, "level": 2 },
              { "kind": "march", "z": 120, "count": 3, "level": 1 }
            ]}
            """;
        // The march adds its 3 to the 2 single rivals close by, which makes 5 where 4 are allowed.
        var ex = Assert.Throws<ContentException>(() => LevelFile.Parse(text, "crowd.json"));
        Assert.Contains("more than 4 rivals", ex.Message);
    }

    [Fact]
    public void Ground_takes_no_spot_and_what_crosses_the_road_takes_its_width()
    {
        var level = LevelFile.Parse(AllKinds, "kinds.json");
        // Ford and dunes give no footprint, so other objects may be placed on them; the boulder
        // below takes one.
        Assert.Empty(Footprint.Of(level.Objects[0]));
        Assert.Empty(Footprint.Of(level.Objects[1]));
        Assert.Single(Footprint.Of(level.Objects[6]));
        var wall = Footprint.Of(level.Objects[4]).Single();
        // The slider moves across the road, so its footprint covers the width it sweeps, beyond
        // 4.9 on both sides, and not just the spot where it stands.
        Assert.True(wall.X0 < -4.9f && wall.X1 > 4.9f);
    }
}
