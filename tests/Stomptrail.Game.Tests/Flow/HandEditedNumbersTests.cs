/*
 * Plays scenes whose key store holds numbers outside the usable range, to prove that the game
 * brings them into range when it uses them. The keys go into the store before a scene opens,
 * through the RunnerScene constructor, a GameSetup or the GridFixture's store. A run, a pickup or
 * a purchase follows, and the stored result is read back. Negative counts must act as zero, and
 * values near int.MaxValue must not wrap round.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>Key stores edited by hand (or damaged) with numbers outside what their rules can use, then played.</summary>
public class HandEditedNumbersTests
{
    /// <summary>
    /// The row's top level is 10 plus 5 for each beaten boss. A stored -3 counts as 0 and gives 10,
    /// while int.MaxValue is first cut to MaxEOLIndex, which keeps the product within an int.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(int.MinValue, 10)]
    [InlineData(int.MaxValue, StoredRanges.MaxEOLIndex * 5 + 10)]
    public void ALineupCountOutOfRangeStillBuildsAWholeRowAndTheLevelEnds(int stored, int maxLevel)
    {
        using var s = new RunnerScene(0, (StoredKeys.EOLIndex, stored));
        s.Frame();
        Assert.Equal(maxLevel, s.Level.eolMaxLevel);
        var lineup = s.Lineup;
        Assert.Equal(10, lineup.eolDinos.Count);
        Assert.NotNull(lineup.boss);
        var bars = s.Engine.FindAll<BarControl>();
        Assert.Equal(10, bars.Count);
        Assert.DoesNotContain(bars, b => b.multiValue == 0f);

        s.StartRun();
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 20f), "the finale never ended");
    }

    [Fact]
    public void ABossBeatenOverANegativeCountStoresOne()
    {
        using var s = new RunnerScene(0, (StoredKeys.EOLIndex, -3));
        s.StartRun();
        s.FeedToLevel(12);
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 20f));
        // The win adds one to the count as brought into range, 0 + 1; adding to the raw value
        // would store -2.
        Assert.Equal(1, s.Store.GetInt(StoredKeys.EOLIndex));
    }

    /// <summary>
    /// The label shows the index plus one, so -5 acts as index 0 and shows 1. At the top,
    /// 2147483646 on the label means index 2147483645, which leaves room for the next control to
    /// add one.
    /// </summary>
    [Theory]
    [InlineData(-5, "1")]
    [InlineData(int.MinValue, "1")]
    [InlineData(int.MaxValue, "2147483646")]
    public void ALevelCounterOutOfRangeShowsALevelTheNextControlCanGoOnFrom(int stored, string shown)
    {
        using var s = new RunnerScene(stored, SeenCards.All);
        s.Frame(2);
        Assert.Equal(shown, s.Ui.menuPanel!.FindDescendant("LevelNumber")!.GetComponent<TextLabel>()!.Text);
        s.StartRun();
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Ui.successPanel!.ActiveSelf, 20f), "the level never ended");
        s.TapControl(s.Ui.successPanel!, UIManager.NextButtonName);
        Assert.InRange(s.Store.GetInt(StoredKeys.LevelIndex), 1, StoredRanges.MaxLevelIndex);
        s.Run(0.3f);
        Assert.Equal(SceneControl.gridSceneName, s.SceneName);
        Assert.Empty(s.Engine.Exceptions);
    }

    /// <summary>
    /// The reward is 225 plus 50 for each purchase, so a raw count of -10 would come to 225 - 500 =
    /// -275 and take currency away.
    /// </summary>
    [Theory]
    [InlineData(-10, 0, 225)] // a negative count: the reward and the price as if none was bought
    [InlineData(int.MaxValue, int.MaxValue - 5, int.MaxValue)] // near the top: the currency stops there
    public void TheLevelRewardNeverGoesNegativeAndTheCurrencyStopsAtTheTop(int purchases, int currency, int after)
    {
        using var s = new RunnerScene(0, (StoredKeys.PurchaseCount, purchases), (StoredKeys.Currency, currency));
        s.StartRun();
        s.RunToFinish();
        Assert.True(s.RunUntil(() => s.Ui.successPanel!.ActiveSelf, 20f));
        s.Frame();
        Assert.Equal(after, s.Store.GetInt(StoredKeys.Currency));
        // Parsing is a check too: int.Parse throws if the label holds a number too large for an
        // int.
        Assert.True(int.Parse(s.Ui.levelCurrencyText!.Text) >= 225);
    }

    [Fact]
    public void CoinsPickedUpNearTheTopOfTheCurrencyStopThere()
    {
        // Room is left for just 2 more, so the row of coins has to push the sum past int.MaxValue.
        using var s = new RunnerScene(0, (StoredKeys.Currency, int.MaxValue - 2));
        s.StartRun();
        s.ClearTrack();
        var row = s.PutAhead(TrackProps.CoinRow(5, 1.5f), s.Player.Position.X, 4f);
        // The coins are collected before the run because a picked up coin is destroyed and could
        // not be found under the row afterwards.
        var coins = row.GetComponentsInChildren<Coin>().ToList();
        Assert.True(s.RunUntil(() => coins.All(c => !c.SceneObject.IsAlive), 3f), "the dinosaur ran past the coins");
        s.Frame();
        Assert.Equal(int.MaxValue, s.Store.GetInt(StoredKeys.Currency));
        Assert.True(s.RunUntil(() => s.Ui.currencyCounter!.currentCurrencyText!.Text == int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), 3f),
            $"the counter shows {s.Ui.currencyCounter!.currentCurrencyText!.Text}");
    }

    [Theory]
    [InlineData(-10, 50, "100", false)]
    [InlineData(-10, 100, "100", true)]
    [InlineData(int.MaxValue, int.MaxValue, "1073741800", true)]
    public void AMergeScreenPurchaseCountOutOfRangeNeverMakesBuyingPay(int purchases, int currency, string price, bool buyable)
    {
        using var f = new GridFixture(currency: currency);
        // The count has to be in the store before Load opens the merge screen, since the price and
        // the button state checked next come from it.
        f.Store.SetInt(StoredKeys.PurchaseCount, purchases);
        f.Load();
        Assert.Equal(price, f.Purchase.costText!.Text);
        Assert.Equal(buyable, f.Purchase.button!.Interactable);
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        // A blocked button must charge nothing, so one equation covers both outcomes: 50 - 0
        // leaves 50, and 100 - 100 leaves 0.
        int paid = buyable ? int.Parse(price) : 0;
        Assert.Equal(currency - paid, f.Store.GetInt(StoredKeys.Currency));
        if (buyable) Assert.InRange(f.Store.GetInt(StoredKeys.PurchaseCount), 1, StoredRanges.MaxPurchaseCount);
    }

    [Fact]
    public void ANegativeUpgradePriceChargesNothingAndNeverPays()
    {
        var setup = GameSetup.AtLevel(0);
        // Charged as stored, a price of -500 would raise the money from 40 to 540; it has to act
        // as 0. The upgrade count of -7 likewise acts as 0, so one purchase stores 1.
        setup.Floats[StoredKeys.UpgradeCost("2")] = -500f;
        setup.Floats[StoredKeys.TotalMoney] = 40f;
        setup.Ints[StoredKeys.UpgradeCount("2")] = -7;
        using var s = new RunnerScene(setup);
        s.Frame(8);
        var button = Button2.Instance!;
        Assert.Equal("0$", button.costText!.Text);
        s.TapControl(s.Ui.menuPanel!, "Upgrade2");
        Assert.Equal(40f, s.Store.GetFloat(StoredKeys.TotalMoney), 3);
        Assert.Equal(1, s.Store.GetInt(StoredKeys.UpgradeCount("2")));
        Assert.True(s.Store.GetFloat(StoredKeys.UpgradeCost("2")) >= 0f);
    }
}
