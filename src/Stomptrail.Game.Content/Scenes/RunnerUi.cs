using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The runner's screen UI: start, running, fail and success panels, money, currency and the mask.</summary>
public static class RunnerUi
{
    // The amount in the two pills starts just right of the icon and grows to the right, so a long
    // number never runs over the icon.
    private static readonly Vector2 AmountAt = new(64, 0);
    private static readonly Vector2 AmountSize = new(184, 80);

    /// <summary>The labels that rise over the play: under the screen UI and its panels, over the world.</summary>
    public static FloatingText BuildFloating(Scene scene)
    {
        var canvas = scene.Add(Ui.Canvas("FloatingCanvas", sortOrder: -10));
        return Ui.Panel(canvas, "Floating").Add(new FloatingText());
    }

    public static void Build(Scene scene, LevelPoint table, FloatingText? floating = null)
    {
        SpeciesIcons.RegisterAll();
        var canvas = scene.Add(Ui.Canvas("Canvas"));
        var ui = canvas.Add(new UIManager());

        var menu = Ui.Panel(canvas, "MenuPanel");
        var game = Ui.Panel(canvas, "GamePanel");
        var fail = Ui.Panel(canvas, "FailPanel");
        var success = Ui.Panel(canvas, "SuccessPanel");
        ui.menuPanel = menu;
        ui.gamePanel = game;
        ui.failPanel = fail;
        ui.successPanel = success;

        BuildMenu(scene, menu, ui);
        var pause = PauseMenuBuilder.Build(scene);
        PauseMenuBuilder.Gear(menu, pause, Ui.TopRight, new Vector2(-100f, -538f));
        // Over all of the start screen: while it shows, a tap only dismisses it.
        NewKindCardUi.Build(menu);
        BuildGame(game);
        // The progress bar shows from the start screen on; the finale hides it.
        game.FindChild("LevelSlider")?.SetParent(canvas, keepWorldPose: false);
        BuildFail(fail, ui);
        BuildSuccess(success, ui);
        BuildCurrency(canvas, ui, floating);
        Mask.Build(scene);
    }

    private static void BuildMenu(Scene scene, SceneObject menu, UIManager ui)
    {
        // The whole screen is the start control: a tap anywhere starts the run.
        var tap = Ui.Rect(menu, "TapArea", Ui.Centre, Vector2.Zero, Vector2.Zero);
        tap.GetComponent<UiRect>()!.Stretch();
        tap.Add(new UiImage(Color.Clear, Sprite.Solid));
        tap.Add(new UiButton { PressedBrightness = 1f }).onClick.AddListener(ui.StartGameButton);

        var caption = Ui.Label(menu, "LevelCaption", "LEVEL", Ui.Top, new Vector2(0, -360), new Vector2(600, 90), 64f);
        var number = Ui.Label(menu, "LevelNumber", "1", Ui.Top, new Vector2(0, -450), new Vector2(600, 170), 150f);
        menu.Add(new LevelNumberLabel { label = number });
        var bestPill = Ui.Image(menu, "BestFinish", Ui.Top, new Vector2(0, -600), new Vector2(520, 84), Palette.PanelBack, Sprite.Pill);
        var best = Ui.Label(bestPill.SceneObject, "Text", "", 50f);
        best.Color = Palette.Gold;
        menu.Add(new BestFinishLabel { label = best, pill = bestPill.SceneObject });
        var title = menu.Add(new TitleClearsBadge());
        title.parts.Add(caption.GetComponent<UiRect>()!);
        title.parts.Add(number.GetComponent<UiRect>()!);
        title.parts.Add(bestPill.GetComponent<UiRect>()!);

        // Low on the screen, under the dinosaur in a portrait window and in a short landscape one alike.
        var call = Ui.Label(menu, "TapToStart", "TAP TO START", Ui.Bottom, new Vector2(-40, 150), new Vector2(900, 130), 84f);
        call.SceneObject.Add(new Pulse { scale = 1.1f, seconds = 0.6f });
        HandIcon.Register();
        var hand = Ui.Image(menu, "Hand", Ui.Bottom, new Vector2(350, 100), new Vector2(150, 150), Color.White, Sprite.Icon(HandIcon.Id));
        hand.SceneObject.Add(new Pulse { scale = 0.85f, seconds = 0.6f });

        // The money bar: top left, on the start screen.
        var bar = Ui.Image(menu, "MoneyBar", Ui.TopLeft, new Vector2(40, -60), new Vector2(330, 100), Palette.PanelBack, Sprite.Pill, shadow: true);
        // Pivot in the middle: the coin burst flies to this point.
        RegisterIcons();
        var icon = Ui.Rect(bar.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(92, 0), new Vector2(84, 84), Ui.Centre);
        icon.Add(new UiImage(Color.White, Sprite.Icon(CashIcon.Id)));
        var moneyText = Ui.Label(bar.SceneObject, "Amount", "0", new Vector2(0.5f, 0.5f), AmountAt, AmountSize, 56f, align: TextAnchor.MiddleLeft);
        // On the canvas, not the bar: the bar hides with the start screen, and the key check runs all scene long.
        var money = menu.Parent!.Add(new MoneyManager());
        var barControl = bar.SceneObject.Add(new MoneyBarControl { totalMoneyText = moneyText, moneyManager = money });
        ui.totalMoneyBar = barControl;

        BuildUpgrades(menu);
        money.anim = BuildCoinBurst(scene, icon);
        // Above the tap area, so a press on them never starts the run.
        SoundButtons.Build(menu, Ui.TopRight, new Vector2(-100f, -390f));
    }

    /// <summary>
    /// The three upgrade buttons in a column under the money bar. Each sits in a holder that pulses
    /// gently (<see cref="ScaleLoop"/>), so the press pulse on the button itself never fights it.
    /// The column hangs from the left edge's middle, so a short landscape canvas still holds it.
    /// </summary>
    private static void BuildUpgrades(SceneObject menu)
    {
        Upgrade<Button1>(menu, 1, 500f, "POWER", PowerIconId, 125f, 0.55f);
        Upgrade<Button2>(menu, 2, 150f, "SPEED", SpeedIconId, -100f, 0.6f);
        Upgrade<Button3>(menu, 3, 80f, "INCOME", CashIcon.Id, -325f, 0.65f);
    }

    private static T Upgrade<T>(SceneObject menu, int index, float firstPrice, string title, string iconId, float y, float pulse)
        where T : UpgradeButton<T>, new()
    {
        var holder = Ui.Rect(menu, "Upgrade" + index, new Vector2(0f, 0.5f), new Vector2(150, y), new Vector2(210, 210), Ui.Centre);
        holder.Add(new ScaleLoop { targetScale = 1.05f, baseScale = 1f, dur = pulse });
        var obj = Ui.Panel(holder, "Button");
        var colour = Ui.Panel(obj, "ColorLook");
        colour.Add(new UiImage(Palette.Buy, Sprite.Rounded(56f)) { ShadowColor = Palette.Shadow });
        var grey = Ui.Panel(obj, "GrayLook");
        grey.Add(new UiImage(Palette.Unavailable, Sprite.Rounded(56f)) { ShadowColor = Palette.Shadow });
        grey.SetActive(false);
        Ui.Label(obj, "Title", title, Ui.Top, new Vector2(0, -26), new Vector2(196, 46), 36f);
        Ui.Image(obj, "Icon", Ui.Centre, new Vector2(0, 6), new Vector2(70, 70), Color.White, Sprite.Icon(iconId));
        var price = Ui.Label(obj, "Price", "", Ui.Bottom, new Vector2(0, 30), new Vector2(196, 56), 46f);
        var button = obj.Add(new UiButton());
        var upgrade = obj.Add(new T
        {
            cost = firstPrice, count = 0, buttonIndex = index, costText = price, colorLook = colour, grayLook = grey,
        });
        button.onClick.AddListener(upgrade.Upgrade);
        button.onRefused.AddListener(upgrade.Refuse);
        return upgrade;
    }

    /// <summary>
    /// The coin burst: a full-screen overlay above the UI with a pool of screen coins, which fly from
    /// the middle of the screen to the money bar's icon.
    /// </summary>
    private static MoneyAnimation BuildCoinBurst(Scene scene, SceneObject target)
    {
        var overlay = scene.Add(Ui.Canvas("CoinCanvas", sortOrder: 50));
        var coins = Ui.Panel(overlay, "Coins");
        var pool = overlay.Add(new ObjectPool());
        pool.AddEntry(MoneyAnimation.CoinEntry, CoinTemplate, startCount: 10, parent: coins);
        var sparkle = Fx.Add(target, "Sparkle", Fx.CollectCoin(89));
        return overlay.Add(new MoneyAnimation
        {
            randomRange = new Vector2(160f, 380f), targetParticle = sparkle, minSpeed = 0.45f, maxSpeed = 0.85f,
            targetPos = target, startEase = EaseKind.OutBack, endEase = EaseKind.InCubic, pooler = pool, coinCount = 10,
        });
    }

    private const string PowerIconId = "upgradePower";
    private const string SpeedIconId = "upgradeSpeed";

    /// <summary>The coin, and the power and speed upgrade icons.</summary>
    private static void RegisterIcons()
    {
        CashIcon.Register();
        if (!Icons.Contains(PowerIconId))
        {
            // An arrow up out of a bar: grow stronger.
            var d = new IconDrawing(PowerIconId);
            var white = Color.White;
            d.Add(IconShape.Triangle(new Vector2(0.5f, 0.95f), new Vector2(0.12f, 0.55f), new Vector2(0.88f, 0.55f), white));
            d.Add(IconShape.Rect(new Vector2(0.5f, 0.38f), new Vector2(0.32f, 0.36f), 0.04f, white));
            d.Add(IconShape.Rect(new Vector2(0.5f, 0.1f), new Vector2(0.7f, 0.12f), 0.06f, white));
            Icons.Register(d);
        }
        if (!Icons.Contains(SpeedIconId))
        {
            // Two chevrons pointing ahead.
            var d = new IconDrawing(SpeedIconId);
            var white = Color.White;
            var orange = Palette.Buy;
            for (int i = 0; i < 2; i++)
            {
                float x = 0.12f + i * 0.36f;
                d.Add(IconShape.Triangle(new Vector2(x, 0.9f), new Vector2(x, 0.1f), new Vector2(x + 0.42f, 0.5f), white));
                d.Add(IconShape.Triangle(new Vector2(x, 0.66f), new Vector2(x, 0.34f), new Vector2(x + 0.18f, 0.5f), orange));
            }
            Icons.Register(d);
        }
    }

    private static readonly Template CoinTemplate = new("coin", () =>
    {
        var o = new SceneObject("Coin");
        o.Add(new UiRect()).Place(Ui.Centre, Vector2.Zero, new Vector2(96, 96), Ui.Centre);
        o.Add(new UiImage(Color.White, Sprite.Icon(CashIcon.Id)) { ShadowColor = Palette.Shadow });
        return o;
    });

    public static void BuildGame(SceneObject game)
    {
        var barRoot = Ui.Rect(game, "LevelSlider", Ui.Top, new Vector2(0, -190), new Vector2(780, 120));
        barRoot.Add(new BarInCounterRow());
        var slider = barRoot.Add(new LevelSlider
        {
            mainEase = EaseKind.OutQuad, backEase = EaseKind.OutQuad,
            posBackgroundColor = Color.FromHex("#B6FF8A"), negBackgroundColor = Color.FromHex("#FF6B5E"),
        });
        Ui.Image(barRoot, "Track", Ui.Centre, Vector2.Zero, new Vector2(560, 56), Palette.PanelBack, Sprite.Pill, shadow: true);
        var back = Ui.Rect(barRoot, "TrailingFill", Ui.Centre, Vector2.Zero, new Vector2(540, 38));
        var backImage = back.Add(new UiImage(Color.FromHex("#B6FF8A"), Sprite.Pill));
        var backFill = Ui.Rect(back, "Fill", Ui.Centre, Vector2.Zero, Vector2.Zero);
        var backFillImage = backFill.Add(new UiImage(Color.FromHex("#B6FF8A"), Sprite.Pill));
        backImage.Color = Color.Clear;
        var backSlider = back.Add(new UiSlider { Interactable = false });
        backSlider.FillImage = backFillImage;
        var main = Ui.Rect(barRoot, "MainFill", Ui.Centre, Vector2.Zero, new Vector2(540, 38));
        var mainFill = Ui.Rect(main, "Fill", Ui.Centre, Vector2.Zero, Vector2.Zero);
        var mainFillImage = mainFill.Add(new UiImage(Color.FromHex("#FFD93D"), Sprite.Pill));
        var mainSlider = main.Add(new UiSlider { Interactable = false });
        mainSlider.FillImage = mainFillImage;
        var left = Ui.Image(barRoot, "LeftIcon", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(120, 120), Color.White, SpeciesIcons.Icon(0, false));
        var right = Ui.Image(barRoot, "RightIcon", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(120, 120), Color.White, SpeciesIcons.Icon(1, true));
        slider.slider = mainSlider;
        slider.backgroundSlider = backSlider;
        slider.backgroundImage = backFillImage;
        slider.leftImage = left;
        slider.rightImage = right;
        for (int i = 0; i < DinoFactory.RunnerSpecies; i++)
        {
            slider.normalIcons.Add(SpeciesIcons.Icon(i, false));
            slider.blackIcons.Add(SpeciesIcons.Icon(i, true));
        }
        slider.maxIcon = SpeciesIcons.Max;
        var max = Ui.Label(right.SceneObject, "Max", "MAX", Ui.Centre, new Vector2(0, -4), new Vector2(120, 60), 34f, Color.White);
        max.Enabled = false;
        slider.maxLabel = max;

        // The joystick ring appears where the finger touches.
        var area = Ui.Panel(game, "JoystickArea");
        const float ringSize = 260f, ringLine = 0.12f;
        var ring = Ui.Rect(area, "Ring", Vector2.Zero, new Vector2(540, 500), new Vector2(ringSize, ringSize), Ui.Centre);
        // See-through, so the dinosaur shows under a finger that went down on it.
        ring.Add(new UiImage(new Color(1f, 1f, 1f, 0.4f), Sprite.Ring(ringLine)));
        const float knobSize = 120f;
        var knob = Ui.Rect(ring, "Knob", Ui.Centre, Vector2.Zero, new Vector2(knobSize, knobSize));
        knob.Add(new UiImage(new Color(1f, 1f, 1f, 0.45f), Sprite.Circle));
        // The knob's centre stops on the middle of the ring's line.
        float reach = ringSize * 0.5f * (1f - ringLine * 0.5f);
        ring.Add(new JoyStickControl { inner = knob.GetComponent<UiRect>(), ringReach = reach });
        ring.Add(new JoystickClearsBadge { extent = reach + knobSize * 0.5f });
    }

    private static void BuildFail(SceneObject fail, UIManager ui)
    {
        var back = Ui.Panel(fail, "Backdrop");
        back.Add(new UiImage(Palette.Dim, Sprite.Solid) { BlocksPointer = true });
        Ui.Image(fail, "Card", Ui.Centre, new Vector2(0, 80), new Vector2(880, 700), Palette.CardBack, Sprite.Rounded(60), shadow: true);
        Ui.Label(fail, "Title", "OOPS!", Ui.Centre, new Vector2(0, 300), new Vector2(800, 170), 130f, Color.FromHex("#FF6B5E"));
        Ui.Label(fail, "Detail", "Your dinosaur was beaten", Ui.Centre, new Vector2(0, 150), new Vector2(800, 90), 52f);
        Ui.Button(fail, UIManager.RestartButtonName, "RESTART", Ui.Centre, new Vector2(0, -120), new Vector2(560, 170), Palette.Buy, 80f)
            .onClick.AddListener(ui.RestartLevelButton);
    }

    private static void BuildSuccess(SceneObject success, UIManager ui)
    {
        var back = Ui.Panel(success, "Backdrop");
        back.Add(new UiImage(Palette.Dim, Sprite.Solid) { BlocksPointer = true });
        var shine = Ui.Image(success, "Shine", Ui.Centre, new Vector2(0, 120), new Vector2(900, 900), new Color(1f, 0.95f, 0.6f, 0.35f), Sprite.Icon("shine"));
        shine.SceneObject.Add(new ShineEffect { rotateSpeed = 40f });
        ShineIcon.Register();
        Ui.Image(success, "Card", Ui.Centre, new Vector2(0, 60), new Vector2(880, 820), Palette.CardBack, Sprite.Rounded(60), shadow: true);
        Ui.Label(success, "Title", "LEVEL COMPLETE!", Ui.Centre, new Vector2(0, 360), new Vector2(840, 150), 96f, Color.FromHex("#FFE066"));
        CoinIcon.Register();
        Ui.Image(success, "CoinIcon", Ui.Centre, new Vector2(-230, 170), new Vector2(110, 110), Color.White, Sprite.Icon(CoinIcon.Id));
        var current = Ui.Label(success, "Currency", "0", Ui.Centre, new Vector2(20, 190), new Vector2(380, 110), 84f, Color.White, TextAnchor.MiddleLeft);
        Ui.Label(success, "Plus", "+", Ui.Centre, new Vector2(-230, 60), new Vector2(110, 110), 84f, Color.FromHex("#7CFF8A"));
        var reward = Ui.Label(success, "Reward", "0", Ui.Centre, new Vector2(20, 60), new Vector2(380, 110), 84f, Color.FromHex("#7CFF8A"), TextAnchor.MiddleLeft);
        // What the run reached, and the mark of a new best on the card's top edge.
        var reach = Ui.Label(success, "Reach", "", Ui.Centre, new Vector2(0, -55), new Vector2(840, 100), 76f, Palette.Gold);
        var mark = Ui.Image(success, "NewBest", Ui.Centre, new Vector2(0, 470), new Vector2(360, 96), Palette.Go, Sprite.Pill, shadow: true);
        Ui.Label(mark.SceneObject, "Text", BestFinish.NewBestText, 58f);
        mark.SceneObject.Add(new Pulse { scale = 1.08f, seconds = 0.5f });
        mark.SceneObject.SetActive(false);
        success.Add(new FinishLabels { reachText = reach, newBest = mark.SceneObject });
        ui.currentCurrencyText = current;
        ui.levelCurrencyText = reward;
        Ui.Button(success, UIManager.NextButtonName, "NEXT", Ui.Centre, new Vector2(0, -200), new Vector2(560, 170), Palette.Go, 84f)
            .onClick.AddListener(ui.NextLevelButton);
    }

    private static void BuildCurrency(SceneObject canvas, UIManager ui, FloatingText? floating)
    {
        CoinIcon.Register();
        var counter = Ui.Image(canvas, "Currency", Ui.TopRight, new Vector2(-40, -60), new Vector2(330, 100), Palette.PanelBack, Sprite.Pill, shadow: true);
        Ui.Image(counter.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84), Color.White, Sprite.Icon(CoinIcon.Id));
        var text = Ui.Label(counter.SceneObject, "Amount", "0", new Vector2(0.5f, 0.5f), AmountAt, AmountSize, 56f, align: TextAnchor.MiddleLeft);
        ui.currencyCounter = counter.SceneObject.Add(new GameCurrencyManager { currentCurrencyText = text });
        counter.SceneObject.Add(new CurrencyPopup { text = floating });
    }
}
