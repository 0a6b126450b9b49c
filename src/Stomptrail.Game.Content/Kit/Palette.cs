using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The colours every scene shares, so that a button, a coin or a rock looks the same on every screen.</summary>
public static class Palette
{
    // The screen.
    public static readonly Color Go = Color.FromHex("#3DBE5A");
    public static readonly Color Buy = Color.FromHex("#FF9A2E");
    public static readonly Color Unavailable = Color.FromHex("#9AA3AD");
    public static readonly Color Ink = Color.FromHex("#1E2433");
    public static readonly Color PanelBack = new(0.10f, 0.13f, 0.22f, 0.72f);

    /// <summary>A card over the dimmed world: solid, so no world label shows through it.</summary>
    public static readonly Color CardBack = new(0.14f, 0.18f, 0.30f, 1f);

    /// <summary>What dims the world behind a card.</summary>
    public static readonly Color Dim = new(0.03f, 0.05f, 0.10f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);

    // The world.
    public static readonly Color Sand = Color.FromHex("#E9CF96");
    public static readonly Color SandEdge = Color.FromHex("#C9A467");
    public static readonly Color Grass = Color.FromHex("#7BC96F");
    public static readonly Color GrassDark = Color.FromHex("#64B35A");
    public static readonly Color Meat = Color.FromHex("#B5473A");
    public static readonly Color MeatDark = Color.FromHex("#8E3328");
    public static readonly Color Bone = Color.FromHex("#F4EFE2");
    public static readonly Color Wood = Color.FromHex("#A8713D");
    public static readonly Color WoodDark = Color.FromHex("#7C512A");
    public static readonly Color Stone = Color.FromHex("#8D939B");
    public static readonly Color StoneDark = Color.FromHex("#6E747C");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E0A21C");
    public static readonly Color Cash = Color.FromHex("#5CCB6A");
    public static readonly Color CashDark = Color.FromHex("#2E8B45");

    /// <summary>Pupils and nostrils of every creature.</summary>
    public static readonly Color EyeDark = new(0.08f, 0.07f, 0.09f);
}
