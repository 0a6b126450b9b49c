/*
 * Checks how the two stored amounts, currency and money, are shown in the runner and on the merge
 * screen. The tests load real scenes, find the icons and amounts by object name, and compare icon
 * ids or canvas rectangles. The last test plays a run to its finish and follows the currency
 * counter frame by frame as the reward is added.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

/// <summary>The two stored amounts as the player sees them: one icon each, on every screen, and the counter paid.</summary>
public class CurrencyIconsTests
{
    /// <summary>
    /// Each name is looked up among all descendants of the object found before it, not just its
    /// children. "MoneyBar/Icon" thus finds the bar at any depth and then the icon inside it, which
    /// keeps it apart from other objects called "Icon".
    /// </summary>
    private static string IconOf(SceneObject root, string path)
    {
        var o = root;
        foreach (var name in path.Split('/')) o = o.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"no {name} in {path}");
        // A sprite without an icon id yields its kind instead, so a mismatch names what is drawn
        // there.
        return o.GetComponent<UiImage>()!.Sprite.IconId ?? o.GetComponent<UiImage>()!.Sprite.Kind.ToString();
    }

    [Fact]
    public void TheCurrencyIsTheCoinAndTheMoneyTheBanknoteOnEveryScreen()
    {
        // If the two ids were equal, every check below would pass whichever icon was shown.
        Assert.NotEqual(CoinIcon.Id, CashIcon.Id);
        // The block disposes the runner scene before the merge screen is built.
        using (var s = new RunnerScene())
        {
            s.Frame();
            // The currency: the counter at the top right and the success panel.
            Assert.Equal(CoinIcon.Id, IconOf(s.Ui.currencyCounter!.SceneObject, "Icon"));
            Assert.Equal(CoinIcon.Id, IconOf(s.Ui.successPanel!, "CoinIcon"));
            // The money: the bar, the upgrade that raises it, and the burst that pays it.
            Assert.Equal(CashIcon.Id, IconOf(s.Ui.menuPanel!, "MoneyBar/Icon"));
            Assert.Equal(CashIcon.Id, IconOf(s.Ui.menuPanel!, "Upgrade3/Icon"));
            var burst = MoneyManager.Instance!.anim!.pooler!.Get(MoneyAnimation.CoinEntry, System.Numerics.Vector3.Zero)!;
            Assert.Equal(CashIcon.Id, burst.GetComponent<UiImage>()!.Sprite.IconId);
        }
        using var f = new GridFixture(currency: 500);
        f.Load();
        var grid = f.Currency.SceneObject;
        Assert.Equal(CoinIcon.Id, IconOf(grid, "Coin"));
        Assert.Equal(CoinIcon.Id, IconOf(f.Purchase.SceneObject, "Price/Coin"));
    }

    [Theory]
    [InlineData("MoneyBar")]
    [InlineData("Currency")]
    public void EachPillsAmountStandsRightOfItsIconAndInsideThePill(string pill)
    {
        using var s = new RunnerScene();
        s.Frame();
        // The name alone may fit other objects, so the pill must also have an "Amount" child;
        // Single fails if none or several remain.
        var bar = s.Engine.FindAll<UiRect>().Single(r => r.SceneObject.Name == pill && r.SceneObject.FindChild("Amount") != null);
        var icon = bar.SceneObject.FindChild("Icon")!.GetComponent<UiRect>()!.CanvasRect;
        var amount = bar.SceneObject.FindChild("Amount")!.GetComponent<UiRect>()!.CanvasRect;
        var whole = bar.CanvasRect;
        Assert.True(amount.Min.X >= icon.Max.X, $"the amount starts at {amount.Min.X:F0}, under the icon that ends at {icon.Max.X:F0}");
        Assert.True(amount.Max.X <= whole.Max.X, "the amount reaches past the pill");
    }

    [Fact]
    public void WhenTheRewardIsPaidTheCounterCountsUpToTheNewTotal()
    {
        using var s = new RunnerScene(0, (StoredKeys.Currency, 1000), (StoredKeys.PurchaseCount, 3));
        var counter = s.Ui.currencyCounter!.currentCurrencyText!;
        s.StartRun();
        s.RunToFinish();
        string before = "";
        Assert.True(s.RunUntil(() =>
        {
            if (s.Ui.successPanel!.ActiveSelf) return true;
            // Read only while the panel is hidden, so it ends up holding the last text shown
            // before the panel appeared.
            before = counter.Text;
            return false;
        }, 20f));
        // Stored at once; on screen it climbs from the old amount.
        Assert.Equal("1000", before);
        // The store already has the full sum when the panel appears: 1000 plus the level's 375.
        Assert.Equal(1375, s.Store.GetInt(StoredKeys.Currency));
        Assert.Equal("375", s.Ui.levelCurrencyText!.Text);
        var seen = new List<int> { int.Parse(counter.Text) };
        for (int i = 0; i < 70; i++)
        {
            s.Frame();
            seen.Add(int.Parse(counter.Text));
        }
        Assert.True(seen[0] < 1375);
        Assert.Equal(1375, seen[^1]);
        // A value strictly between the old and new totals proves that the counter climbs and
        // doesn't jump.
        Assert.Contains(seen, v => v > 1000 && v < 1375);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the counter went down while counting up");
    }
}
