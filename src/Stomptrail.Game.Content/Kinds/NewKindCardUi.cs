/*
 * Builds the card's objects once and hands the parts that change to a NewKindCard, which fills and
 * shows them later. The icons are registered first, so that the pictures exist before any card is
 * shown. The order of building matters: the shade comes before the panel, which is drawn over it.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Builds the start screen's "NEW" card over everything else of the start screen.</summary>
public static class NewKindCardUi
{
    public static readonly Color NewBadge = Color.FromHex("#FF8A2A");
    public static readonly Color CardBack = new(0.10f, 0.13f, 0.22f, 0.94f);

    public static NewKindCard Build(SceneObject menu)
    {
        KindCards.RegisterIcons();
        // The behaviour sits on this holder and switches only the root below it, so hiding the
        // card leaves the holder active to check for the next level.
        var holder = Ui.Panel(menu, "NewKindCards");
        var root = Ui.Panel(holder, "NewKindCard");
        // The whole screen under the card takes the tap that dismisses it, so it never reaches the start control.
        var shade = Ui.Rect(root, "Shade", Ui.Centre, Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UiRect>()!.Stretch();
        shade.Add(new UiImage(new Color(0.05f, 0.07f, 0.12f, 0.45f), Sprite.Solid));
        var dismiss = shade.Add(new UiButton { PressedBrightness = 1f });

        var panel = Ui.Image(root, "Card", Ui.Centre, new Vector2(0, 120), new Vector2(820, 560), CardBack, Sprite.Rounded(60f), shadow: true);
        var p = panel.SceneObject;
        // Badge and label share anchor, place and size; move them together.
        Ui.Image(p, "Badge", Ui.Top, new Vector2(0, 0), new Vector2(260, 100), NewBadge, Sprite.Pill, shadow: true);
        Ui.Label(p, "New", "NEW", Ui.Top, new Vector2(0, 0), new Vector2(260, 100), 64f);
        var picture = Ui.Image(p, "Picture", Ui.Centre, new Vector2(0, 75), new Vector2(210, 210), Color.White, Sprite.Solid);
        // Title and line stay empty, and the picture a plain square, until ShowNext fills them
        // from a card.
        var title = Ui.Label(p, "Title", "", Ui.Centre, new Vector2(0, -95), new Vector2(780, 90), 68f);
        var line = Ui.Label(p, "Line", "", Ui.Centre, new Vector2(0, -172), new Vector2(780, 60), 40f);
        Ui.Label(p, "Tap", "tap to continue", Ui.Bottom, new Vector2(0, 38), new Vector2(600, 44), 30f, Palette.Unavailable);
        return holder.Add(new NewKindCard { card = root, picture = picture, title = title, line = line, dismiss = dismiss });
    }
}
