using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// A mark beside the level on a badge, so that colour is never the only cue: a "+" while the badge shows
/// the colour of a dinosaur the player beats, a small skull while it shows the loss colour. It follows the
/// badge's colour as the rules set it.
/// </summary>
[RestsOutOfSight]
public sealed class BadgeMark : Behaviour
{
    public const string PlusIcon = "badgePlus";
    public const string SkullIcon = "badgeSkull";

    public WorldSprite? badge;
    public WorldSprite? mark;
    public Color lossColor;

    private static readonly Sprite Plus = Sprite.Icon(PlusIcon);
    private static readonly Sprite Skull = Sprite.Icon(SkullIcon);

    /// <summary>True while the mark shows the skull.</summary>
    public bool ShowsSkull => mark != null && mark.Sprite.IconId == SkullIcon;

    protected override void LateUpdate()
    {
        if (badge == null || mark == null) return;
        // By hue alone: a badge may be fading.
        var c = badge.Color;
        var want = c.R == lossColor.R && c.G == lossColor.G && c.B == lossColor.B ? Skull : Plus;
        if (mark.Sprite.IconId != want.IconId) mark.Sprite = want;
    }

    /// <summary>The two marks' drawings, registered once.</summary>
    public static void RegisterIcons()
    {
        if (Icons.Contains(PlusIcon)) return;
        var white = Color.White;
        static System.Numerics.Vector2 V(float x, float y) => new(x, y);
        var plus = new IconDrawing(PlusIcon);
        plus.Add(IconShape.Rect(V(0.5f, 0.5f), V(0.76f, 0.26f), 0.08f, white));
        plus.Add(IconShape.Rect(V(0.5f, 0.5f), V(0.26f, 0.76f), 0.08f, white));
        Icons.Register(plus);

        var hole = new Color(0.35f, 0.06f, 0.07f);
        var skull = new IconDrawing(SkullIcon);
        skull.Add(IconShape.Circle(V(0.5f, 0.58f), 0.36f, white));
        skull.Add(IconShape.Rect(V(0.5f, 0.24f), V(0.42f, 0.26f), 0.06f, white));
        skull.Add(IconShape.Circle(V(0.35f, 0.58f), 0.11f, hole));
        skull.Add(IconShape.Circle(V(0.65f, 0.58f), 0.11f, hole));
        skull.Add(IconShape.Triangle(V(0.5f, 0.47f), V(0.44f, 0.37f), V(0.56f, 0.37f), hole));
        skull.Add(IconShape.Rect(V(0.42f, 0.2f), V(0.05f, 0.14f), 0.01f, hole));
        skull.Add(IconShape.Rect(V(0.58f, 0.2f), V(0.05f, 0.14f), 0.01f, hole));
        Icons.Register(skull);
    }
}
