/*
 * Runs ObjectShaker and ShineEffect inside a real Engine, frame by frame, and compares the
 * transforms they leave behind. The shaker is held against NoiseGen.Shake2D at the engine's own
 * game time, the shine against a rotation worked out from the frame lengths. Each test builds its
 * own engine, adds its objects as roots or through a registered scene, and only then steps frames.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests;

public sealed class ShakeAndShineSceneTests
{
    /// <summary>
    /// Exceptions thrown by behaviours are rethrown, so that they fail the test instead of only
    /// being recorded by the engine.
    /// </summary>
    private static (Engine engine, SceneRegistry registry) NewEngine()
    {
        var registry = new SceneRegistry();
        var engine = new Engine(registry, new Log { Echo = false }) { RethrowExceptions = true };
        return (engine, registry);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    public void The_shaker_sets_the_local_height_from_the_shake_and_keeps_x_and_z(float amplitude)
    {
        var (engine, registry) = NewEngine();
        SceneObject bobbing = null!;
        // The callback builds the objects when the scene is loaded, so bobbing is null until
        // LoadSceneNow returns.
        registry.Register("S", scene =>
        {
            var holder = new SceneObject("holder") { LocalPosition = new Vector3(10, 20, 30) };
            bobbing = new SceneObject("coin") { LocalPosition = new Vector3(1.5f, 7f, -2.25f) };
            bobbing.SetParent(holder, keepWorldPose: false);
            holder.Add(new ObjectShaker { amplitude = amplitude, shakeTransform = bobbing });
            scene.Add(holder);
        });
        engine.LoadSceneNow("S");

        var heights = new HashSet<float>();
        for (int i = 0; i < 120; i++)
        {
            engine.Frame(Time.FixedStep);
            // Only the amplitude is set on the shaker, so the other numbers here pin its default
            // values. GameTime is read after the frame and must be the time that the shaker used
            // during it.
            var expected = NoiseGen.Shake2D(amplitude, 0.98f, 2, 0.2f, 20f, 0.5f, 2, engine.Time.GameTime);
            // The height replaces the starting 7 instead of adding to it, and the holder's offset
            // of 20 plays no part because the position is local.
            Assert.Equal(new Vector3(1.5f, expected.Y, -2.25f), bobbing.LocalPosition);
            heights.Add(bobbing.LocalPosition.Y);
        }
        // Shows that the height really changes from frame to frame.
        Assert.True(heights.Count > 100);
    }

    [Fact]
    public void Amplitude_zero_holds_the_object_at_local_height_zero()
    {
        var (engine, _) = NewEngine();
        var target = new SceneObject("t") { LocalPosition = new Vector3(4, 5, 6) };
        var shaker = new SceneObject("s");
        shaker.Add(new ObjectShaker { amplitude = 0f, shakeTransform = target });
        engine.AddRoot(target);
        engine.AddRoot(shaker);
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(Time.FixedStep);
            // The 5 is lost from the first frame on: the shake is written as the height itself,
            // not as an offset from where the object stood.
            Assert.Equal(new Vector3(4, 0, 6), target.LocalPosition);
        }
    }

    [Fact]
    public void A_shaker_without_its_object_does_nothing()
    {
        var (engine, _) = NewEngine();
        var o = new SceneObject("s") { LocalPosition = new Vector3(1, 2, 3) };
        // shakeTransform stays null, which must neither throw nor make the shaker move its own
        // object.
        o.Add(new ObjectShaker());
        engine.AddRoot(o);
        engine.Frame(Time.FixedStep);
        Assert.Equal(new Vector3(1, 2, 3), o.LocalPosition);
        Assert.Empty(engine.Exceptions);
    }

    [Fact]
    public void The_shine_turns_about_the_world_z_axis_not_its_own()
    {
        var (engine, _) = NewEngine();
        // The turned parent and the tilted child make the local, parent and world z axes all
        // differ, so a turn about the wrong one shows up.
        var parent = new SceneObject("canvas") { LocalRotation = MathEx.Euler(0, 40, 0) };
        var shine = new SceneObject("shine") { LocalRotation = MathEx.Euler(90, 0, 0) };
        shine.SetParent(parent, keepWorldPose: false);
        shine.Add(new ShineEffect { rotateSpeed = 90f });
        engine.AddRoot(parent);
        var start = shine.Rotation;

        // Uneven frames that add up to 1 s, hence 90 degrees, show that the turn follows the time
        // passed and not the number of frames.
        float[] frames = { 0.1f, 0.25f, 0.05f, 0.6f };
        float elapsed = 0f;
        foreach (var dt in frames)
        {
            engine.Frame(dt);
            elapsed += dt;
        }

        // A factor on the left turns about a world axis, one on the right about the object's own
        // axis.
        var expected = MathEx.AngleAxis(90f * elapsed, Vector3.UnitZ) * start;
        Assert.True(MathEx.Angle(expected, shine.Rotation) < 0.01f, $"off by {MathEx.Angle(expected, shine.Rotation)} degrees");
        var aboutOwnAxis = start * MathEx.AngleAxis(90f * elapsed, Vector3.UnitZ);
        // Guards the test itself: if both results lay close together, the check above could not
        // tell the two axes apart.
        Assert.True(MathEx.Angle(aboutOwnAxis, shine.Rotation) > 10f);
    }

    [Fact]
    public void Steady_frames_of_shaking_and_shining_allocate_nothing()
    {
        var (engine, _) = NewEngine();
        var target = new SceneObject("t");
        var o = new SceneObject("s");
        o.Add(new ObjectShaker { shakeTransform = target });
        o.Add(new ShineEffect { rotateSpeed = 30f });
        engine.AddRoot(target);
        engine.AddRoot(o);
        // Warm-up frames take the start-up allocations out of the measurement.
        for (int i = 0; i < 10; i++) engine.Frame(Time.FixedStep);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) engine.Frame(Time.FixedStep);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
