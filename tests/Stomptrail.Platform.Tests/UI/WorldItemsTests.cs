using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.UI;

public class WorldItemsTests
{
    private static (Engine engine, UiDrawList list) Scene(params (string text, Vector3 at)[] labels)
    {
        var registry = new SceneRegistry();
        registry.Register("W", scene =>
        {
            scene.Fog.Start = 40;
            scene.Fog.End = 120;
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera { FieldOfView = 60 });
            scene.Add(cam);
            foreach (var (text, at) in labels)
            {
                var o = new SceneObject(text) { LocalPosition = at };
                o.Add(new TextLabel(text, 1f));
                scene.Add(o);
            }
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.Input.ScreenWidth = 540;
        engine.Input.ScreenHeight = 960;
        engine.LoadSceneNow("W");
        engine.Frame(Time.FixedStep);
        var list = new UiDrawList();
        list.Build(engine);
        return (engine, list);
    }

    [Fact]
    public void World_label_sits_at_its_projected_point_right_of_centre_for_positive_x()
    {
        // The nearer label is passed first, so the expected order can only come from sorting by
        // depth.
        var (_, list) = Scene(("+5", new Vector3(3, 0, 10)), ("lv12", new Vector3(0, 0, 20)));
        Assert.Equal(2, list.WorldCount);
        // Drawn far to near.
        Assert.Equal("lv12", list[0].Text);
        Assert.Equal("+5", list[1].Text);
        // At depth 10 a world unit is about 83 pixels, so x = 3 lands near 270 + 249.
        Assert.True(list[1].Center.X > 270 + 50, $"x {list[1].Center.X}");
        Assert.Equal(480, list[1].Center.Y, 1);
        // One world unit of font at depth 10 with a 60 degree view: 960 / (2 * 10 * tan 30) pixels.
        Assert.Equal(960f / (20f * MathF.Tan(MathF.PI / 6)), list[1].FontSize, 1);
        Assert.True(list[0].FontSize < list[1].FontSize);
    }

    [Fact]
    public void Labels_behind_the_camera_are_skipped_and_far_ones_fade_into_the_fog()
    {
        var (_, list) = Scene(("behind", new Vector3(0, 0, -5)), ("near", new Vector3(0, 0, 30)),
            ("mid", new Vector3(0, 0, 80)), ("gone", new Vector3(0, 0, 130)));
        Assert.Equal(3, list.WorldCount);
        Assert.Equal(0f, list[0].Color.A, 3);
        Assert.Equal(0.5f, list[1].Color.A, 3);
        Assert.Equal(1f, list[2].Color.A, 3);
    }
    // At depth 10 the view is 5.77 units high either side of the middle and 3.25 wide (540 x 960).
    [Theory]
    [InlineData(0f, 0f, 1f)] // the middle
    [InlineData(1.6f, 0f, 1f)] // near the right edge, whole
    [InlineData(3.25f, 0f, 0f)] // its middle on the right edge: half of it would be cut
    [InlineData(-3.25f, 0f, 0f)]
    [InlineData(0f, 5.77f, 0f)] // on the top edge
    [InlineData(0f, -5.77f, 0f)]
    [InlineData(0f, 5.4f, 0.6f)] // a little past the top edge: on its way out
    public void A_world_label_fades_as_it_crosses_an_edge_of_the_screen_instead_of_showing_cut(float x, float y, float alpha)
    {
        var (_, list) = Scene(("X4.0", new Vector3(x, y, 10)));
        Assert.Equal(1, list.WorldCount);
        if (alpha is 0f or 1f) Assert.Equal(alpha, list[0].Color.A, 3);
        else Assert.InRange(list[0].Color.A, 0.05f, 0.95f);
        Assert.Equal(list[0].Color.A, list[0].OutlineColor.A, 3);
    }
}
