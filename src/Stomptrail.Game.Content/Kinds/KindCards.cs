/*
 * Holds the table of cards for the newer kinds, picks the ones a level should introduce, and draws
 * their pictures from plain shapes. NewKindCard calls Unmet when a level opens, shows the cards
 * one by one, and stores 1 under SeenKey as each is dismissed. RegisterIcons runs when the card's
 * UI is built, so that the pictures exist under each IconId. A kind added to the table also needs
 * a case in Draw, or its icon is registered with no shapes.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>What the "NEW" card of a kind shows: its picture, its name in capitals and one line.</summary>
public sealed record KindCard(LevelObjectKind Kind, string Title, string Line)
{
    /// <summary>The kind's name in the level file, which its stored record and its picture are named by.</summary>
    public string Name => LevelFileWriter.KindName(Kind);
    /// <summary>
    /// RegisterIcons registers the drawing under this id and NewKindCard asks for the sprite by it,
    /// so both must go through this property. It follows Name, as SeenKey does: a changed kind name
    /// also loses the stored record that the player met it.
    /// </summary>
    public string IconId => "kind-" + Name;
}

/// <summary>The cards of the newer kinds, and their pictures drawn as icons.</summary>
public static class KindCards
{
    /// <summary>
    /// The order here does not set the order on screen, which Unmet takes from the track. Of
    /// returns the first match, so a second entry for the same kind would never show.
    /// </summary>
    public static readonly IReadOnlyList<KindCard> All =
    [
        new(LevelObjectKind.Ford, "RIVER FORD", "The water slows you: catch the fish"),
        new(LevelObjectKind.Dunes, "DUNES", "Soft sand slows you: keep to the road"),
        new(LevelObjectKind.Bridge, "NARROW BRIDGE", "No way round what lies on it"),
        new(LevelObjectKind.Lava, "LAVA", "Burns points while you stand in it"),
        new(LevelObjectKind.Slider, "SLIDING WALL", "Time your way past it"),
        new(LevelObjectKind.Ice, "ICE", "You keep sliding the way you steered"),
        new(LevelObjectKind.Boulder, "BOULDER", "It rolls at you: leave its lane"),
        new(LevelObjectKind.Darkness, "DARKNESS", "Only your light shows the way"),
        new(LevelObjectKind.CountGate, "COUNTING GATE", "It pays what it shows as you pass"),
        new(LevelObjectKind.March, "MARCHING ROW", "Eat them, or slip through a gap"),
        new(LevelObjectKind.DustDevil, "DUST DEVIL", "Its whirl throws you sideways"),
    ];

    /// <summary>The card of a kind, or none for the kinds every level has had from the start.</summary>
    public static KindCard? Of(LevelObjectKind kind)
    {
        // A plain scan is enough for so short a table. It returns the table's own instance, not a
        // new card.
        foreach (var c in All)
            if (c.Kind == kind) return c;
        return null;
    }

    /// <summary>The key store's record that the player has met a kind (its card was dismissed).</summary>
    public static string SeenKey(KindCard card) => "KindSeen_" + card.Name;

    /// <summary>The cards of a level's kinds the player has not met, in the order the track brings them.</summary>
    public static void Unmet(LevelData level, KeyStore? store, List<KindCard> into)
    {
        // The caller's list is reused from level to level, so cards left over from the last one
        // must go first.
        into.Clear();
        // Sorted by Z, nearest first; objects at the same Z keep the level's order. With ice at
        // 40, lava at 20 and ice again at 60, the list becomes lava, ice.
        foreach (var o in level.Objects.OrderBy(o => o.Z))
        {
            // Skips objects whose kind has no card, and further objects of a kind already listed.
            if (Of(o.Kind) is not { } card || into.Contains(card)) continue;
            // Only a stored 1 counts as met. Without a key store nothing is remembered, so each
            // carded kind of the level is listed.
            if (store != null && store.GetInt(SeenKey(card)) == 1) continue;
            into.Add(card);
        }
    }

    /// <summary>
    /// A point or size on the icon, in shares of its width and height, with y growing upwards.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    public static void RegisterIcons()
    {
        foreach (var card in All)
        {
            // Icons already registered are left alone, so building the menu again does not draw
            // them twice.
            if (Icons.Contains(card.IconId)) continue;
            var d = new IconDrawing(card.IconId);
            Draw(card.Kind, d);
            Icons.Register(d);
        }
    }

    private static readonly Color Ink = Color.FromHex("#2B3140");

    private static void Draw(LevelObjectKind kind, IconDrawing d)
    {
        // Shapes are added from back to front: backgrounds come first and details such as eyes and
        // arrows last, so reordering the lines can hide a detail.
        switch (kind)
        {
            case LevelObjectKind.Ford:
                d.Add(IconShape.Rect(P(0.5f, 0.32f), P(0.9f, 0.34f), 0.08f, KindProps.Water));
                d.Add(IconShape.Rect(P(0.35f, 0.3f), P(0.3f, 0.04f), 0.02f, KindProps.WaterLight));
                d.Add(IconShape.Rect(P(0.68f, 0.38f), P(0.24f, 0.04f), 0.02f, KindProps.WaterLight));
                d.Add(IconShape.Circle(P(0.5f, 0.64f), 0.16f, KindProps.Fish));
                d.Add(IconShape.Triangle(P(0.3f, 0.64f), P(0.16f, 0.76f), P(0.16f, 0.52f), KindProps.Fish));
                d.Add(IconShape.Circle(P(0.58f, 0.68f), 0.03f, Ink));
                break;
            case LevelObjectKind.Dunes:
                d.Add(IconShape.Rect(P(0.5f, 0.22f), P(0.9f, 0.2f), 0.05f, KindProps.SandDark));
                d.Add(IconShape.Circle(P(0.3f, 0.3f), 0.24f, KindProps.Sand));
                d.Add(IconShape.Circle(P(0.7f, 0.34f), 0.28f, KindProps.Sand));
                d.Add(IconShape.Rect(P(0.7f, 0.5f), P(0.3f, 0.04f), 0.02f, KindProps.SandDark, 10f));
                break;
            case LevelObjectKind.Bridge:
                d.Add(IconShape.Rect(P(0.5f, 0.5f), P(0.92f, 0.8f), 0.1f, KindProps.Water));
                // Plank centres run from 0.18 to 0.82 in steps of 0.16; at 0.12 tall, each pair
                // leaves 0.04 of water showing between them.
                for (int i = 0; i < 5; i++)
                    d.Add(IconShape.Rect(P(0.5f, 0.18f + i * 0.16f), P(0.36f, 0.12f), 0.03f, i % 2 == 0 ? KindProps.Plank : Palette.WoodDark));
                d.Add(IconShape.Rect(P(0.28f, 0.5f), P(0.04f, 0.8f), 0.02f, Palette.WoodDark));
                d.Add(IconShape.Rect(P(0.72f, 0.5f), P(0.04f, 0.8f), 0.02f, Palette.WoodDark));
                break;
            case LevelObjectKind.Lava:
                // The crust is 0.1 wider than the lava laid over it, which leaves a dark rim of
                // 0.05 on either side.
                d.Add(IconShape.Rect(P(0.5f, 0.5f), P(0.5f, 0.9f), 0.06f, KindProps.Crust));
                d.Add(IconShape.Rect(P(0.5f, 0.5f), P(0.4f, 0.86f), 0.05f, KindProps.Lava));
                d.Add(IconShape.Circle(P(0.42f, 0.3f), 0.07f, KindProps.LavaHot));
                d.Add(IconShape.Circle(P(0.58f, 0.56f), 0.08f, KindProps.LavaHot));
                d.Add(IconShape.Circle(P(0.44f, 0.78f), 0.06f, KindProps.LavaHot));
                break;
            case LevelObjectKind.Slider:
                d.Add(IconShape.Rect(P(0.5f, 0.45f), P(0.5f, 0.4f), 0.05f, Palette.Stone));
                // Four stripes of 0.125, set 0.125 apart, touch each other and span 0.2475 to
                // 0.7475, almost exactly the wall's 0.25 to 0.75.
                for (int i = 0; i < 4; i++)
                    d.Add(IconShape.Rect(P(0.31f + i * 0.125f, 0.6f), P(0.125f, 0.1f), 0.01f, i % 2 == 0 ? KindProps.Caution : Ink));
                // The two arrows point outwards, left and right, as the wall slides both ways.
                d.Add(IconShape.Triangle(P(0.04f, 0.45f), P(0.18f, 0.58f), P(0.18f, 0.32f), Color.White));
                d.Add(IconShape.Triangle(P(0.96f, 0.45f), P(0.82f, 0.58f), P(0.82f, 0.32f), Color.White));
                break;
            case LevelObjectKind.Ice:
                d.Add(IconShape.Rect(P(0.5f, 0.5f), P(0.86f, 0.6f), 0.1f, KindProps.Ice));
                d.Add(IconShape.Rect(P(0.36f, 0.58f), P(0.3f, 0.05f), 0.02f, Color.White, 30f));
                d.Add(IconShape.Rect(P(0.64f, 0.4f), P(0.26f, 0.05f), 0.02f, Color.White, 30f));
                break;
            case LevelObjectKind.Boulder:
                d.Add(IconShape.Circle(P(0.56f, 0.48f), 0.32f, KindProps.BoulderStone));
                d.Add(IconShape.Circle(P(0.46f, 0.58f), 0.08f, Palette.StoneDark));
                d.Add(IconShape.Circle(P(0.66f, 0.38f), 0.07f, Palette.StoneDark));
                // The streaks end at 0.19 and 0.16, short of the stone's left edge at 0.56 - 0.32
                // = 0.24, so they read as speed lines behind it.
                d.Add(IconShape.Rect(P(0.12f, 0.6f), P(0.14f, 0.04f), 0.02f, Color.White));
                d.Add(IconShape.Rect(P(0.1f, 0.44f), P(0.12f, 0.04f), 0.02f, Color.White));
                break;
            case LevelObjectKind.Darkness:
                d.Add(IconShape.Circle(P(0.5f, 0.5f), 0.46f, Color.FromHex("#141A33")));
                d.Add(IconShape.Circle(P(0.5f, 0.36f), 0.2f, Color.FromHex("#FFE9A8")));
                d.Add(IconShape.Circle(P(0.68f, 0.72f), 0.1f, Color.FromHex("#FFF6D0")));
                // A slightly smaller disc in the backdrop's own colour, shifted up and right, cuts
                // the pale one down to a crescent. Its colour must stay equal to the backdrop's.
                d.Add(IconShape.Circle(P(0.72f, 0.76f), 0.09f, Color.FromHex("#141A33")));
                break;
            case LevelObjectKind.CountGate:
                d.Add(IconShape.Rect(P(0.5f, 0.44f), P(0.6f, 0.5f), 0.05f, Color.FromHex("#69B7FF")));
                d.Add(IconShape.Rect(P(0.2f, 0.44f), P(0.06f, 0.66f), 0.03f, Color.FromHex("#2F6FD6")));
                d.Add(IconShape.Rect(P(0.8f, 0.44f), P(0.06f, 0.66f), 0.03f, Color.FromHex("#2F6FD6")));
                d.Add(IconShape.Rect(P(0.5f, 0.8f), P(0.6f, 0.08f), 0.03f, KindProps.CounterGold));
                d.Add(IconShape.Triangle(P(0.42f, 0.36f), P(0.5f, 0.54f), P(0.58f, 0.36f), Color.White));
                break;
            case LevelObjectKind.DustDevil:
                // The bars widen from 0.2 at the bottom to 0.2 + 4 * 0.13 = 0.72 at the top and
                // step 0.04 right and left in turn, which gives a swaying funnel.
                for (int i = 0; i < 5; i++)
                    d.Add(IconShape.Rect(P(0.5f + (i % 2 == 0 ? 0.04f : -0.04f), 0.16f + i * 0.16f), P(0.2f + i * 0.13f, 0.1f), 0.05f, KindProps.Sand));
                d.Add(IconShape.Triangle(P(0.94f, 0.5f), P(0.8f, 0.6f), P(0.8f, 0.4f), Color.White));
                break;
            case LevelObjectKind.March:
                // Each marcher is a body with a smaller head up and to its right, facing the way
                // the arrow points. Bodies 0.22 wide at steps of 0.27 leave gaps of 0.05.
                for (int i = 0; i < 3; i++)
                {
                    d.Add(IconShape.Circle(P(0.2f + i * 0.27f, 0.42f), 0.11f, Color.FromHex("#6BCB5A")));
                    d.Add(IconShape.Circle(P(0.26f + i * 0.27f, 0.5f), 0.06f, Color.FromHex("#6BCB5A")));
                }
                d.Add(IconShape.Triangle(P(0.9f, 0.2f), P(0.76f, 0.28f), P(0.76f, 0.12f), Color.White));
                // The shaft ends at 0.5 + 0.27 = 0.77, just past the arrowhead's base at 0.76, so
                // the two join without a seam.
                d.Add(IconShape.Rect(P(0.5f, 0.2f), P(0.54f, 0.05f), 0.02f, Color.White));
                break;
        }
    }
}
