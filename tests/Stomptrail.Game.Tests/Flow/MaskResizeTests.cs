/*
 * Checks that the round hole in the runner's screen mask follows a change of window size. MaskSize
 * is the hole's share of the canvas diagonal, and the circle's width has to be worked out again
 * from it when the canvas changes. Both tests wait for the mask to open, change the input's screen
 * size and run one frame.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>The screen mask of the runner when the window changes size after it has opened.</summary>
public class MaskResizeTests
{
    [Theory]
    [InlineData(1280, 960)] // made wider
    [InlineData(960, 540)] // turned (F2)
    [InlineData(720, 1600)] // a taller phone
    public void AnOpenHoleStillUncoversEveryCornerAfterTheWindowChanges(int width, int height)
    {
        using var s = new RunnerScene();
        s.Engine.Input.ScreenWidth = 540;
        s.Engine.Input.ScreenHeight = 960;
        var mask = MaskManager.Instance!;
        Assert.True(s.RunUntil(() => mask.MaskSize >= 1f, 3f), "the mask did not open");

        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.Frame();

        var circle = mask.circleRect!;
        var canvas = circle.Canvas!;
        // A corner is uncovered when it lies no farther from the centre than the radius. On a
        // canvas of 1280 by 960 units the diagonal is 1600, so a full hole has radius 800, exactly
        // the distance to a corner; the extra 0.5 absorbs rounding.
        float radius = circle.CanvasRect.Width * 0.5f;
        var centre = circle.CanvasRect.Center;
        var size = canvas.Size;
        foreach (var corner in new[] { Vector2.Zero, new Vector2(size.X, 0f), new Vector2(0f, size.Y), size })
            Assert.True(Vector2.Distance(corner, centre) <= radius + 0.5f,
                $"the corner {corner} of a {width}x{height} window lies under the mask (hole radius {radius:F0})");
        Assert.Equal(1f, mask.MaskSize, 3);
    }

    [Fact]
    public void AHoleHalfOpenKeepsItsShareOfTheNewDiagonal()
    {
        using var s = new RunnerScene();
        var mask = MaskManager.Instance!;
        Assert.True(s.RunUntil(() => mask.MaskSize >= 1f, 3f));
        mask.MaskSize = 0.5f;
        s.Engine.Input.ScreenWidth = 1280;
        s.Engine.Input.ScreenHeight = 960;
        s.Frame();
        Assert.Equal(0.5f, mask.MaskSize, 3);
        Assert.Equal(mask.circleRect!.Canvas!.Size.Length() * 0.5f, mask.circleRect.CanvasRect.Width, 1);
    }
}
