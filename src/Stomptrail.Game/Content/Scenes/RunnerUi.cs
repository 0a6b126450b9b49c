/*
 * Builds the runner level's whole screen interface in code, as one canvas of scene objects. Build
 * makes the canvas, its UIManager and four sibling panels, then gives each panel to a helper that
 * fills it. The helpers keep no state: what later code needs is left in component fields, such as
 * the panels, texts and money bar on UIManager, and button presses are wired to that manager's
 * methods. BuildGame needs only a panel, because its slider and joystick are wired to their own
 * children. Within a panel, creation order matters, since backdrops and cards are added before
 * what must appear on them.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The runner's screen UI: start, running, fail and success panels, money, currency and the mask.</summary>
public static class RunnerUi
{
    public static void Build(Scene scene, LevelPoint table)
    {
        // Done before BuildGame, which asks for the species icons by index.
        SpeciesIcons.RegisterAll();
        var canvas = scene.Add(Ui.Canvas("Canvas"));
        var ui = canvas.Add(new UIManager());

        var menu = Ui.Panel(canvas, "MenuPanel");
        var game = Ui.Panel(canvas, "GamePanel");
        var fail = Ui.Panel(canvas, "FailPanel");
        var success = Ui.Panel(canvas, "SuccessPanel");
        // KeyFinger reads the menu, success and fail fields to decide what a key tap presses. It
        // treats a null panel as not shown, so an unassigned one would get no key taps.
        ui.menuPanel = menu;
        ui.gamePanel = game;
        ui.failPanel = fail;
        ui.successPanel = success;

        BuildMenu(scene, menu, ui);
        BuildGame(game);
        BuildFail(fail, ui);
        BuildSuccess(success, ui);
        // The counter hangs from the canvas and not from a panel, so switching panels leaves it on
        // screen.
        BuildCurrency(canvas);
        Mask.Build(scene);
    }

    private static void BuildMenu(Scene scene, SceneObject menu, UIManager ui)
    {
        // The whole screen is the start control: a tap anywhere starts the run.
        var tap = Ui.Rect(menu, "TapArea", Ui.Centre, Vector2.Zero, Vector2.Zero);
        // The rect is created with zero size and gets its extent only from this call. KeyFinger
        // starts the run by tapping the middle of the screen, so the area must cover that point.
        tap.GetComponent<UiRect>()!.Stretch();
        tap.Add(new UiImage(Color.Clear, Sprite.Solid));
        tap.Add(new UiButton { PressedBrightness = 1f }).onClick.AddListener(ui.StartGameButton);

        Ui.Label(menu, "LevelCaption", "LEVEL", Ui.Top, new Vector2(0, -260), new Vector2(600, 90), 64f);
        var number = Ui.Label(menu, "LevelNumber", "1", Ui.Top, new Vector2(0, -380), new Vector2(600, 170), 150f);
        menu.Add(new LevelNumberLabel { label = number });

        var call = Ui.Label(menu, "TapToStart", "TAP TO START", Ui.Bottom, new Vector2(0, 330), new Vector2(900, 130), 84f);
        call.SceneObject.Add(new Pulse { scale = 1.1f, seconds = 0.6f });
        HandIcon.Register();
        var hand = Ui.Image(menu, "Hand", Ui.Bottom, new Vector2(60, 170), new Vector2(150, 150), Color.White, Sprite.Icon(HandIcon.Id));
        // Uses the same 0.6 seconds as the label's pulse, with a scale below 1 where the label's
        // is above it. Change both durations together to keep them in step.
        hand.SceneObject.Add(new Pulse { scale = 0.85f, seconds = 0.6f });

        // The money bar: top left, on the start screen.
        var bar = Ui.Image(menu, "MoneyBar", Ui.TopLeft, new Vector2(200, -120), new Vector2(330, 100), Ui.PanelBack, Sprite.Pill, shadow: true);
        Ui.Image(bar.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84), TrackProps.Gold, Sprite.Circle);
        var moneyText = Ui.Label(bar.SceneObject, "Amount", "0", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(220, 80), 56f);
        var money = bar.SceneObject.Add(new MoneyManager());
        var barControl = bar.SceneObject.Add(new MoneyBarControl { totalMoneyText = moneyText, moneyManager = money });
        // UIManager reaches the total through this control, which already holds both the text and
        // the MoneyManager. All of them sit under the menu panel and are hidden with it.
        ui.totalMoneyBar = barControl;
        _ = scene;
    }

    public static void BuildGame(SceneObject game)
    {
        var barRoot = Ui.Rect(game, "LevelSlider", Ui.Top, new Vector2(0, -290), new Vector2(780, 120));
        // The component is added before its parts exist; its sliders, images and icon lists are
        // filled in further down, once the children are built.
        var slider = barRoot.Add(new LevelSlider
        {
            mainEase = EaseKind.OutQuad, backEase = EaseKind.OutQuad,
            posBackgroundColor = Color.FromHex("#B6FF8A"), negBackgroundColor = Color.FromHex("#FF6B5E"),
        });
        // The two 540 by 38 fills share this track's centre, which leaves a rim of 10 units at
        // each end and 9 above and below.
        Ui.Image(barRoot, "Track", Ui.Centre, Vector2.Zero, new Vector2(560, 56), Ui.PanelBack, Sprite.Pill, shadow: true);
        var back = Ui.Rect(barRoot, "TrailingFill", Ui.Centre, Vector2.Zero, new Vector2(540, 38));
        var backImage = back.Add(new UiImage(Color.FromHex("#B6FF8A"), Sprite.Pill));
        var backFill = Ui.Rect(back, "Fill", Ui.Centre, Vector2.Zero, Vector2.Zero);
        var backFillImage = backFill.Add(new UiImage(Color.FromHex("#B6FF8A"), Sprite.Pill));
        // Only the child Fill should be seen. Left coloured, this full-width image would show a
        // complete bar whatever the slider's value.
        backImage.Color = Color.Clear;
        var backSlider = back.Add(new UiSlider { Interactable = false });
        backSlider.FillImage = backFillImage;
        var main = Ui.Rect(barRoot, "MainFill", Ui.Centre, Vector2.Zero, new Vector2(540, 38));
        var mainFill = Ui.Rect(main, "Fill", Ui.Centre, Vector2.Zero, Vector2.Zero);
        var mainFillImage = mainFill.Add(new UiImage(Color.FromHex("#FFD93D"), Sprite.Pill));
        var mainSlider = main.Add(new UiSlider { Interactable = false });
        mainSlider.FillImage = mainFillImage;
        // The starting pair matches the lists filled below: the left icon is normalIcons[0] and
        // the right one is blackIcons[1].
        var left = Ui.Image(barRoot, "LeftIcon", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(120, 120), Color.White, SpeciesIcons.Icon(0, false));
        var right = Ui.Image(barRoot, "RightIcon", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(120, 120), Color.White, SpeciesIcons.Icon(1, true));
        slider.slider = mainSlider;
        slider.backgroundSlider = backSlider;
        // This is the child fill's image, not the cleared container's, so a colour set through it
        // is visible.
        slider.backgroundImage = backFillImage;
        slider.leftImage = left;
        slider.rightImage = right;
        // Both lists are filled in the same order, so one index gives the same species in its
        // normal and black forms.
        for (int i = 0; i < 8; i++)
        {
            slider.normalIcons.Add(SpeciesIcons.Icon(i, false));
            slider.blackIcons.Add(SpeciesIcons.Icon(i, true));
        }

        // The joystick ring appears where the finger touches.
        var area = Ui.Panel(game, "JoystickArea");
        var ring = Ui.Rect(area, "Ring", Vector2.Zero, new Vector2(540, 500), new Vector2(260, 260));
        ring.Add(new UiImage(new Color(1f, 1f, 1f, 0.55f), Sprite.Ring(0.12f)));
        var knob = Ui.Rect(ring, "Knob", Ui.Centre, Vector2.Zero, new Vector2(120, 120));
        knob.Add(new UiImage(new Color(1f, 1f, 1f, 0.85f), Sprite.Circle) { ShadowColor = Ui.Shadow });
        ring.Add(new JoyStickControl { inner = knob.GetComponent<UiRect>(), maxDistance = 110f });
    }

    private static void BuildFail(SceneObject fail, UIManager ui)
    {
        var back = Ui.Panel(fail, "Backdrop");
        back.Add(new UiImage(new Color(0.08f, 0.05f, 0.1f, 0.55f), Sprite.Solid) { BlocksPointer = true });
        Ui.Image(fail, "Card", Ui.Centre, new Vector2(0, 80), new Vector2(880, 700), Ui.PanelBack, Sprite.Rounded(60), shadow: true);
        Ui.Label(fail, "Title", "OOPS!", Ui.Centre, new Vector2(0, 300), new Vector2(800, 170), 130f, Color.FromHex("#FF6B5E"));
        Ui.Label(fail, "Detail", "Your dinosaur was beaten", Ui.Centre, new Vector2(0, 150), new Vector2(800, 90), 52f);
        // KeyFinger finds this button by name under the fail panel, so "Restart" has to equal
        // UIManager.RestartButtonName for a key tap to reach it.
        Ui.Button(fail, "Restart", "RESTART", Ui.Centre, new Vector2(0, -120), new Vector2(560, 170), Ui.Buy, 80f)
            .onClick.AddListener(ui.RestartLevelButton);
    }

    private static void BuildSuccess(SceneObject success, UIManager ui)
    {
        var back = Ui.Panel(success, "Backdrop");
        back.Add(new UiImage(new Color(0.05f, 0.08f, 0.14f, 0.5f), Sprite.Solid) { BlocksPointer = true });
        // Added before the card so that it lies behind it. Unrotated, it spans -330 to 570
        // vertically against the card's -350 to 470, so 100 units show above the card.
        var shine = Ui.Image(success, "Shine", Ui.Centre, new Vector2(0, 120), new Vector2(900, 900), new Color(1f, 0.95f, 0.6f, 0.35f), Sprite.Icon("shine"));
        shine.SceneObject.Add(new ShineEffect { rotateSpeed = 40f });
        ShineIcon.Register();
        Ui.Image(success, "Card", Ui.Centre, new Vector2(0, 60), new Vector2(880, 820), Ui.PanelBack, Sprite.Rounded(60), shadow: true);
        Ui.Label(success, "Title", "LEVEL COMPLETE!", Ui.Centre, new Vector2(0, 360), new Vector2(840, 150), 96f, Color.FromHex("#FFE066"));
        Ui.Image(success, "CoinIcon", Ui.Centre, new Vector2(-230, 170), new Vector2(110, 110), TrackProps.Gold, Sprite.Circle);
        // This label and the reward below share x, width and left alignment, so their digits start
        // in one column however long the numbers grow.
        var current = Ui.Label(success, "Currency", "0", Ui.Centre, new Vector2(20, 170), new Vector2(380, 110), 84f, Color.White, TextAnchor.MiddleLeft);
        Ui.Label(success, "Plus", "+", Ui.Centre, new Vector2(-230, 30), new Vector2(110, 110), 84f, Color.FromHex("#7CFF8A"));
        var reward = Ui.Label(success, "Reward", "0", Ui.Centre, new Vector2(20, 30), new Vector2(380, 110), 84f, Color.FromHex("#7CFF8A"), TextAnchor.MiddleLeft);
        ui.currentCurrencyText = current;
        ui.levelCurrencyText = reward;
        // The name must equal UIManager.NextButtonName, which KeyFinger looks up under the success
        // panel.
        Ui.Button(success, "Next", "NEXT", Ui.Centre, new Vector2(0, -200), new Vector2(560, 170), Ui.Go, 84f)
            .onClick.AddListener(ui.NextLevelButton);
    }

    private static void BuildCurrency(SceneObject canvas)
    {
        // Mirrors the menu's money bar, with the same size and the x offset negated from 200 to
        // -200; move or resize them together.
        var counter = Ui.Image(canvas, "Currency", Ui.TopRight, new Vector2(-200, -120), new Vector2(330, 100), Ui.PanelBack, Sprite.Pill, shadow: true);
        Ui.Image(counter.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84), Color.FromHex("#FF8A3D"), Sprite.Icon("gem"));
        var text = Ui.Label(counter.SceneObject, "Amount", "0", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(220, 80), 56f);
        counter.SceneObject.Add(new GameCurrencyManager { currentCurrencyText = text });
        GemIcon.Register();
    }
}
