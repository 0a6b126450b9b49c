/*
 * Runs the three upgrade buttons against a money holder and a key-value store, all built by
 * EconomyFixture with a simulated clock. A test reads f.Money, adds buttons and runs a short time
 * so that they settle, then presses and compares money, price, count and looks. The price and
 * count live in the store under the button's index, as in "3cost" and "3count", so buttons of one
 * index act on the same pair. Add and View hide the three generic button types behind one record,
 * which lets a theory pick a button by number.
 */
using System.Globalization;
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

public class UpgradeButtonTests
{
    /// <summary>What a test needs of any of the three buttons.</summary>
    private sealed record ButtonView(Action Press, Func<bool> Check, Func<float> Cost, Func<int> Count, TextLabel Text,
        SceneObject Colour, SceneObject Grey, UiButton Ui, SceneObject Obj);

    /// <summary>
    /// Button1, Button2 and Button3 each close the generic base over themselves, so they share no
    /// single UpgradeButton type that a test could hold. Cost and Count are wrapped in lambdas and
    /// so are read afresh at each call; plain values would freeze them at the moment the view was
    /// made. The text, both looks and the UiButton must already be in place.
    /// </summary>
    private static ButtonView View<T>(UpgradeButton<T> b) where T : UpgradeButton<T>, new() =>
        new(b.Upgrade, b.CheckStatus, () => b.Cost, () => b.Count, b.costText!, b.colorLook!, b.grayLook!,
            b.SceneObject.GetComponent<UiButton>()!, b.SceneObject);

    /// <summary>
    /// A kind other than 1 or 2 gives a Button3, so a mistyped kind in a theory row would not fail
    /// here.
    /// </summary>
    private static ButtonView Add(EconomyFixture f, int kind, int index, float price) => kind switch
    {
        1 => View(f.AddButton<Button1>(index, price)),
        2 => View(f.AddButton<Button2>(index, price)),
        _ => View(f.AddButton<Button3>(index, price)),
    };

    /// <summary>
    /// Price labels hold a decimal point, as in "1.0k$", which a culture with a decimal comma could
    /// show as "1,0k$". Tests that compare labels therefore run in here.
    /// </summary>
    private static void InInvariantCulture(Action test)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            test();
        }
        finally
        {
            // Runs after a failed assertion too, so the culture does not leak into later tests on
            // this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    // ---------------------------------------------------------------- prices

    [Theory]
    [InlineData(1, 500f, new[] { 500f, 1000f, 8000f, 64000f, 512000f }, new[] { "1.0k$", "8.0k$", "64.0k$", "512.0k$", "4.1M$" })]
    [InlineData(2, 100f, new[] { 100f, 100f, 155f, 265f, 430f }, new[] { "100$", "155$", "265$", "430$", "650$" })]
    [InlineData(3, 100f, new[] { 100f, 100f, 115f, 145f, 190f }, new[] { "100$", "115$", "145$", "190$", "250$" })]
    public void EachPurchaseChargesThePriceAndMovesOnByTheButtonsRule(int kind, float scenePrice, float[] charges, string[] shown)
    {
        // Each label is the price of the next purchase, not the one just paid. Button2 adds 55
        // times the count before the purchase: 100 + 55 x 0 = 100, then 100 + 55 x 1 = 155, then
        // 155 + 55 x 2 = 265. Button3 does the same with 15. Button1 goes from 500 to 1000 and
        // from then on multiplies by 8.
        InInvariantCulture(() =>
        {
            // Enough for the dearest row, which spends 585,500. Whole amounts of this size are
            // exact in a float, so the sums below can be compared without a tolerance.
            using var f = new EconomyFixture(storedMoney: 10_000_000f);
            var money = f.Money;
            var b = Add(f, kind, kind, scenePrice);
            f.Run(0.1f);

            for (int i = 0; i < charges.Length; i++)
            {
                float before = money.TotalMoney;
                b.Press();
                // Time has to pass before the label is read, while the charge is checked only
                // against the price.
                f.Run(0.2f);
                Assert.Equal(before - charges[i], money.TotalMoney);
                Assert.Equal(shown[i], b.Text.Text);
                Assert.Equal(i + 1, b.Count());
            }

            // Both the count and the money must have reached the store, not just the live objects.
            Assert.Equal(charges.Length, f.Store.GetInt(kind + "count"));
            Assert.Equal(money.TotalMoney, f.Store.GetFloat("totalMoney"));
        });
    }

    [Fact]
    public void AButtonKeepsItsPairUnderItsIndexAndButtonsOfOneIndexShareIt()
    {
        InInvariantCulture(() =>
        {
            using var f = new EconomyFixture(storedMoney: 1000f);
            var money = f.Money;
            var two = f.AddButton<Button2>(3, 40f);
            f.Run(0.1f);

            // A fresh device: the scene's price seeds the store and shows.
            Assert.Equal(40f, f.Store.GetFloat("3cost"));
            Assert.Equal(0, f.Store.GetInt("3count"));
            Assert.Equal("40$", two.costText!.Text);

            two.Upgrade();
            Assert.Equal(40f, f.Store.GetFloat("3cost")); // n was 0, so the price stays
            Assert.Equal(1, f.Store.GetInt("3count"));

            // The scene price of 5 must lose to the 40 already stored under index 3.
            var three = f.AddButton<Button3>(3, 5f);
            f.Run(0.1f);
            Assert.Equal("40$", three.costText!.Text);
            three.Upgrade();

            Assert.Equal(1000f - 40f - 40f, money.TotalMoney);
            Assert.Equal(55f, f.Store.GetFloat("3cost")); // 40 + 15 x 1
            Assert.Equal(2, f.Store.GetInt("3count"));
            // The first button was not pressed again, yet it reports the price and count that the
            // other button's purchase left behind.
            Assert.Equal(55f, two.Cost);
            Assert.Equal(2, two.Count);
        });
    }

    [Fact]
    public void AStoredPairFromAnEarlierSessionWinsOverTheScenesValues()
    {
        InInvariantCulture(() =>
        {
            using var f = new EconomyFixture(storedMoney: 5000f);
            // Written before the button exists, so it finds the pair when it starts, and the
            // scene's 5 and 0 must not overwrite it.
            f.Store.SetFloat("7cost", 777f);
            f.Store.SetInt("7count", 2);
            var money = f.Money;
            var b = f.AddButton<Button3>(7, 5f, sceneCount: 0);
            f.Run(0.1f);
            Assert.Equal("777$", b.costText!.Text);

            b.Upgrade();

            Assert.Equal(5000f - 777f, money.TotalMoney);
            Assert.Equal(807f, f.Store.GetFloat("7cost")); // 777 + 15 x 2
            Assert.Equal(3, f.Store.GetInt("7count"));
        });
    }

    // ---------------------------------------------------------------- what the money can pay

    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(99.5f, 100f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-5f, 0f, false)]
    [InlineData(1e30f, float.PositiveInfinity, false)]
    [InlineData(1e30f, float.NaN, false)]
    public void TheLooksAndThePressFollowWhetherTheMoneyCoversThePrice(float held, float price, bool affordable)
    {
        // Money equal to the price is enough, and a price of 0 can be paid with 0 but not with -5.
        // No comparison with NaN is true, so a NaN price is refused only while the check asks
        // whether the money covers the price, not whether it falls short.
        using var f = new EconomyFixture(storedMoney: held);
        var money = f.Money;
        var b = Add(f, 1, 1, price);
        f.Run(0.1f);

        Assert.Equal(affordable, b.Check());
        Assert.Equal(affordable, b.Colour.ActiveSelf);
        Assert.Equal(!affordable, b.Grey.ActiveSelf);
        Assert.Equal(affordable, b.Ui.Interactable);

        b.Press();
        Assert.Equal(affordable ? held - price : held, money.TotalMoney);
        Assert.Equal(affordable ? 1 : 0, b.Count());
        // The second half lets the -5 row through, where the money starts below 0 and stays there
        // because the purchase is refused.
        Assert.True(money.TotalMoney >= 0f || held < 0f); // a purchase never takes the money below 0
    }

    [Fact]
    public void TheLooksSwitchWithinATenthOfASecondOfTheMoneyChanging()
    {
        using var f = new EconomyFixture(storedMoney: 50f);
        var money = f.Money;
        var b = Add(f, 2, 2, 100f);
        f.Run(0.1f);
        Assert.True(b.Grey.ActiveSelf);
        Assert.False(b.Ui.Interactable);

        money.TotalMoney = 150f;
        // Buttons check their status ten times a second, so 0.12 s is sure to include one check
        // after the change.
        f.Run(0.12f);
        Assert.True(b.Colour.ActiveSelf);
        Assert.False(b.Grey.ActiveSelf);
        Assert.True(b.Ui.Interactable);

        b.Press(); // 150 - 100 leaves 50, short of the next price (100 again)
        f.Run(0.12f);
        Assert.Equal(50f, money.TotalMoney);
        Assert.True(b.Grey.ActiveSelf);
        Assert.False(b.Ui.Interactable);
    }

    [Fact]
    public void AClickOnTheScreenButtonBuysThroughTheBoundHandler()
    {
        using var f = new EconomyFixture(storedMoney: 300f);
        var money = f.Money;
        var canvasObj = new SceneObject("Canvas");
        canvasObj.Add(new Canvas());
        var b = f.AddButton<Button3>(5, 120f);
        b.SceneObject.SetParent(canvasObj, keepWorldPose: false);
        // Centred on the canvas, so the scripted press at (0.5, 0.5) lands on the button.
        b.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var ui = b.SceneObject.GetComponent<UiButton>()!;
        // The test binds the handler itself; without this line the click would reach the UiButton
        // but buy nothing.
        ui.onClick.AddListener(b.Upgrade);
        f.Engine.AddRoot(canvasObj);
        f.Run(0.1f);

        // Script events carry absolute frame numbers, so they are counted from the current frame
        // to lie ahead of it.
        long now = f.Engine.Time.FrameCount;
        f.Engine.Input.Source = new ScriptedInput(new[]
        {
            new ScriptEvent(now + 1, ScriptEventKind.Down, 0.5f, 0.5f, Key.None),
            new ScriptEvent(now + 3, ScriptEventKind.Up, 0f, 0f, Key.None),
        });
        f.Run(0.2f);

        Assert.Equal(180f, money.TotalMoney);
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void WaitingButtonsAllocateNothingPerFrame()
    {
        using var f = new EconomyFixture(storedMoney: 120f);
        var money = f.Money;
        var cheap = Add(f, 1, 1, 100f);
        var dear = Add(f, 2, 2, 500f);
        Add(f, 3, 3, 50f);
        // Lets start-up work and first-time allocations happen before the counter is read.
        f.Run(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(2f); // twenty status checks each
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // With 120 held, the price of 100 is covered and 500 is not, which shows that the checks
        // ran to a result in both directions.
        Assert.True(cheap.Ui.Interactable);
        Assert.False(dear.Ui.Interactable);
        Assert.Equal(120f, money.TotalMoney);
    }

    // ---------------------------------------------------------------- the press pulse

    [Fact]
    public void ThePressPulseShrinksAndComesBackAndASecondPressFinishesTheFirst()
    {
        using var f = new EconomyFixture(storedMoney: 0f);
        _ = f.Money;
        var b = f.AddButton<Button1>(1, 10f);
        var obj = b.SceneObject;
        f.Run(0.1f);

        b.Upgrade(); // refused for want of money, yet it still answers the press
        // One pulse takes 0.1 s: 0.05 s down to 0.65 of the size and 0.05 s back to 1.
        f.Engine.Frame(0.05f);
        Assert.Equal(0.65f, obj.LocalScale.X, 3);

        // Stops 0.02 s into the way back, so that the second press arrives in mid-pulse.
        f.Engine.Frame(0.02f);
        Assert.InRange(obj.LocalScale.X, 0.66f, 0.99f);
        b.Upgrade(); // the first pulse jumps to its end before the second starts
        // Checked with no frame in between, because the jump must happen inside the press itself.
        // If the second pulse started from a half-grown scale, the object could end at the wrong
        // size.
        Assert.Equal(Vector3.One, obj.LocalScale);

        f.Engine.Frame(0.05f);
        Assert.Equal(0.65f, obj.LocalScale.X, 3);
        f.Engine.Frame(0.05f);
        Assert.Equal(Vector3.One, obj.LocalScale);
        // Runs well past the end to show that nothing left over from the first pulse moves the
        // scale again.
        f.Run(0.2f);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }
}
