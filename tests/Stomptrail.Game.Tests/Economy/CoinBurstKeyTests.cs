using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

/// <summary>The space key's coin burst in the runner after the start screen has gone.</summary>
public class CoinBurstKeyTests
{
    [Fact]
    public void TheSpaceKeyPaysABurstWhileRunningToo()
    {
        // A tap starts the run in frame 3; the key goes down well into the run.
        using var game = new InGameRunner(totalMoney: 50f, inputScript: "3 down 0.5 0.45\n5 up\n60 key Space\n");
        var money = MoneyManager.Instance!;
        game.Frame(30);
        Assert.Equal(GameStatus.PLAY, GameManager.Instance!.gameStatus);
        Assert.False(UIManager.Instance!.menuPanel!.ActiveInHierarchy);
        Assert.Equal(50f, money.TotalMoney);

        game.Frame(40);
        Assert.Equal(150f, money.TotalMoney, 3);
        Assert.Equal(150f, game.Store.GetFloat(StoredKeys.TotalMoney), 3);
        Assert.Equal(0, money.anim!.pooler!.FreeCount("coin"));
    }
}
