/*
 * Checks how level JSON becomes a level object, and how bad input is turned away. Most tests hand
 * text straight to LevelFile.Parse, with a file name that only has to turn up in error messages,
 * so nothing is read from disk. The last test goes through LevelFile.Load with a real path,
 * because what it checks is the file itself and not its text. Every refusal is expected as a
 * ContentException whose message opens with the bare file name.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Content;

public class LevelFileTests
{
    [Fact]
    public void AWellFormedLevelIsRead()
    {
        var level = LevelFile.Parse("""
            {
              "name": "Test", "length": 300, "steering": "drag", "startBoost": true,
              "slope": { "start": 100, "end": 160, "drop": 10 },
              "objects": [
                { "kind": "pickupRow", "z": 20, "x": -2, "count": 4, "points": 2 },
                { "kind": "gate", "z": 40, "x": 2.5, "value": -6 },
                { "kind": "rival", "z": 60, "level": 3, "points": 5 }
              ]
            }
            """, "test.json");
        // The text says "drag", which reads as Joystick being false.
        Assert.False(level.Joystick);
        Assert.True(level.StartBoost);
        // 160 - 100 = 60: both ends of the slope are read, not just its presence.
        Assert.Equal(60f, level.Slope!.End - level.Slope.Start);
        // Objects keep the order of the text, which the indexes below rely on.
        Assert.Equal(new[] { LevelObjectKind.PickupRow, LevelObjectKind.Gate, LevelObjectKind.Rival }, level.Objects.Select(o => o.Kind));
        Assert.Equal(4, level.Objects[0].Count);
        Assert.Equal(-6, level.Objects[1].Value);
        Assert.Equal(3, level.Objects[2].Level);
    }

    [Fact]
    public void A_level_may_leave_out_its_objects()
    {
        // Left out or empty, the list comes back empty and not null.
        Assert.Empty(LevelFile.Parse("{\"length\": 300}", "empty.json").Objects);
        Assert.Empty(LevelFile.Parse("{\"length\": 300, \"objects\": []}", "empty.json").Objects);
    }

    [Theory]
    [InlineData("{\"length\":300,\"objects\":[\n{\"kind\":\"pickup\",\"z\":5},\n{\"kind\":\"dragon\",\"z\":9}]}", "objects[1].kind: unknown object kind \"dragon\" (line 3)")]
    [InlineData("{\"length\":300,\"objects\":[{\"kind\":\"gate\",\"z\":5}]}", "objects[0].value: is missing")]
    [InlineData("{\"length\":300,\"objects\":[{\"kind\":\"pickup\",\"z\":500}]}", "objects[0].z: 500 is outside")]
    [InlineData("{\"length\":300,\"objects\":[{\"kind\":\"pickup\",\"z\":5,\"colour\":1}]}", "objects[0].colour: is not a field")]
    [InlineData("{\"length\":300,\"steering\":\"tilt\"}", "steering: \"tilt\" is not one of")]
    [InlineData("{\"objects\":[]}", "length: is missing")]
    [InlineData("{\"length\":300,\"slope\":{\"start\":100,\"end\":110,\"drop\":5}}", "slope.end must lie at least 20")]
    [InlineData("{\"length\":300,\n\"objects\":[", "line 2")]
    public void ABadLevelIsRefusedNamingTheFileAndTheLineOrField(string text, string fragment)
    {
        var ex = Assert.Throws<ContentException>(() => LevelFile.Parse(text, "bad.json"));
        Assert.StartsWith("bad.json: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }

    [Theory]
    [InlineData("pipe", "it is a named pipe, not a file")]
    [InlineData("huge", "bytes long, far more than a data file of the game can be")]
    public void A_level_file_that_is_no_file_or_far_too_big_is_refused_before_it_is_read(string kind, string fault)
    {
        using var temp = new TempFolder();
        var path = temp["level09.json"];
        // SetLength gives the file its size, one byte over the limit, without the test writing any
        // content.
        if (kind == "pipe") OddFiles.MakePipe(path);
        else using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(ContentException.MaxFileBytes + 1);

        // Opening a pipe that has no writer can block for ever, so the time limit turns a hang
        // into a failure.
        var ex = OddFiles.WithinSeconds(10, () => Assert.Throws<ContentException>(() => LevelFile.Load(path)));

        // The message names the file without its temporary folder.
        Assert.StartsWith("level09.json: it is ", ex.Message);
        Assert.Contains(fault, ex.Message);
    }
}
