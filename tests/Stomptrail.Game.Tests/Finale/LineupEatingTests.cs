using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Finale;

/// <summary>Which members of the lineup the player swallows on its way up the row.</summary>
public class LineupEatingTests
{
    [Theory]
    [InlineData(0, 1, 0)] // runs to the front member, its own level
    [InlineData(0, 5, 4)] // swallows lv1 to lv4, stops at lv5
    [InlineData(1, 3, 0)] // the row starts at lv6: a level 3 player runs to a stronger front member
    [InlineData(1, 9, 3)] // swallows lv6 to lv8, stops at lv9
    [InlineData(0, 12, 10)] // above the row: it swallows every member on its way to the boss
    public void OnlyMembersWeakerThanThePlayerAreSwallowedAndNeverItsTarget(int eolIndex, int level, int eaten)
    {
        using var s = new RunnerScene(0, (StoredKeys.EOLIndex, eolIndex));
        s.StartRun();
        s.FeedToLevel(level);
        var members = s.Lineup.eolDinos.ToList();
        var target = s.Lineup.TargetPoint(level)!;
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 25f), "the finale did not end in success");

        for (int i = 0; i < members.Count; i++)
            Assert.True(members[i].IsAlive == i >= eaten,
                $"{members[i].Name} {(members[i].IsAlive ? "was left" : "was swallowed")} by a level {level} player");
        Assert.True(target.IsAlive);
        if (!s.Lineup.IsBoss(target))
        {
            // It roars beside its target, which still stands there.
            Assert.True(target.ActiveInHierarchy);
            Assert.True(Vector3.Distance(s.Player.Position, target.Position) < 1f);
        }
    }
}
