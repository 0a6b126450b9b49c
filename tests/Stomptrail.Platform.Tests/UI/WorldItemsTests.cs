/*
 * Checks how labels placed in the 3D world become draw commands: position, font size, order and
 * fog fade. Scene loads a camera at the origin and the given labels, runs one frame and builds the
 * list. There is no canvas, so the list holds world items only, and index 0 is the farthest one
 * drawn.
 */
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
        // The label at depth 130 is past the fog's end but still counts, with alpha 0; only the
        // one behind the camera is dropped. At depth 80 the alpha is (120 - 80) / (120 - 40) =
        // 0.5, and at 30 the fog has not started.
        Assert.Equal(3, list.WorldCount);
        Assert.Equal(0f, list[0].Color.A, 3);
        Assert.Equal(0.5f, list[1].Color.A, 3);
        Assert.Equal(1f, list[2].Color.A, 3);
    }
}
