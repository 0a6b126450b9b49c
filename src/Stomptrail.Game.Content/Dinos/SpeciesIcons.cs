/*
 * Composes the progress bar's pictures from circles, triangles and rectangles in a unit square
 * with y upward, and names each by a string id. RegisterAll draws a light and a dark icon per
 * entry of Colors, plus one star, and hands them to Icons. Icon and Max only turn an id into a
 * sprite, so the ids they ask for must match those RegisterAll registered. Within a drawing, later
 * shapes cover earlier ones, so the order of the Add calls is part of the picture.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The progress bar's species icons: a dinosaur head in the species' colour with its mark (crest,
/// plates, horns, sail, long neck, crown), a dark copy for species not reached yet, and the gold star
/// that stands for the top species' "MAX".
/// </summary>
public static class SpeciesIcons
{
    /// <summary>
    /// Indexed by species, and its length decides how many species RegisterAll draws, so a new
    /// species needs its colour added at the matching position.
    /// </summary>
    public static readonly Color[] Colors =
    {
        Color.FromHex("#7BD35B"), Color.FromHex("#F28C28"), Color.FromHex("#2BB5A8"), Color.FromHex("#5FA84F"),
        Color.FromHex("#7D93B2"), Color.FromHex("#9B5DE5"), Color.FromHex("#A4493D"), Color.FromHex("#B9D85B"),
        Color.FromHex("#FFC93C"),
    };

    private static readonly Color Dark = Color.FromHex("#2B3140");

    /// <summary>
    /// The key shared by registration and lookup: species 3 gives "species3", or "species3-dark"
    /// for the dark copy.
    /// </summary>
    public static string Id(int species, bool dark) => dark ? $"species{species}-dark" : $"species{species}";

    public static Sprite Icon(int species, bool dark) => Sprite.Icon(Id(species, dark));

    public const string MaxId = "species-max";

    public static Sprite Max => Sprite.Icon(MaxId);

    public static void RegisterAll()
    {
        for (int i = 0; i < Colors.Length; i++)
        {
            // The light id vouches for the pair, since both are registered together; this makes
            // repeated calls harmless.
            if (Icons.Contains(Id(i, false))) continue;
            Icons.Register(Draw(i, Id(i, false), Colors[i], Accent(i), false));
            // Body and accent share one colour here, so head and mark merge into a single
            // silhouette.
            Icons.Register(Draw(i, Id(i, true), Dark, Dark, true));
        }
        if (!Icons.Contains(MaxId)) Icons.Register(DrawMax());
    }

    /// <summary>A gold five-pointed star on the icons' round plate, room in its middle for "MAX".</summary>
    private static IconDrawing DrawMax()
    {
        var d = new IconDrawing(MaxId);
        var c = new Vector2(0.5f, 0.52f);
        d.Add(IconShape.Circle(new Vector2(0.5f, 0.5f), 0.5f, Color.White));
        d.Add(IconShape.Circle(new Vector2(0.5f, 0.5f), 0.44f, Color.FromHex("#FFF1C2")));
        // The larger dark star goes first and shows as a rim around the smaller one.
        Star(d, c, 0.45f, 0.22f, Palette.GoldDark);
        Star(d, c, 0.38f, 0.185f, Palette.Gold);
        d.Add(IconShape.Circle(c + new Vector2(-0.05f, 0.06f), 0.07f, new Color(1f, 1f, 1f, 0.45f)));
        return d;
    }

    /// <summary>
    /// Builds the star from five kites, each a tip triangle plus one reaching the centre. For k = 0
    /// the tip is at 90° and the inner corners at 54° and 126°; k = 1 starts again from 126°, so
    /// neighbours meet without a gap.
    /// </summary>
    private static void Star(IconDrawing d, Vector2 c, float outer, float inner, Color color)
    {
        static Vector2 At(Vector2 c, float r, float deg) =>
            c + new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)) * r;
        for (int k = 0; k < 5; k++)
        {
            float a = 90f + k * 72f;
            d.Add(IconShape.Triangle(At(c, outer, a), At(c, inner, a - 36f), At(c, inner, a + 36f), color));
            d.Add(IconShape.Triangle(c, At(c, inner, a - 36f), At(c, inner, a + 36f), color));
        }
    }

    /// <summary>
    /// Species 0, 1, 6 and 7 take the fallback, but Draw paints no accent shape for them.
    /// </summary>
    private static Color Accent(int species) => species switch
    {
        2 => Color.FromHex("#E53935"),
        3 => Color.FromHex("#FF8F2E"),
        4 => Color.FromHex("#E9E1CF"),
        5 => Color.FromHex("#FF7BB0"),
        8 => Color.FromHex("#FFF4B0"),
        _ => Color.FromHex("#3C4A3A"),
    };

    private static IconDrawing Draw(int species, string id, Color body, Color accent, bool dark)
    {
        var d = new IconDrawing(id);
        static Vector2 V(float x, float y) => new(x, y);
        d.Add(IconShape.Circle(V(0.5f, 0.5f), 0.5f, dark ? Color.FromHex("#1B1F2A") : Color.White));
        d.Add(IconShape.Circle(V(0.5f, 0.5f), 0.44f, dark ? Color.FromHex("#3A4154") : Color.FromHex("#DDF3FF")));
        // These marks come before the head so that it hides their bases; species without a case
        // get a plain head.
        switch (species)
        {
            case 2: d.Add(IconShape.Triangle(V(0.33f, 0.68f), V(0.47f, 0.9f), V(0.58f, 0.66f), accent)); break;
            case 3:
                d.Add(IconShape.Triangle(V(0.2f, 0.6f), V(0.28f, 0.82f), V(0.38f, 0.62f), accent));
                d.Add(IconShape.Triangle(V(0.36f, 0.66f), V(0.45f, 0.88f), V(0.54f, 0.66f), accent));
                break;
            case 4:
                // Centred 0.1 from the head's centre, this circle reaches 0.32 from it against the
                // head's radius of 0.248, leaving a frill showing at the upper left.
                d.Add(IconShape.Circle(V(0.36f, 0.58f), 0.22f, accent));
                break;
            case 5: d.Add(IconShape.Triangle(V(0.18f, 0.55f), V(0.35f, 0.93f), V(0.55f, 0.6f), accent)); break;
            case 7:
                // The long neck: the head held high on it, so the head's circle below is drawn smaller and higher.
                d.Add(IconShape.Rect(V(0.36f, 0.38f), V(0.16f, 0.5f), 0.08f, body, -20f));
                break;
            case 8:
                d.Add(IconShape.Triangle(V(0.36f, 0.7f), V(0.42f, 0.88f), V(0.48f, 0.7f), accent));
                d.Add(IconShape.Triangle(V(0.46f, 0.7f), V(0.52f, 0.9f), V(0.58f, 0.7f), accent));
                break;
        }
        // Heads grow with the species, from 0.2 for species 0 to 0.296 for species 8; species 7 is
        // overridden below.
        float size = 0.2f + species * 0.012f;
        // The long-neck giant's small head sits high on its neck; every other species shows a big head.
        var head = species == 7 ? V(0.44f, 0.62f) : V(0.42f, 0.5f);
        if (species == 7) size = 0.17f;
        d.Add(IconShape.Circle(head, size, body));
        d.Add(IconShape.Rect(head + V(0.2f, -0.06f), species == 7 ? V(0.3f, 0.16f) : V(0.38f, 0.22f), 0.08f, body));
        // Horns are added after the head and snout because they must lie in front of them.
        if (species == 4)
        {
            d.Add(IconShape.Triangle(V(0.72f, 0.52f), V(0.86f, 0.66f), V(0.76f, 0.5f), accent));
            d.Add(IconShape.Triangle(V(0.5f, 0.62f), V(0.6f, 0.8f), V(0.56f, 0.6f), accent));
        }
        if (!dark)
        {
            // Eye and mouth are offset from the head's centre, so they follow the raised head of
            // species 7.
            var eye = head + V(0.06f, 0.06f);
            d.Add(IconShape.Circle(eye, 0.06f, Color.White));
            d.Add(IconShape.Circle(eye + V(0.02f, 0f), 0.03f, Palette.Ink));
            d.Add(IconShape.Rect(head + V(0.22f, -0.12f), V(0.3f, 0.03f), 0.01f, new Color(0f, 0f, 0f, 0.35f)));
        }
        return d;
    }
}
