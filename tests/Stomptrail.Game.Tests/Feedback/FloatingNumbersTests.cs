/*
 * Plays the runner in a phone-sized window and checks the short-lived labels that answer a change
 * of points or currency. A test starts a run with Started, sets an object in the dinosaur's path
 * with Ahead, steps frames until the wanted caption or state appears, then checks place, colour or
 * lifetime. Shown reads the labels from the children of the FloatingText object, and Find searches
 * that list, so both give only what stands there at the moment of the call.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// Every change of the player's points shows at its dinosaur, a coin's landing at the currency counter,
/// and a stronger rival's knock-back says why: played on the real runner, with pickups, coins and rivals
/// put in the dinosaur's way.
/// </summary>
public class FloatingNumbersTests
{
    private static RunnerScene Started(int startSpecies = 0)
    {
        var s = PhoneScreen.Runner(startSpecies: startSpecies);
        s.StartRun();
        return s;
    }

    /// <summary>
    /// Distances count from the dinosaur's present position, so the run may already be under way.
    /// The object is placed before it joins the scene, so it is not met at some other spot first.
    /// </summary>
    private static void Ahead(RunnerScene s, SceneObject obj, float z, float x = 0f)
    {
        obj.LocalPosition = new Vector3(s.Player.Position.X + x, 0f, s.Player.Position.Z + z);
        s.Engine.Scene.Add(obj);
    }

    private static FloatingText Floating(RunnerScene s) => s.Engine.FindFirst<FloatingText>()!;

    /// <summary>The labels showing now: text, canvas point and colour.</summary>
    private static List<(string Text, Vector2 At, Color Color)> Shown(RunnerScene s)
    {
        var list = new List<(string, Vector2, Color)>();
        var root = Floating(s).SceneObject;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // A child with empty text counts as not showing, which lets the tests treat a missing
            // label and an idle one alike.
            var label = root.GetChild(i).GetComponent<TextLabel>()!;
            if (label.Text.Length > 0) list.Add((label.Text, root.GetChild(i).GetComponent<UiRect>()!.AnchoredPosition, label.Color));
        }
        return list;
    }

    /// <summary>
    /// Takes the first label with exactly this text, so two equal amounts showing together cannot
    /// be told apart. Null means that none shows.
    /// </summary>
    private static (string Text, Vector2 At, Color Color)? Find(RunnerScene s, string text)
    {
        foreach (var l in Shown(s)) if (l.Text == text) return l;
        return null;
    }

    /// <summary>
    /// Leaves alpha out, since a label fades while its red, green and blue must stay exactly those
    /// of the cue.
    /// </summary>
    private static bool Hue(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>The player's dinosaur on the canvas (units of 1080 x 1920).</summary>
    private static Vector2 PlayerOnCanvas(RunnerScene s)
    {
        var p = Camera.Main!.WorldToScreenPoint(s.Player.Position);
        // The width's ratio serves both axes: 1080 / 540 = 2, so pixel (270, 480) becomes canvas
        // point (540, 960).
        return new Vector2(p.X, p.Y) * (1080f / PhoneScreen.Width);
    }

    [Fact]
    public void A_gain_shows_its_amount_over_the_dinosaur_rising_and_fading_for_about_six_tenths_of_a_second()
    {
        using var s = Started();
        Ahead(s, TrackProps.Pickup(7f), 4f);
        Assert.True(s.RunUntil(() => Find(s, "+7") != null, 1f), "no +7 after the pickup");
        var first = Find(s, "+7")!.Value;
        Assert.True(Hue(first.Color, PointsPopup.Gain), $"colour {first.Color}");
        var dino = PlayerOnCanvas(s);
        Assert.InRange(first.At.X - dino.X, -60f, 60f);
        Assert.True(first.At.Y > dino.Y + 150f, "the number is not over the dinosaur");

        // Time counts from the frame that first showed the label: 0.3 s later it has risen, at 0.5
        // s it is below 0.7 alpha, and at 0.65 s it must be gone.
        s.Run(0.3f);
        var later = Find(s, "+7")!.Value;
        Assert.True(later.At.Y > first.At.Y + 20f, "the number does not rise");
        s.Run(0.2f);
        var fading = Find(s, "+7")!.Value;
        Assert.True(fading.Color.A < 0.7f, $"alpha {fading.Color.A} near its end");
        s.Run(0.15f);
        Assert.Null(Find(s, "+7"));
    }

    [Fact]
    public void A_loss_shows_in_the_loss_colour()
    {
        // A raptor starts with points to lose; a rock takes six of them.
        using var s = Started(startSpecies: 1);
        Ahead(s, TrackProps.Rock(6f), 4f);
        Assert.True(s.RunUntil(() => Find(s, "-6") != null, 1f), "no -6 after the rock");
        Assert.True(Hue(Find(s, "-6")!.Value.Color, PointsPopup.Loss));
    }

    [Fact]
    public void Quick_gains_stack_upward_instead_of_overlapping()
    {
        using var s = Started();
        // The amounts 2, 3 and 4 lie 3, 5 and 7 units ahead; they differ so that each label can be
        // found by its text.
        for (int i = 0; i < 3; i++) Ahead(s, TrackProps.Pickup(2f + i), 3f + 2f * i);
        Assert.True(s.RunUntil(() => Find(s, "+4") != null, 1.5f), "the third gain did not show");
        // The first label must still show when the third appears, or reading its value throws.
        var two = Find(s, "+2")!.Value;
        var three = Find(s, "+3")!.Value;
        var four = Find(s, "+4")!.Value;
        float size = Floating(s).SceneObject.GetChild(0).GetComponent<TextLabel>()!.FontSize;
        Assert.True(three.At.Y - two.At.Y > 80f && four.At.Y - three.At.Y > 80f,
            $"+2 at {two.At.Y}, +3 at {three.At.Y}, +4 at {four.At.Y} (font {size})");
    }

    [Fact]
    public void A_coin_that_lands_pops_a_plus_one_beside_the_currency_counter()
    {
        using var s = Started();
        var counter = s.Engine.FindFirst<CurrencyPopup>()!.GetComponent<UiRect>()!.CanvasRect;
        int before = GameCurrencyManager.Instance!.currency;
        Ahead(s, TrackProps.CoinRow(1, 2f), 3f);
        Assert.True(s.RunUntil(() => GameCurrencyManager.Instance!.currency > before, 2f), "the coin did not land");
        // The wait ends as soon as the currency has grown; one more frame leaves time for the
        // label to appear.
        s.Frame();
        var plus = Find(s, "+1");
        Assert.NotNull(plus);
        Assert.InRange(plus!.Value.At.X, counter.Min.X - 160f, counter.Min.X);
        Assert.InRange(plus.Value.At.Y, counter.Min.Y - 60f, counter.Max.Y + 60f);
    }

    [Fact]
    public void A_stronger_rival_flashes_the_dinosaur_red_and_says_too_strong_over_its_loss()
    {
        // A raptor of level 3 runs into a rival of level 5: it is knocked back and loses the rival's points
        // (and with them its species: the flash is on the one it shows then).
        using var s = Started(startSpecies: 1);
        Ahead(s, DinoFactory.BuildRival(s.Points.levelPoints, 5, 6f, 0f), 5f);
        Assert.True(s.RunUntil(() => s.Triggers.onHitProses, 1.5f), "no knock-back");
        // The hit, the caption and the flash need not fall in the same frame, so a few pass before
        // they are read.
        s.Frame(3);
        var cue = Find(s, StrongRivalCue.Caption);
        var loss = Find(s, "-6");
        Assert.NotNull(cue);
        Assert.NotNull(loss);
        Assert.True(Hue(cue!.Value.Color, PointsPopup.Loss));
        Assert.True(cue.Value.At.Y > loss!.Value.At.Y + 60f, "TOO STRONG lies on the number");
        var evolution = s.Player.GetComponent<EvolutionSystem>()!;
        var skin = evolution.CurrentDino()!.GetChild(1).GetComponent<MeshRenderer>()!.Material;
        // A freshly built model of the same species gives the colour without the flash. The index
        // is read after the hit, because the loss may have changed the species.
        var colour = DinoModels.Build(evolution._evoIndex).GetChild(1).GetComponent<MeshRenderer>()!.Material.Color;
        // Compares red minus green with the plain skin's, so a species that is reddish by itself
        // does not pass as flashing.
        float redder = (skin.Color.R - skin.Color.G) - (colour.R - colour.G);
        Assert.True(redder > 0.15f && skin.HasOutline && skin.OutlineColor == StrongRivalCue.Flash, $"no red flash: {skin.Color}");

        // The same material object is read again after the wait, so the flash must give back its
        // exact colour and drop the outline.
        s.Run(0.6f);
        Assert.Equal(colour, skin.Color);
        Assert.False(skin.HasOutline);
    }
}
