using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The progress bar's species icons: a dinosaur head in the species' colour with its mark (crest,
/// plates, horns, sail, crown), and a dark copy for species not reached yet.
/// </summary>
public static class SpeciesIcons
{
    public static readonly Color[] Colors =
    {
        Color.FromHex("#7BD35B"), Color.FromHex("#F28C28"), Color.FromHex("#2BB5A8"), Color.FromHex("#5FA84F"),
        Color.FromHex("#7D93B2"), Color.FromHex("#9B5DE5"), Color.FromHex("#A4493D"), Color.FromHex("#B9D85B"),
        Color.FromHex("#FFC93C"),
    };

    private static readonly Color Dark = Color.FromHex("#2B3140");

    public static string Id(int species, bool dark) => dark ? $"species{species}-dark" : $"species{species}";

    public static Sprite Icon(int species, bool dark) => Sprite.Icon(Id(species, dark));

    public static void RegisterAll()
    {
        for (int i = 0; i < Colors.Length; i++)
        {
            if (Icons.Contains(Id(i, false))) continue;
            Icons.Register(Draw(i, Id(i, false), Colors[i], Accent(i), false));
            Icons.Register(Draw(i, Id(i, true), Dark, Dark, true));
        }
    }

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
        switch (species)
        {
            case 2: d.Add(IconShape.Triangle(V(0.33f, 0.68f), V(0.47f, 0.9f), V(0.58f, 0.66f), accent)); break;
            case 3:
                d.Add(IconShape.Triangle(V(0.2f, 0.6f), V(0.28f, 0.82f), V(0.38f, 0.62f), accent));
                d.Add(IconShape.Triangle(V(0.36f, 0.66f), V(0.45f, 0.88f), V(0.54f, 0.66f), accent));
                break;
            case 4:
                d.Add(IconShape.Circle(V(0.36f, 0.58f), 0.22f, accent));
                break;
            case 5: d.Add(IconShape.Triangle(V(0.18f, 0.55f), V(0.35f, 0.93f), V(0.55f, 0.6f), accent)); break;
            case 8:
                d.Add(IconShape.Triangle(V(0.36f, 0.7f), V(0.42f, 0.88f), V(0.48f, 0.7f), accent));
                d.Add(IconShape.Triangle(V(0.46f, 0.7f), V(0.52f, 0.9f), V(0.58f, 0.7f), accent));
                break;
        }
        float size = 0.2f + species * 0.012f;
        d.Add(IconShape.Circle(V(0.42f, 0.5f), size, body));
        d.Add(IconShape.Rect(V(0.62f, 0.44f), V(0.38f, 0.22f), 0.1f, body));
        if (species == 4)
        {
            d.Add(IconShape.Triangle(V(0.72f, 0.52f), V(0.86f, 0.66f), V(0.76f, 0.5f), accent));
            d.Add(IconShape.Triangle(V(0.5f, 0.62f), V(0.6f, 0.8f), V(0.56f, 0.6f), accent));
        }
        if (!dark)
        {
            d.Add(IconShape.Circle(V(0.48f, 0.56f), 0.06f, Color.White));
            d.Add(IconShape.Circle(V(0.5f, 0.56f), 0.03f, Palette.Ink));
            d.Add(IconShape.Rect(V(0.64f, 0.38f), V(0.3f, 0.03f), 0.01f, new Color(0f, 0f, 0f, 0.35f)));
        }
        return d;
    }
}
