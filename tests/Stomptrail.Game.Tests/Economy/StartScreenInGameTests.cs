/*
 * Drives the loaded start screen through scripted keys and finger taps, then compares the live
 * money, the key store and what the screen shows. Find picks a button through its class's static
 * Instance and Parts gathers the pieces a test looks at; Tap then presses it by its place on the
 * canvas. The scene must have run before Find is called, and each test disposes its own game,
 * which also removes its data folder.
 */
using System.Globalization;
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

/// <summary>The coin burst and the upgrade buttons on the runner's real start screen.</summary>
public class StartScreenInGameTests
{
    [Fact]
    public void TheSpaceKeyPaysABurstOfTenSharesInOneFrameAndTheCoinsFlyToTheMoneyBar()
    {
        // The key goes down in the third frame of the scene.
        using var game = new InGameRunner(totalMoney: 5000f, inputScript: "2 key Space\n");
        var money = MoneyManager.Instance!;
        var anim = money.anim!;
        Assert.Equal(10, anim.coinCount);
        var pool = anim.pooler!;
        Assert.Equal(10, pool.FreeCount("coin"));
        Assert.Equal(5000f, money.TotalMoney);

        // The whole sum is paid in the frame that launches the coins: ten coins at 10 each turn
        // 5000 into 5100, and the store already agrees. The later flight is only for show, so the
        // total must read the same after it.
        game.Frame(1);
        Assert.Equal(5100f, money.TotalMoney, 3);
        Assert.Equal(5100f, game.Store.GetFloat("totalMoney"), 3);
        Assert.Equal(0, pool.FreeCount("coin"));

        // Screen coins: gold images on the overlay canvas, above the rest of the UI.
        var coins = game.All<UiImage>().FindAll(i => i.SceneObject.Name == "Coin");
        Assert.Equal(10, coins.Count);
        var overlay = coins[0].SceneObject.GetComponent<UiRect>()!.Canvas!;
        Assert.True(overlay.SortOrder > game.Engine.FindFirst<UIManager>()!.SceneObject.GetComponent<Canvas>()!.SortOrder);

        // They all arrive at the money bar's icon and go back to the pool; the money stays.
        var target = anim.targetPos!.GetComponent<UiRect>()!.CanvasPosition;
        // Arrival has to be caught in flight, as a coin back in the pool no longer counts once it
        // is inactive. The loop therefore checks after each frame, remembers any active coin
        // within 20 canvas units of the icon, and stops when all ten are free or after 150 frames.
        bool nearTarget = false;
        for (int i = 0; i < 150 && pool.FreeCount("coin") < 10; i++)
        {
            game.Frame(1);
            foreach (var c in coins)
                if (c.SceneObject.ActiveSelf && Vector2.Distance(c.SceneObject.GetComponent<UiRect>()!.CanvasPosition, target) < 20f)
                    nearTarget = true;
        }
        Assert.True(nearTarget);
        Assert.Equal(10, pool.FreeCount("coin"));
        Assert.Equal(0, anim.currentCount);
        Assert.Equal(5100f, money.TotalMoney, 3);
    }

    /// <summary>
    /// Button 1's price doubles once and then grows eightfold; button 2 repeats its first price,
    /// then rises by 55 and 110; button 3 does the same with 15 and 30. The dearest row adds up to
    /// 73500, so the 100000 each test starts with covers all four presses.
    /// </summary>
    public static IEnumerable<object[]> PriceRules => new[]
    {
        // button, first price, the prices charged by four presses
        new object[] { 1, 500f, new[] { 500f, 1000f, 8000f, 64000f } },
        new object[] { 2, 150f, new[] { 150f, 150f, 205f, 315f } },
        new object[] { 3, 80f, new[] { 80f, 80f, 95f, 125f } },
    };

    [Theory]
    [MemberData(nameof(PriceRules))]
    public void EachPressChargesThePriceAndMovesTheStoredPairOnByTheButtonsRule(int index, float firstPrice, float[] charged)
    {
        // The culture is pinned so that number formatting does not depend on the machine, and put
        // back in the finally block even when an assertion throws, since other tests may run on
        // the same thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var game = new InGameRunner(totalMoney: 100000f);
            game.Frame(1);
            var (_, press, text) = Find(game, index);
            Assert.Equal(firstPrice, game.Store.GetFloat(index + "cost"));
            Assert.Equal(UpgradeButton<Button1>.ConvertMoney(firstPrice), text.Text);

            float expected = 100000f;
            for (int i = 0; i < charged.Length; i++)
            {
                Tap(game, press);
                expected -= charged[i];
                Assert.Equal(expected, MoneyManager.Instance!.TotalMoney, 2);
                Assert.Equal(i + 1, game.Store.GetInt(index + "count"));
                game.Frame(10);
            }
            // The price after the fourth press is not in the table, so the label is checked
            // against whatever the store now holds.
            float next = game.Store.GetFloat(index + "cost");
            Assert.Equal(UpgradeButton<Button1>.ConvertMoney(next), text.Text);
            Assert.Equal(expected, game.Store.GetFloat("totalMoney"), 2);
            Assert.Equal(GameStatus.MENU, GameManager.Instance!.gameStatus);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ThePricesAndCountsSurviveTheNextVisitOfTheStartScreen()
    {
        string folder;
        using (var game = new InGameRunner(totalMoney: 3000f))
        {
            game.Frame(1);
            Tap(game, Find(game, 1).press);
            Tap(game, Find(game, 1).press);
            // Quitting comes before the second KeyStore opens the same folder, so the values it
            // reads must have reached the disk. This stays inside the using block because
            // disposing the game deletes the folder. The money left is 3000 - 500 - 1000 = 1500.
            game.Engine.Quit();
            folder = game.DataPath;
            Assert.Equal(8000f, game.Store.GetFloat("1cost"));
            var reopened = KeyStore.Open(folder, new Log { Echo = false });
            Assert.Equal(8000f, reopened.GetFloat("1cost"));
            Assert.Equal(2, reopened.GetInt("1count"));
            Assert.Equal(1500f, reopened.GetFloat("totalMoney"));
        }
    }

    [Fact]
    public void AnUnpayablePriceShowsTheGreyLookAndTakesNoPress()
    {
        // 600 pays the first price of 500 and leaves 100, too little for the second.
        using var game = new InGameRunner(totalMoney: 600f);
        game.Frame(1);
        var (button, press, _) = Find(game, 1);
        Assert.True(button.colorLook.ActiveSelf);
        Tap(game, press);
        Assert.Equal(100f, MoneyManager.Instance!.TotalMoney, 2);

        // The next price is 1000: the status check greys the button within a tenth of a second.
        game.Frame(8);
        Assert.False(button.colorLook.ActiveSelf);
        Assert.True(button.grayLook.ActiveSelf);
        Assert.False(press.Interactable);
        // The grey button still takes the press: nothing is bought, and the start screen stays.
        Tap(game, press);
        game.Frame(8);
        Assert.Equal(100f, MoneyManager.Instance!.TotalMoney, 2);
        Assert.Equal(1, game.Store.GetInt("1count"));
        Assert.Equal(GameStatus.MENU, GameManager.Instance!.gameStatus);
        Assert.True(UIManager.Instance!.menuPanel!.ActiveSelf);
    }

    [Fact]
    public void TheButtonsPulseInTheirHoldersAndAPressPulsesTheButtonItself()
    {
        using var game = new InGameRunner();
        game.Frame(1);
        var (button, press, _) = Find(game, 2);
        var holder = button.SceneObject.Parent!;
        Assert.NotNull(holder.GetComponent<ScaleLoop>());
        game.Run(0.3f);
        Assert.True(holder.LocalScale.X > 1.001f);

        // Two scales are at work: the holder loops on its own, while a press shrinks the button
        // inside it below 0.9 and lets it return to 1 within the 0.3 seconds run here.
        Tap(game, press);
        game.Frame();
        Assert.True(button.SceneObject.LocalScale.X < 0.9f);
        game.Run(0.3f);
        Assert.Equal(1f, button.SceneObject.LocalScale.X, 3);
        Assert.True(holder.LocalScale.X > 0.99f);
    }

    /// <summary>A finger's tap on the middle of a button: down for a frame, then up for a frame.</summary>
    private static void Tap(InGameRunner game, UiButton press)
    {
        // The rectangle's centre is in canvas units, so the canvas converts it to the screen point
        // the finger takes.
        var rect = press.GetComponent<UiRect>()!;
        game.Finger.Down(rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center));
        game.Frame();
        game.Finger.Up();
        game.Frame();
    }

    /// <summary>What a test sees of one upgrade button on the screen.</summary>
    private readonly record struct Shown(SceneObject SceneObject, SceneObject colorLook, SceneObject grayLook);

    /// <summary>
    /// Any index other than 1 or 2 gives the third button.
    /// </summary>
    private static (Shown button, UiButton press, TextLabel text) Find(InGameRunner game, int index) => index switch
    {
        1 => Parts(Button1.Instance!),
        2 => Parts(Button2.Instance!),
        _ => Parts(Button3.Instance!),
    };

    /// <summary>
    /// Each button class closes the generic base over itself, so one generic method can read the
    /// shared members of all three.
    /// </summary>
    private static (Shown, UiButton, TextLabel) Parts<T>(UpgradeButton<T> b) where T : UpgradeButton<T>, new() =>
        (new Shown(b.SceneObject, b.colorLook!, b.grayLook!), b.GetComponent<UiButton>()!, b.costText!);
}
