/*
 * Follows a position on screen or in the world to a pan between minus and plus the width, and then
 * into the mixed samples. Screen fractions are tried directly, a button through a UI fixture, and
 * world objects through an engine with a main camera. The last test mixes the same bell at
 * different pans and compares the two channels.
 */
using System.Numerics;
using Stomptrail.Platform;
using Stomptrail.Platform.Tests.UI;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>Cues placed in the stereo field by where they happen on screen, and mixed so.</summary>
public class SoundPlaceTests
{
    /// <summary>
    /// The pan is linear, (2 * across - 1) * Width: 0.25 gives -0.5 * Width. Past the side it stops
    /// at Width, and NaN falls to the middle.
    /// </summary>
    [Theory]
    [InlineData(0f, -SoundPlace.Width)]
    [InlineData(0.25f, -SoundPlace.Width / 2)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, SoundPlace.Width)]
    [InlineData(3f, SoundPlace.Width)] // off the screen's side: at its edge
    [InlineData(float.NaN, 0f)]
    public void Across_the_screen_the_pan_runs_from_left_to_right_within_the_width(float across, float pan) =>
        Assert.Equal(pan, SoundPlace.OfScreenX(across), 4);

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    public void A_screen_rectangle_pans_by_its_middle(float anchorX, int side)
    {
        SceneObject? button = null;
        // The offset is +100, 0 or -100 for anchors 0, 0.5 and 1: half the button's width of 200,
        // inward from the side it is anchored to.
        var ui = new UiFixture(800, 600, root => button = UiFixture.Child(root, "Button", new Vector2(anchorX, 0.5f), new Vector2(-anchorX * 2 + 1, 0) * 100f, new Vector2(200, 100)));
        float pan = SoundPlace.Of(button);
        Assert.Equal(side, Math.Sign(MathF.Round(pan, 3)));
        // The lower bound of 0.3 rules out a pan that has the right sign but could hardly be
        // heard.
        Assert.InRange(MathF.Abs(pan), side == 0 ? 0f : 0.3f, SoundPlace.Width);
        // A screen of another shape moves the rectangle with its anchor: the pan stays on its side.
        ui.Engine.Input.ScreenWidth = 1600;
        ui.Engine.Frame(Time.FixedStep);
        Assert.Equal(side, Math.Sign(MathF.Round(SoundPlace.Of(button), 3)));
    }

    [Fact]
    public void A_thing_in_the_world_pans_by_where_the_camera_shows_it_and_behind_the_camera_in_the_middle()
    {
        var registry = new SceneRegistry();
        SceneObject left = null!, right = null!, behind = null!;
        // The scene callback fills the three variables, so they are null until the scene has been
        // loaded below.
        registry.Register("World", scene =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera());
            scene.Add(cam);
            left = scene.Add(new SceneObject("Left") { Position = new Vector3(-3f, 0f, 10f) });
            right = scene.Add(new SceneObject("Right") { Position = new Vector3(3f, 0f, 10f) });
            // Has the same x as the right-hand object and differs only in z, so its pan of 0 comes
            // from lying behind the camera.
            behind = scene.Add(new SceneObject("Behind") { Position = new Vector3(3f, 0f, -10f) });
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.Input.ScreenWidth = 540;
        engine.Input.ScreenHeight = 960;
        engine.LoadSceneNow("World");
        engine.Frame(Time.FixedStep);

        Assert.True(SoundPlace.Of(left) < -0.2f, $"left pans {SoundPlace.Of(left)}");
        Assert.True(SoundPlace.Of(right) > 0.2f, $"right pans {SoundPlace.Of(right)}");
        Assert.Equal(0f, SoundPlace.Of(behind));
        engine.Sound.PlayAt(TestSounds.Bell, right);
        // The history must hold exactly the pan worked out from the object's position.
        Assert.Equal(SoundPlace.Of(right), engine.Sound.History.Single().Pan);
    }

    [Fact]
    public void A_panned_cue_is_louder_on_its_side_and_as_loud_as_unpanned_there()
    {
        // Each call makes a new rig and plays one bell in the first frame, so two results differ
        // only by the pan.
        List<short> Mix(float pan)
        {
            var rig = new AudioRig(TestSounds.Book);
            rig.Frames(40, i => { if (i == 0) rig.Sound.Play(TestSounds.Bell, 1f, 0.8f, pan); });
            return rig.Sink.Samples;
        }
        var middle = Mix(0f);
        var left = Mix(-SoundPlace.Width);
        // Samples are interleaved: even indexes are the left channel, odd ones the right.
        double Rms(List<short> s, int channel) => AudioRig.RmsOf(s.Where((_, i) => i % 2 == channel).ToList());

        Assert.Equal(Rms(middle, 0), Rms(middle, 1));
        // Precision 0 compares to the nearest whole sample unit: panning left does not raise the
        // left channel.
        Assert.Equal(Rms(middle, 0), Rms(left, 0), 0);
        // The far channel is what loses level, down to 1 - Width of the near one.
        Assert.Equal(1 - SoundPlace.Width, Rms(left, 1) / Rms(left, 0), 2);
    }
}
