/*
 * Checks what UI controls turn into when drawn: their colours, order, rects and cut-out holes, and
 * that steady frames allocate no memory. Each test builds a canvas through UiFixture and changes
 * controls or the pointer, then reads rects and values directly or builds a draw list and inspects
 * its commands. Layout is in canvas units but draw commands are in pixels, so in a 540 x 960
 * window the drawn sizes are half the laid-out ones.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.UI;

public class UiDrawingTests
{
    private static readonly Color Orange = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// Returns the first match in drawing order, as a reference into the list rather than a copy.
    /// It throws when nothing matches, so a missing command fails the test at once.
    /// </summary>
    private static ref UiDrawCommand Find(UiDrawList list, Func<UiDrawCommand, bool> match)
    {
        for (int i = 0; i < list.Count; i++)
            if (match(list[i])) return ref list[i];
        throw new Xunit.Sdk.XunitException("no such draw command");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Gray_effect_greys_everything_under_its_object(float factor)
    {
        var f = new UiFixture(540, 960, root =>
        {
            var buy = UiFixture.Child(root, "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160));
            buy.Add(new UiImage(Orange, Sprite.Rounded(30)));
            buy.Add(new UiButton());
            buy.Add(new UiGrayEffect(factor));
            var price = UiFixture.Child(buy, "Price", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
            price.Add(new TextLabel("100") { Color = new Color(1f, 0.9f, 0.2f) });
            UiFixture.Child(root, "Other", new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10)).Add(new UiImage(Orange, Sprite.Solid));
        });
        var list = f.Draw();
        // Sizes here are pixels at half scale: the 400-wide button is drawn 200 wide and the
        // 10-wide one 5, so the limits of 100 and 10 tell the two shapes apart.
        var body = Find(list, c => c.Kind == UiDrawKind.Shape && c.Size.X > 100).Color;
        var text = Find(list, c => c.Kind == UiDrawKind.Text).Color;
        var other = Find(list, c => c.Kind == UiDrawKind.Shape && c.Size.X < 10).Color;
        // The gap between the strongest and weakest channel: 0 for a pure grey, 0.9 for Orange (1
        // - 0.1).
        float Spread(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (factor == 0f)
        {
            Assert.Equal(Orange, body);
        }
        else
        {
            // The gap must shrink in step with the factor: at 0.5 it has to be under 0.9 * 0.51,
            // about 0.46. The extra 0.01 and 1e-4 leave room for rounding, and keep the limit
            // above 0 at factor 1.
            Assert.True(Spread(body) < Spread(Orange) * (1.01f - factor) + 1e-4f, $"body {body}");
            Assert.True(Spread(text) < 0.9f * (1.01f - factor) + 1e-4f, $"text {text}");
        }
        if (factor == 1f)
        {
            Assert.Equal(body.R, body.G, 4);
            Assert.Equal(body.G, body.B, 4);
        }
        Assert.Equal(Orange, other); // outside the effect's object: untouched
    }

    [Fact]
    public void Held_button_is_drawn_darker_and_children_draw_in_order_on_top()
    {
        var f = new UiFixture(540, 960, root =>
        {
            var play = UiFixture.Child(root, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160));
            play.Add(new UiImage(Color.Green, Sprite.Pill));
            play.Add(new UiButton());
            UiFixture.Child(play, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).Add(new TextLabel("PLAY"));
        });
        var before = f.Draw();
        Assert.Equal(UiDrawKind.Shape, before[0].Kind);
        Assert.Equal(UiDrawKind.Text, before[1].Kind);
        Assert.Equal(new Vector2(270, 480), before[0].Center); // canvas centre in pixels at half scale
        Assert.Equal(new Vector2(200, 80), before[0].Size);

        f.Step(true, new Vector2(540, 960));
        var held = f.Draw();
        Assert.True(held[0].Color.G < Color.Green.G * 0.9f);
        // The label is a child of the button, so the darkening has to reach it as well as the
        // button's own image.
        Assert.True(held[1].Color.R < 0.9f);
    }

    [Fact]
    public void Slider_value_stretches_its_fill_from_the_start_side()
    {
        UiSlider slider = null!;
        UiRect fill = null!;
        var f = new UiFixture(540, 960, root =>
        {
            var bar = UiFixture.Child(root, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 60));
            bar.Add(new UiImage(Color.Gray, Sprite.Pill));
            var fo = new SceneObject("Fill");
            fo.SetParent(bar, false);
            fill = fo.Add(new UiRect());
            var img = fo.Add(new UiImage(Color.Green, Sprite.Pill));
            slider = bar.Add(new UiSlider { FillImage = img });
        });
        slider.Value = 0.25f;
        // The bar spans x 140 to 940, so a quarter of its 800 is 200 wide from the left end. No
        // frame runs in between: setting Value must move the fill at once.
        Assert.Equal(new RectF(140, 930, 200, 60), fill.CanvasRect);
        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 0.5f;
        // Right to left, half the bar is 400 wide and has to end at 940, so it starts at 540.
        Assert.Equal(new RectF(540, 930, 400, 60), fill.CanvasRect);
        // Values past the end are clamped to 1, not refused.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);

        // A display slider ignores the pointer; an interactable one follows the drag.
        f.Tap(new Vector2(340, 960), new Vector2(340, 960));
        Assert.Equal(1f, slider.Value);
        slider.Direction = SliderDirection.LeftToRight;
        slider.Interactable = true;
        float seen = -1;
        slider.onValueChanged.AddListener(v => seen = v);
        f.Step(true, new Vector2(340, 960));
        // The value follows the pointer's place along the bar: (740 - 140) / 800 = 0.75.
        f.Step(true, new Vector2(740, 960));
        f.Step(false, new Vector2(740, 960));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, seen, 3);
    }

    [Fact]
    public void Cut_out_covers_the_screen_at_size_zero_and_opens_fully_at_the_diagonal()
    {
        // The screen mask: a circle shape centred on a 300 x 400 canvas, the overlay over the whole screen.
        UiRect circle = null!;
        UiCutOutImage overlay = null!;
        var f = new UiFixture(300, 400, root =>
        {
            // Matching the reference to the window makes the scale 1, so canvas units and pixels
            // agree in the checks below. The fixture is not assigned yet while this callback runs,
            // so the canvas is fetched from the root.
            CanvasOf(root).ReferenceResolution = new Vector2(300, 400);
            var mask = UiFixture.Child(root, "Mask", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            circle = mask.GetComponent<UiRect>()!;
            var o = new SceneObject("Overlay");
            o.SetParent(mask, false);
            // The overlay is a child of the circle but has a fixed size, so growing the circle
            // widens the hole without changing the area covered.
            o.Add(new UiRect()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 400));
            overlay = o.Add(new UiCutOutImage { Color = Color.Black });
        });
        var corners = new[] { new Vector2(1, 1), new Vector2(299, 399), new Vector2(1, 399), new Vector2(299, 1) };
        var centre = new Vector2(150, 200);
        Assert.True(overlay.Covers(centre));
        Assert.All(corners, p => Assert.True(overlay.Covers(p)));

        circle.Size = new Vector2(250, 250); // half of the 500 diagonal: a hole 250 across
        Assert.False(overlay.Covers(centre));
        // A size of 250 means a radius of 125, so a point 124 from the centre is in the hole and
        // one at 126 is still covered.
        Assert.False(overlay.Covers(new Vector2(150 + 124, 200)));
        Assert.True(overlay.Covers(new Vector2(150 + 126, 200)));
        Assert.All(corners, p => Assert.True(overlay.Covers(p)));

        circle.Size = new Vector2(500, 500);
        // Each corner point lies about 248.6 from the centre (149 across, 199 up), just within the
        // radius of 250.
        Assert.All(corners, p => Assert.False(overlay.Covers(p)));

        var cmd = Find(f.Draw(), c => c.Kind == UiDrawKind.CutOut);
        Assert.Equal(new Vector2(250, 250), cmd.HoleRadii);
        Assert.Equal(centre, cmd.HoleCenter);
    }

    [Fact]
    public void Steady_frames_of_ui_input_and_drawing_allocate_nothing()
    {
        var f = new UiFixture(540, 960, root =>
        {
            var buy = UiFixture.Child(root, "Buy", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 160));
            buy.Add(new UiImage(Orange, Sprite.Rounded(30)));
            buy.Add(new UiButton());
            buy.Add(new UiGrayEffect(0.5f));
            UiFixture.Child(buy, "Price", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)).Add(new TextLabel("100"));
        });
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Add(new Camera());
        f.Engine.AddRoot(cam);
        for (int i = 0; i < 3; i++)
        {
            var label = new SceneObject("Badge") { LocalPosition = new Vector3(i, 1, 10 + i) };
            label.Add(new TextLabel("lv" + i, 1f));
            label.Add(new WorldSprite());
            f.Engine.AddRoot(label);
        }
        // One list is reused for all the frames; a new one per frame would itself count as an
        // allocation.
        var list = new UiDrawList();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Five frames down, then five up, so the measured run includes presses and
                // releases as well as idle frames. The point is in pixels and is the centre of the
                // button.
                if (i % 10 < 5) f.Finger.Down(new Vector2(270, 480));
                else f.Finger.Up();
                f.Engine.Frame(Time.FixedStep);
                list.Build(f.Engine);
            }
        }
        // Three full press cycles first, so that buffers have grown and first-use costs are paid
        // before counting starts.
        Frames(30);
        // Counts this thread only, so allocations made on other threads do not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, list.WorldCount); // three labels and three sprites
    }

    private static Canvas CanvasOf(SceneObject root) => root.GetComponent<Canvas>()!;
}
