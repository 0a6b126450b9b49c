using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Reliability;
using Stomptrail.TestSupport;

namespace Stomptrail.Game.Tests.Content;

/// <summary>
/// A player who taps once and never steers, played on the real levels from the state the level curve
/// plans for each: no stronger rival holds it up for long, and the first seconds of every level take
/// nothing from it, so the species the merge screen gave is seen running.
/// </summary>
[Collection(ContentFolderCollection.Name)]
public class StillPlayerTests
{
    private static LevelPoint Table() => LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));

    /// <summary>
    /// Hand-made levels with stronger rivals in the middle lane, the levels where a still player was once
    /// held up for minutes, boss levels, the first of a setting, and the last ones.
    /// </summary>
    public static TheoryData<int> Stalls() => new() { 2, 4, 5, 11, 30, 31, 47, 64, 91, 100 };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void NeverSteeringReachesTheFinishSoonAfterTheBot(int number)
    {
        var state = LevelProof.PlannedState(number, Table());
        var bot = LevelProof.PlayFrom(state, new(), autoplay: true);
        var still = LevelProof.PlayFrom(state, new(), autoplay: false);
        Assert.True(still.Seconds <= LevelProofCurve.StillBound(bot.Seconds),
            $"level {number}: never steering takes {still.Seconds:0.0} s to the finish, the bot {bot.Seconds:0.0} s");
        Assert.True(still.FirstLoss is null or >= LevelProofCurve.SafeSeconds, $"level {number}: the first loss comes at {still.FirstLoss:0.0} s");
    }

    [Fact]
    public void TheFirstFiveSecondsOfEveryLevelTakeNothingFromAStillPlayer()
    {
        var table = Table();
        int levels = LevelFile.ListFiles().Length;
        Assert.True(levels >= LevelGenerator.LastNumber, $"{levels} level files");
        var faults = new List<string>();
        for (int number = 1; number <= levels; number++)
        {
            var start = LevelProof.PlayFrom(LevelProof.PlannedState(number, table), new(), autoplay: false, seconds: LevelProofCurve.SafeSeconds);
            var planned = new LevelCurve(number, table);
            if (start.FirstLoss != null) faults.Add($"level {number}: a loss {start.FirstLoss:0.00} s after the start");
            // The species it started with is still the one running.
            else if (start.Species < Math.Min(planned.StartEvolve, table.ThresholdCount)) faults.Add($"level {number}: species {start.Species} after {LevelProofCurve.SafeSeconds} s");
        }
        Assert.Empty(faults);
    }
}
