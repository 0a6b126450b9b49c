using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The small icons of the screens: the reward shine, the money's banknote, the hand pointer, the currency's coin.</summary>
public static class ShineIcon
{
    public static void Register()
    {
        if (Icons.Contains("shine")) return;
        var d = new IconDrawing("shine");
        var c = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            float b = a + 0.13f;
            d.Add(IconShape.Triangle(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.5f, Color.White));
        }
        Icons.Register(d);
    }
}

/// <summary>
/// The money, which the coin burst pays and the upgrades spend (their prices end in "$"): a green
/// banknote, drawn wherever the money is shown, so it is never taken for the currency's coin.
/// </summary>
public static class CashIcon
{
    public const string Id = "cash";

    public static void Register()
    {
        if (Icons.Contains(Id)) return;
        var c = new Vector2(0.5f, 0.5f);
        var d = new IconDrawing(Id);
        d.Add(IconShape.Rect(c, new Vector2(1f, 0.64f), 0.09f, Palette.CashDark));
        d.Add(IconShape.Rect(c, new Vector2(0.86f, 0.5f), 0.06f, Palette.Cash));
        d.Add(IconShape.Circle(c, 0.17f, Palette.CashDark));
        d.Add(IconShape.Rect(c, new Vector2(0.06f, 0.22f), 0.03f, Palette.Cash));
        d.Add(IconShape.Circle(new Vector2(0.2f, 0.5f), 0.05f, Palette.CashDark));
        d.Add(IconShape.Circle(new Vector2(0.8f, 0.5f), 0.05f, Palette.CashDark));
        Icons.Register(d);
    }
}

public static class HandIcon
{
    public const string Id = "hand";

    public static void Register()
    {
        if (Icons.Contains(Id)) return;
        var d = new IconDrawing(Id);
        var skin = Color.White;
        var line = Color.FromHex("#2B3140");
        d.Add(IconShape.Rect(new Vector2(0.5f, 0.32f), new Vector2(0.5f, 0.46f), 0.16f, line));
        d.Add(IconShape.Rect(new Vector2(0.42f, 0.7f), new Vector2(0.2f, 0.5f), 0.1f, line));
        d.Add(IconShape.Rect(new Vector2(0.5f, 0.32f), new Vector2(0.44f, 0.4f), 0.14f, skin));
        d.Add(IconShape.Rect(new Vector2(0.42f, 0.7f), new Vector2(0.14f, 0.44f), 0.07f, skin));
        d.Add(IconShape.Rect(new Vector2(0.58f, 0.5f), new Vector2(0.13f, 0.22f), 0.06f, skin));
        d.Add(IconShape.Rect(new Vector2(0.7f, 0.46f), new Vector2(0.12f, 0.2f), 0.06f, skin));
        Icons.Register(d);
    }
}

/// <summary>
/// The currency, the coins picked up on the track and paid by a won level and spent on the merge
/// screen: a gold disc with a rim and a shine, like the coins on the track, on every screen.
/// </summary>
public static class CoinIcon
{
    public const string Id = "coin";

    public static void Register()
    {
        if (Icons.Contains(Id)) return;
        var c = new Vector2(0.5f, 0.5f);
        var d = new IconDrawing(Id);
        d.Add(IconShape.Circle(c, 0.5f, Palette.GoldDark));
        d.Add(IconShape.Circle(c, 0.4f, Palette.Gold));
        d.Add(IconShape.Ring(c, 0.3f, 0.05f, Palette.GoldDark));
        d.Add(IconShape.Rect(new Vector2(0.5f, 0.5f), new Vector2(0.08f, 0.3f), 0.04f, Palette.GoldDark));
        d.Add(IconShape.Circle(new Vector2(0.36f, 0.66f), 0.07f, new Color(1f, 1f, 1f, 0.7f)));
        Icons.Register(d);
    }
}
