using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.75f, 1440f, 1440f)] // a square window: between the two ratios
    [InlineData(1280, 720, 2f / 3f, 1920f, 1080f)] // landscape: text keeps its size, the canvas as tall as the reference is wide
    [InlineData(960, 540, 0.5f, 1920f, 1080f)] // the portrait window turned: the same scale as upright
    [InlineData(1080, 2400, 1f, 1080f, 2400f)] // a tall phone: never narrower than the reference
    public void Screen_canvas_matches_width_and_height(int w, int h, float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, f.Canvas.Size.X, 1);
        Assert.Equal(ch, f.Canvas.Size.Y, 1);
        var px = new Vector2(w * 0.25f, h * 0.75f);
        var c = f.Canvas.ScreenToCanvas(px);
        Assert.Equal(cw * 0.25f, c.X, 1);
        Assert.Equal(ch * 0.75f, c.Y, 1);
        Assert.Equal(px, f.Canvas.CanvasToScreen(c));
    }

    [Fact]
    public void Anchored_rect_follows_its_corner_when_the_window_changes_shape()
    {
        SceneObject badge = null!;
        var f = new UiFixture(540, 960, root =>
            badge = UiFixture.Child(root, "Badge", new Vector2(1, 1), new Vector2(-50, -40), new Vector2(200, 100)));
        var r = badge.GetComponent<UiRect>()!;
        // Top-right anchor, pivot at the top-right: the rect ends 50 left of and 40 below the corner.
        Assert.Equal(new RectF(1080 - 250, 1920 - 140, 200, 100), r.CanvasRect);
        Assert.Equal(new Vector2(1030, 1880), r.CanvasPosition);

        f.Engine.Input.ScreenWidth = 1080;
        f.Engine.Input.ScreenHeight = 1080; // canvas becomes 1440 x 1440
        f.Engine.Frame(Time.FixedStep);
        Assert.Equal(new RectF(1440 - 250, 1440 - 140, 200, 100), r.CanvasRect);
        Assert.Equal(new Vector2(-50, -40), r.AnchoredPosition);
    }

    [Fact]
    public void Stretched_child_fills_its_parent_and_nested_offsets_add_up()
    {
        SceneObject panel = null!, fill = null!, dot = null!;
        var f = new UiFixture(540, 960, root =>
        {
            panel = UiFixture.Child(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(600, 400));
            fill = new SceneObject("Fill");
            fill.SetParent(panel, false);
            fill.Add(new UiRect()).Stretch(20);
            dot = UiFixture.Child(fill, "Dot", new Vector2(0, 0), new Vector2(10, 10), new Vector2(30, 30));
        });
        // The panel's centre is 100 right of the canvas centre: x = 540 + 100 - 300 = 340. The
        // fill is inset by 20 on each side, and the dot sits 10 inside the fill's corner.
        Assert.Equal(new RectF(340, 760, 600, 400), panel.GetComponent<UiRect>()!.CanvasRect);
        Assert.Equal(new RectF(360, 780, 560, 360), fill.GetComponent<UiRect>()!.CanvasRect);
        Assert.Equal(new RectF(370, 790, 30, 30), dot.GetComponent<UiRect>()!.CanvasRect);

        // Resizing the panel moves the corner-anchored dot with the fill's corner.
        panel.GetComponent<UiRect>()!.SizeDelta = new Vector2(800, 400);
        // 200 more width moves the centred panel's left edge from 340 to 240, and 20 + 10 puts the
        // dot at 270. No frame runs in between, so reading the rect must reflect the new size.
        Assert.Equal(new RectF(270, 790, 30, 30), dot.GetComponent<UiRect>()!.CanvasRect);
    }

    [Fact]
    public void Object_scale_and_world_position_act_on_the_rect()
    {
        SceneObject ring = null!;
        var f = new UiFixture(540, 960, root =>
            ring = UiFixture.Child(root, "Ring", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100)));
        var r = ring.GetComponent<UiRect>()!;
        // With a central pivot, CanvasPosition names the ring's middle and scaling grows it evenly
        // around that point.
        r.Pivot = new Vector2(0.5f, 0.5f);
        // The joystick places its ring at a pixel position through the canvas.
        r.CanvasPosition = f.Canvas.ScreenToCanvas(new Vector2(270, 480));
        Assert.Equal(new Vector3(540, 960, 0), ring.Position);
        ring.LocalScale = new Vector3(2, 2, 1);
        var rect = r.CanvasRect;
        Assert.Equal(200, rect.Width, 3);
        Assert.True(r.ContainsCanvasPoint(new Vector2(560, 1000)));
        // Doubled, the ring spans x from 440 to 640, so 560 lies inside and 660 outside.
        Assert.False(r.ContainsCanvasPoint(new Vector2(660, 1000)));
        f.Engine.Frame(Time.FixedStep);
        Assert.Equal(new Vector3(540, 960, 0), ring.Position); // layout keeps a moved rect where it was put
    }
}
