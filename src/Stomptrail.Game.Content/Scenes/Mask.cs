/*
 * Builds the screen transition: a small circle run by a MaskManager, which the caller gets back,
 * with a dark overlay beneath it in the tree.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The circular screen transition on a canvas above everything else.</summary>
public static class Mask
{
    public static MaskManager Build(Scene scene, float speed = 1.6f)
    {
        var canvas = scene.Add(Ui.Canvas("MaskCanvas", sortOrder: 100));
        var circle = Ui.Rect(canvas, "MaskCircle", Ui.Centre, Vector2.Zero, new Vector2(10, 10));
        var manager = circle.Add(new MaskManager { maskSpeed = speed });
        // Its 6000 units reach far past the 10-unit circle it is centred on.
        var overlay = Ui.Rect(circle, "Overlay", Ui.Centre, Vector2.Zero, new Vector2(6000, 6000));
        overlay.Add(new CutOutMaskUI { Color = Color.FromHex("#1E2433"), Sprite = Sprite.Solid });
        return manager;
    }
}
