/*
 * Checks the pose and lens that CameraBrain gives the real camera from the virtual cameras in the
 * scene. Build sets up a following rig and a switched-off boss rig with higher priority; a test
 * then changes a rig or the target, runs frames and compares the camera with what the live rig
 * should show. A rig's state passes through the stages Body, Aim, Noise and Finalize, and a change
 * of live rig is blended over 0.6 seconds. The brain is fetched per engine with CameraBrain.Of, so
 * each test works on its own.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Rendering;

public class CameraBrainTests
{
    /// <summary>
    /// Turns frame counts into time: 18 frames are 0.3 s and 36 frames are 0.6 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The fields are filled by Build, which is why they may start as null here. Tests should get a
    /// Rig from Build only.
    /// </summary>
    private sealed class Rig
    {
        public Engine Engine = null!;
        public Camera Camera = null!;
        public SceneObject Target = null!;
        public VirtualCamera Main = null!;
        public VirtualCamera Boss = null!;
        public void Frames(int n) { for (int i = 0; i < n; i++) Engine.Frame(Dt); }
    }

    /// <summary>A runner rig behind and above a target, and a boss rig high above, switched off.</summary>
    private static Rig Build(bool bossByObject = false)
    {
        // An exception inside a behaviour must fail the test instead of being collected by the
        // engine.
        var engine = new Engine { RethrowExceptions = true };
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = camObj.Add(new Camera());
        engine.AddRoot(camObj);
        var target = engine.CreateObject("dino");
        // With the follow offset (0, 6, -8) this puts the camera at (0, 6, 2), the starting point
        // used in the blend test.
        target.Position = new Vector3(0, 0, 10);

        var mainObj = new SceneObject("mainCam");
        var main = mainObj.Add(new VirtualCamera { Priority = 10, FollowOffset = new Vector3(0, 6, -8), FieldOfView = 60, FarClip = 300 });
        main.Follow = target;
        main.LookAt = target;
        engine.AddRoot(mainObj);

        // The boss rig has no target to follow or look at, so its pose is simply that of its
        // object.
        var bossObj = new SceneObject("bossCam") { LocalPosition = new Vector3(30, 20, 40) };
        bossObj.Rotation = MathEx.LookRotation(new Vector3(-1, -1, 0), MathEx.Up);
        var boss = bossObj.Add(new VirtualCamera { Priority = 20, FieldOfView = 40, FarClip = 90 });
        // There are two ways for a rig to be off, by its object or by its component, and the brain
        // must treat them alike.
        if (bossByObject) bossObj.SetActive(false);
        else boss.Enabled = false;
        engine.AddRoot(bossObj);
        return new Rig { Engine = engine, Camera = camera, Target = target, Main = main, Boss = boss };
    }

    /// <summary>
    /// Must be given the same byObject value as Build: setting the other switch would leave the rig
    /// off.
    /// </summary>
    private static void SetBoss(Rig r, bool byObject, bool on)
    {
        if (byObject) r.Boss.SceneObject.SetActive(on);
        else r.Boss.Enabled = on;
    }

    /// <summary>
    /// Runs the whole round trip, there and back, once for each way of switching the rig.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switches_to_a_higher_rig_when_it_goes_live_blending_smoothly_and_back(bool byObject)
    {
        var r = Build(byObject);
        r.Frames(2);
        var a = new Vector3(0, 6, 2);
        Assert.True(Vector3.Distance(a, r.Camera.Position) < 1e-4f);
        Assert.Equal(60f, r.Camera.FieldOfView);
        Assert.Same(r.Main, CameraBrain.Of(r.Engine).LiveCamera);

        SetBoss(r, byObject, true);
        // Taken from the boss object itself, as this rig stands still; it is the end point of the
        // blend.
        var b = r.Boss.SceneObject.Position;
        var path = new List<Vector3>();
        for (int i = 0; i < 36; i++)
        {
            r.Frames(1);
            path.Add(r.Camera.Position);
        }
        // The incoming rig is the live one, and stays so once the blend is over.
        Assert.Same(r.Boss, CameraBrain.Of(r.Engine).LiveCamera);
        // 0.6 s of ease in-out: halfway at 0.3 s, there at 0.6 s, no frame jumping more than the
        // easing's peak speed (1.5 times the average).
        Assert.True(Vector3.Distance((a + b) * 0.5f, path[17]) < 0.05f * Vector3.Distance(a, b), $"{path[17]}");
        Assert.True(Vector3.Distance(b, path[35]) < 1e-4f);
        // The distance is about 50.4 units, so the average is about 1.4 per frame and the limit of
        // 1.6 times that about 2.24. A cut would jump the whole distance in one frame.
        float average = Vector3.Distance(a, b) / 36f;
        float previous = 0;
        for (int i = 1; i < path.Count; i++)
        {
            float step = Vector3.Distance(path[i - 1], path[i]);
            Assert.True(step < average * 1.6f, $"frame {i} jumps {step}");
            // Every frame must come closer to the goal, with a little room for rounding, which
            // rules out overshooting and stepping back.
            Assert.True(Vector3.Distance(path[i], b) < Vector3.Distance(path[i - 1], b) + 1e-5f);
            previous = step;
        }
        // After the loop this holds the last step, which must be a slow one.
        Assert.True(previous < average);   // easing out
        Assert.Equal(40f, r.Camera.FieldOfView, 1e-3f);
        Assert.Equal(90f, r.Camera.FarClip, 1e-3f);
        Assert.True(MathEx.Angle(r.Boss.SceneObject.Rotation, r.Camera.SceneObject.Rotation) < 0.01f);

        SetBoss(r, byObject, false);
        // Half of the way back: the live rig has already changed while the picture is still
        // blending.
        r.Frames(18);
        Assert.Same(r.Main, CameraBrain.Of(r.Engine).LiveCamera);
        Assert.True(CameraBrain.Of(r.Engine).IsBlending);
        r.Frames(18);
        Assert.False(CameraBrain.Of(r.Engine).IsBlending);
        Assert.True(Vector3.Distance(a, r.Camera.Position) < 1e-4f);
    }

    /// <summary>
    /// Equal priority is decided by the order of switching on. The boss wins by being enabled
    /// later, then the main rig wins by being switched off and on again.
    /// </summary>
    [Fact]
    public void A_tie_goes_to_the_rig_activated_last()
    {
        var r = Build();
        r.Boss.Priority = 10;
        r.Frames(1);
        Assert.Same(r.Main, CameraBrain.Of(r.Engine).LiveCamera);
        r.Boss.Enabled = true;
        r.Frames(1);
        Assert.Same(r.Boss, CameraBrain.Of(r.Engine).LiveCamera);
        r.Main.Enabled = false;
        // A frame with the main rig off, so that its return is seen as a new activation.
        r.Frames(1);
        r.Main.Enabled = true;
        r.Frames(1);
        Assert.Same(r.Main, CameraBrain.Of(r.Engine).LiveCamera);
    }

    /// <summary>
    /// The offset is added in world axes: a target that turns 3 degrees per frame must not swing
    /// the camera around itself. The aim is checked too, as the camera has to point at the target
    /// from that place.
    /// </summary>
    [Fact]
    public void The_follow_keeps_its_world_offset_as_the_target_moves_and_turns()
    {
        var r = Build();
        r.Frames(1);
        for (int i = 0; i < 30; i++)
        {
            r.Target.Position += new Vector3(0.1f, 0, 0.25f);
            r.Target.Rotation = MathEx.Euler(0, i * 3f, 0);
            r.Frames(1);
            Assert.True(Vector3.Distance(r.Target.Position + new Vector3(0, 6, -8), r.Camera.Position) < 1e-4f);
            var toTarget = Vector3.Normalize(r.Target.Position - r.Camera.Position);
            Assert.True(Vector3.Distance(toTarget, r.Camera.Forward) < 1e-4f);
        }
    }

    [Fact]
    public void Noise_amplitude_zero_is_exactly_no_shake()
    {
        var r = Build();
        r.Frames(1);
        // The unshaken pose serves as reference for the shake as well as for its end.
        var still = r.Camera.Position;
        var stillRot = r.Camera.SceneObject.Rotation;

        r.Main.NoiseAmplitude = 1.5f;
        float maxOffset = 0, maxAngle = 0;
        for (int i = 0; i < 30; i++)
        {
            r.Frames(1);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(still, r.Camera.Position));
            maxAngle = MathF.Max(maxAngle, MathEx.Angle(stillRot, r.Camera.SceneObject.Rotation));
        }
        // The lower limits prove that there is a visible shake, the upper ones that it stays a
        // shake and does not throw the camera off.
        Assert.InRange(maxOffset, 0.02f, 1f);
        Assert.InRange(maxAngle, 0.2f, 5f);
        // The rig's raw pose is not shaken, only what the camera shows.
        Assert.True(Vector3.Distance(still, r.Main.State.RawPosition) < 1e-5f);

        r.Main.NoiseAmplitude = 0f;
        for (int i = 0; i < 10; i++)
        {
            r.Frames(1);
            // Compared without tolerance: at amplitude zero the noise must add nothing at all, not
            // just very little.
            Assert.Equal(still, r.Camera.Position);
            Assert.Equal(stillRot, r.Camera.SceneObject.Rotation);
        }
    }

    [Fact]
    public void Noise_is_the_same_on_every_run()
    {
        // Each call builds its own engine, so the two lists match only if the noise depends on
        // nothing that differs between runs, such as the clock or an unseeded random number.
        static List<Vector3> Shake()
        {
            var r = Build();
            r.Main.NoiseAmplitude = 1f;
            var list = new List<Vector3>();
            for (int i = 0; i < 20; i++) { r.Frames(1); list.Add(r.Camera.Position); }
            return list;
        }
        Assert.Equal(Shake(), Shake());
    }

    /// <summary>
    /// Records the stages it is called for and replaces the heading, in degrees, once the aim is
    /// done. Pitch and roll are passed through unchanged.
    /// </summary>
    private sealed class HeadingLock : VirtualCameraExtension
    {
        public float Heading = 1f;
        public readonly List<CameraStage> Stages = new();
        public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Stages.Add(stage);
            // Before this stage the aim would overwrite the change, so the other stages are only
            // recorded.
            if (stage != CameraStage.Aim) return;
            var e = MathEx.ToEuler(state.RawOrientation);
            state.RawOrientation = MathEx.Euler(e.X, Heading, e.Z);
        }
    }

    [Fact]
    public void An_extension_hears_each_stage_once_and_can_rewrite_the_aim()
    {
        var r = Build();
        var lockZ = r.Main.SceneObject.Add(new HeadingLock());
        r.Target.Position = new Vector3(8, 0, 10);   // off to the side: the aim would turn the camera
        r.Frames(1);
        Assert.Equal(new[] { CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize }, lockZ.Stages);
        // The follow puts the camera at (8, 6, 2), straight behind the target, so the aim's own
        // heading is 0 and its pitch about 36.9 degrees down. The lock's heading of 1 is thus well
        // outside the tolerance of 0.01.
        var euler = MathEx.ToEuler(r.Camera.SceneObject.Rotation);
        Assert.Equal(1f, euler.Y, 0.01f);
        // Pitch is still the aim's: down toward the target.
        var aimed = MathEx.ToEuler(MathEx.LookRotation(r.Target.Position - r.Camera.Position, MathEx.Up));
        Assert.Equal(aimed.X, euler.X, 0.01f);
        // Disabling the extension must give the heading back to the aim in the next frame.
        lockZ.Enabled = false;
        r.Frames(1);
        Assert.Equal(aimed.Y, MathEx.ToEuler(r.Camera.SceneObject.Rotation).Y, 0.01f);
    }

    [Fact]
    public void Lens_changes_reach_the_camera_in_the_same_frame()
    {
        var r = Build();
        // A frame with the old lens first, so that the change is made on a running rig.
        r.Frames(1);
        r.Main.FarClip = 55f;
        r.Main.FieldOfView = 50f;
        r.Frames(1);
        Assert.Equal(55f, r.Camera.FarClip);
        Assert.Equal(50f, r.Camera.FieldOfView);
        Assert.Equal(55f, r.Main.State.FarClip);
    }

    [Fact]
    public void Damping_lags_and_then_settles_on_the_target()
    {
        var r = Build();
        r.Main.FollowDamping = 0.2f;
        r.Frames(1);
        r.Target.Position += new Vector3(0, 0, 5);
        r.Frames(1);
        float lag = Vector3.Distance(r.Target.Position + r.Main.FollowOffset, r.Camera.Position);
        // One frame is a twelfth of the damping time of 0.2 s, so most of the 5 units must still
        // be open: at least 3, and no more than the jump itself.
        Assert.InRange(lag, 3f, 5f);
        // Two seconds, ten times the damping time.
        r.Frames(120);
        Assert.True(Vector3.Distance(r.Target.Position + r.Main.FollowOffset, r.Camera.Position) < 1e-3f);
    }

    /// <summary>
    /// The two scenes differ in the rig's place, 100 units apart, so a blend carried over from
    /// scene A would be plainly visible.
    /// </summary>
    [Fact]
    public void A_new_scene_cuts_to_its_first_rig()
    {
        var registry = new SceneRegistry();
        registry.Register("A", scene =>
        {
            var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera());
            scene.Add(cam);
            var rig = new SceneObject("rig") { LocalPosition = new Vector3(0, 5, 0) };
            rig.Add(new VirtualCamera());
            scene.Add(rig);
        });
        registry.Register("B", scene =>
        {
            var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera());
            scene.Add(cam);
            var rig = new SceneObject("rig") { LocalPosition = new Vector3(100, 5, 0) };
            rig.Add(new VirtualCamera());
            scene.Add(rig);
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("A");
        engine.Frame(Dt);
        // Unlike LoadSceneNow this only requests the change, so frames are run for it to take
        // place.
        engine.LoadScene("B");
        engine.Frame(Dt);
        engine.Frame(Dt);
        // Exact equality two frames later leaves no room for a blend of 0.6 s.
        Assert.Equal(new Vector3(100, 5, 0), engine.MainCamera!.Position);
        Assert.Single(CameraBrain.Of(engine).Cameras);
    }

    /// <summary>
    /// Calls the brain's Update directly, so that allocations elsewhere in the engine frame do not
    /// enter the count.
    /// </summary>
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var r = Build();
        r.Main.NoiseAmplitude = 1f;
        r.Main.SceneObject.Add(new HeadingLock());
        // The extension stays attached but off, because its list of stages would grow and allocate
        // by itself.
        r.Main.SceneObject.GetComponent<HeadingLock>()!.Enabled = false;
        var brain = CameraBrain.Of(r.Engine);
        r.Frames(2);
        SetBoss(r, false, true);
        // Warms up with a complete blend before measuring, so that one-time costs are not counted.
        for (int i = 0; i < 200; i++) brain.Update(Dt);
        SetBoss(r, false, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // The measured updates cover the blend back begun above, one to the boss at 100,
            // another back at 200, and the steady stretches between them.
            if (i == 100) SetBoss(r, false, true);
            if (i == 200) SetBoss(r, false, false);
            r.Target.Position += new Vector3(0, 0, 0.2f);
            brain.Update(Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
