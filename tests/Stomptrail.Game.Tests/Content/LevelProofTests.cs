using Stomptrail.Game.Tests.Reliability;
using Stomptrail.TestSupport;

namespace Stomptrail.Game.Tests.Content;

/// <summary>
/// The fifty shipped levels played as docs/levels.md plays them: the bot through the whole game loop,
/// then a player who never steers from the same stored state.
/// </summary>
[Collection(ContentFolderCollection.Name)]
public class LevelProofTests
{
    private const int Levels = 50;
    private const int HandMade = 5;

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void TheBotProvesEveryLevel()
    {
        var results = LevelProof.Run(Levels);
        Assert.Equal(Enumerable.Range(1, Levels), results.Select(r => r.Number));

        // Effort pays: from level 3 on, never steering ends lower in the lineup.
        foreach (var r in results.Where(r => r.Number >= 3))
            Assert.True(r.Still.Place < r.Bot.Place, $"level {r.Number}: never steering reaches place {r.Still.PlaceText}, the bot {r.Bot.PlaceText}");

        // The generated curve: the last level of each setting is a boss fight the bot wins its way to, every
        // other one ends in the upper part of the lineup, and no level is much harder than the one before.
        var generated = results.Where(r => r.Number > HandMade).ToList();
        foreach (var r in generated)
        {
            if (r.Number % 10 == 0) Assert.True(r.Bot.Place == LevelProof.BossPlace, $"level {r.Number}: the bot reaches place {r.Bot.PlaceText}, not the boss");
            else Assert.InRange(r.Bot.Place, 4, LevelProof.BossPlace);
        }
        for (int i = 1; i < generated.Count; i++)
            Assert.True(generated[i].Bot.Level >= generated[i - 1].Bot.Level - 3,
                $"level {generated[i].Number}: the bot ends at lv{generated[i].Bot.Level}, after lv{generated[i - 1].Bot.Level} on the level before");
    }
}
