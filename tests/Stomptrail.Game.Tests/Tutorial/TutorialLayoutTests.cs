/*
 * Checks where the tap instruction lands once the window size has changed, comparing the label and
 * the dinosaur's feet in canvas units. The label's rectangle is already in that space, while the
 * feet go from world to screen to canvas.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Tutorial;

/// <summary>The tutorial's call to tap in every window shape: on the screen, under the dinosaur.</summary>
public class TutorialLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(720, 1600)]
    public void TheCallToTapIsWholeOnTheScreenJustUnderTheDinosaur(int width, int height)
    {
        using var f = new TutorialFixture();
        // The size is set before the wait, so the frames run there already use it.
        f.Engine.Input.ScreenWidth = width;
        f.Engine.Input.ScreenHeight = height;
        f.WaitForOpenMask();
        var text = f.Tutorial.tapToStartText!;
        Assert.True(TutorialFixture.Shown(text));
        var rect = text.SceneObject.GetComponent<UiRect>()!;
        var canvas = rect.Canvas!;
        var r = rect.CanvasRect;
        // Half the font size on either side of the centre stands for the text's height.
        float glyphs = text.FontSize * 0.5f;
        Assert.True(r.Center.Y - glyphs >= 0f && r.Center.Y + glyphs <= canvas.Size.Y, $"{width}x{height}: the call at {r.Center.Y:F0} leaves the screen");

        var feet = Camera.Main!.WorldToScreenPoint(f.Tutorial.player!.Position);
        float feetY = canvas.ScreenToCanvas(new Vector2(feet.X, feet.Y)).Y;
        // Y grows upwards here, so "under" means a smaller Y, by less than a fifth of the canvas
        // height.
        Assert.True(r.Center.Y < feetY, $"{width}x{height}: the call at {r.Center.Y:F0} stands over the dinosaur's feet at {feetY:F0}");
        Assert.True(feetY - r.Center.Y < canvas.Size.Y * 0.2f, $"{width}x{height}: the call at {r.Center.Y:F0} is far under the dinosaur at {feetY:F0}");
    }
}
