using Stomptrail.Game.Content;
using Stomptrail.TestSupport;

namespace Stomptrail.Game.Tests.Content;

/// <summary>
/// The hundred shipped levels played as docs/levels.md plays them: the bot through the whole game loop,
/// then a player who never steers from the same stored state.
/// </summary>
public class LevelProofTests
{
    private const int Levels = LevelGenerator.LastNumber;

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void TheBotProvesEveryLevel()
    {
        var results = LevelProof.Run(Levels);
        Assert.Equal(Enumerable.Range(1, Levels), results.Select(r => r.Number));

        Assert.Empty(LevelProofCurve.Faults(results).Concat(LevelProofCurve.PlayFaults(results)));
    }
}
