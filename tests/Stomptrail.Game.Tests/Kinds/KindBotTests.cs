/*
 * Lets the autoplay bot run a level 480 long that strings the newer kinds together, and judges the
 * run by its cues, its end position and the memory it takes. The test steps frame by frame until
 * the run has started and movement has stopped again.
 */
using Stomptrail.Game.Tests.Reliability;
using Stomptrail.Game.Tests.Sound;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>The bot on a level of every newer kind: it plays it through to the finale, keeps out of what costs, and the play allocates nothing to speak of.</summary>
[Collection(ContentFolderCollection.Name)]
public class KindBotTests
{
    private readonly ITestOutputHelper _output;

    public KindBotTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Laid out by rising z, with the last objects at 420, which leaves the bot clear road before
    /// the finish at 480.
    /// </summary>
    public const string EveryKind = """
        {"kind": "ford", "z": 20, "length": 30, "fish": 4, "points": 2},
        {"kind": "dunes", "z": 60, "x": 3, "length": 40, "width": 2.5, "mirror": true},
        {"kind": "bridge", "z": 110, "length": 30, "width": 3},
        {"kind": "pickupRow", "z": 115, "x": 0, "count": 5, "points": 2},
        {"kind": "lava", "z": 162, "x": 0, "length": 18, "points": 4},
        {"kind": "slider", "z": 200, "penalty": 7, "period": 2.5, "phase": 0.25},
        {"kind": "ice", "z": 215, "length": 40},
        {"kind": "boulder", "z": 300, "x": 0, "speed": 10},
        {"kind": "darkness", "z": 320, "length": 120},
        {"kind": "pickupRow", "z": 330, "x": -3, "count": 5, "points": 2},
        {"kind": "countGate", "z": 360, "x": -2.5, "from": -10, "to": 12},
        {"kind": "gate", "z": 360, "x": 2.5, "value": 5},
        {"kind": "dustDevil", "z": 390, "x": 0, "sway": 1.5},
        {"kind": "march", "z": 420, "count": 3, "level": 1}
        """;

    [Fact]
    public void The_bot_plays_a_level_of_every_new_kind_to_its_finale_without_a_burn_or_a_hit()
    {
        using var k = new KindLevel(EveryKind, length: 480f, options: ["--autoplay"]);
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        long allocated = 0;
        int frames = 0;
        // Before the start canMove alone would not tell waiting from finished, so the loop also
        // goes on until isGameStart is set.
        while (s.Movement.canMove || !s.Movement.isGameStart)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Frame();
            // Loading and the wait for the start are left out, and the counter sees this thread's
            // allocations only.
            if (s.Movement.isGameStart) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Also keeps a stuck bot from looping for ever: 3600 frames are the limit.
            Assert.True(++frames < 60 * 60, "the bot did not reach the finish in a minute");
        }
        _output.WriteLine($"{frames} frames, {allocated / frames} B a frame, {s.Points.currentPoint} points; cues: {string.Join(" ", cues.Since.Select(c => c.Cue.Name).Distinct())}");
        Assert.True(s.Player.Position.Z >= 479f);
        Assert.Empty(s.Engine.Exceptions);
        Assert.Empty(cues.Of(KindCues.LavaBurn));
        Assert.Empty(cues.Of(Cues.StoneThud));
        Assert.Empty(cues.Of(Cues.KnockBack));
        Assert.Empty(cues.Of(KindCues.DustDevil));
        // The ford cannot be avoided, so a splash must be there; it also shows that the log does
        // record, which the empty checks above rely on.
        Assert.NotEmpty(cues.Of(KindCues.Splash));
        Assert.True(allocated / frames <= 1024, $"{allocated / frames} bytes a frame");
    }
}
