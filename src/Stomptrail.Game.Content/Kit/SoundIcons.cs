using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The icons of the sound switches: a speaker, a pair of notes, and the slash over a switch that is off.</summary>
public static class SoundIcons
{
    public const string Speaker = "speaker";
    public const string Music = "music";
    public const string Off = "switchOff";

    public static void Register()
    {
        var white = Color.White;
        if (!Icons.Contains(Speaker))
        {
            var d = new IconDrawing(Speaker);
            d.Add(IconShape.Rect(new Vector2(0.2f, 0.5f), new Vector2(0.16f, 0.3f), 0.03f, white));
            // The cone widens from the body to the front.
            d.Add(IconShape.Triangle(new Vector2(0.26f, 0.36f), new Vector2(0.26f, 0.64f), new Vector2(0.5f, 0.84f), white));
            d.Add(IconShape.Triangle(new Vector2(0.26f, 0.36f), new Vector2(0.5f, 0.84f), new Vector2(0.5f, 0.16f), white));
            Arc(d, new Vector2(0.52f, 0.5f), 0.17f, 45f, white);
            Arc(d, new Vector2(0.52f, 0.5f), 0.33f, 50f, white);
            Icons.Register(d);
        }
        if (!Icons.Contains(Music))
        {
            // Two beamed notes.
            var d = new IconDrawing(Music);
            d.Add(IconShape.Circle(new Vector2(0.28f, 0.24f), 0.13f, white));
            d.Add(IconShape.Circle(new Vector2(0.7f, 0.32f), 0.13f, white));
            d.Add(IconShape.Rect(new Vector2(0.375f, 0.55f), new Vector2(0.07f, 0.62f), 0.02f, white));
            d.Add(IconShape.Rect(new Vector2(0.795f, 0.63f), new Vector2(0.07f, 0.62f), 0.02f, white));
            d.Add(IconShape.Rect(new Vector2(0.585f, 0.87f), new Vector2(0.5f, 0.13f), 0.02f, white, 10.8f));
            Icons.Register(d);
        }
        if (!Icons.Contains(Off))
        {
            // A red slash with a dark rim, from the top left to the bottom right.
            var d = new IconDrawing(Off);
            d.Add(IconShape.Rect(new Vector2(0.5f, 0.5f), new Vector2(1.02f, 0.19f), 0.09f, Palette.Ink, -45f));
            d.Add(IconShape.Rect(new Vector2(0.5f, 0.5f), new Vector2(0.94f, 0.11f), 0.05f, Color.FromHex("#FF5A4E"), -45f));
            Icons.Register(d);
        }
    }

    // A sound wave: short bars along an arc to the right of a centre, from -spread to +spread degrees.
    private static void Arc(IconDrawing d, Vector2 centre, float radius, float spread, Color color)
    {
        const int Pieces = 5;
        float step = spread * 2f / Pieces;
        float length = radius * step * MathF.PI / 180f * 1.15f;
        for (int i = 0; i < Pieces; i++)
        {
            float a = -spread + step * (i + 0.5f);
            float rad = a * MathF.PI / 180f;
            var at = centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
            d.Add(IconShape.Rect(at, new Vector2(0.07f, length), 0.03f, color, a));
        }
    }
}
