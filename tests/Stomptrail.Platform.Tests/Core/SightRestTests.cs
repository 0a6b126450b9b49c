/*
 * Checks that behaviours marked RestsOutOfSight stop updating when they lie beyond the main
 * camera's far clip plus a margin, and that other behaviours keep running. WithCamera builds an
 * engine with a tagged camera at the origin, At places one behaviour at a point, and Frames
 * advances time. The update counters then show which frames each behaviour ran in. Distances are
 * laid out along z, so each case is a plain comparison with the far clip.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Core;

public class SightRestTests
{
    [RestsOutOfSight]
    private sealed class Prop : Behaviour
    {
        public int Updates, LateUpdates;
        protected override void Update() => Updates++;
        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class Plain : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    private static (Engine engine, SceneObject eye) WithCamera(float farClip = 100f)
    {
        var engine = new Engine(new SceneRegistry()) { RethrowExceptions = true };
        var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        eye.Add(new Camera { FarClip = farClip });
        engine.AddRoot(eye);
        return (engine, eye);
    }

    private static T At<T>(Engine engine, Vector3 where, T b) where T : Behaviour
    {
        // The position is set before AddRoot, so the engine does not first see the object at the
        // origin.
        var o = new SceneObject(typeof(T).Name) { Position = where };
        o.Add(b);
        engine.AddRoot(o);
        return b;
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.Frame(Time.FixedStep);
    }

    [Fact]
    public void APropBeyondTheFarClipRestsWhileOneInSightAndEveryOtherBehaviourRun()
    {
        var (engine, _) = WithCamera(farClip: 100f);
        // One unit inside the far clip plus margin still counts as in sight, while the next prop
        // lies 50 units past that border.
        var near = At(engine, new Vector3(0, 0, 100f + SightRest.Margin - 1f), new Prop());
        var far = At(engine, new Vector3(0, 0, 100f + SightRest.Margin + 50f), new Prop());
        // Plain lacks the attribute, so it must run at any distance, here 5000.
        var plainFar = At(engine, new Vector3(0, 0, 5000f), new Plain());

        Frames(engine, 100);

        Assert.Equal(100, near.Updates);
        Assert.Equal(100, near.LateUpdates);
        Assert.Equal(100, plainFar.Updates);
        // A new prop counts as in sight until the first look at where it stands.
        Assert.True(far.Updates <= 1, $"the far prop ran {far.Updates} times");
        Assert.Equal(far.Updates, far.LateUpdates);
    }

    [Fact]
    public void AResterComesBackWithinOneSweepOnceTheCameraNearsIt()
    {
        var (engine, eye) = WithCamera(farClip: 100f);
        var props = new List<Prop>();
        // More than one frame's slice, so the sweep really has to come round.
        for (int i = 0; i < 400; i++) props.Add(At(engine, new Vector3(0, 0, 1000f + i), new Prop()));
        Frames(engine, 2);
        var watched = props[399];
        int before = watched.Updates;

        // Prop 399 stands at z = 1399, which is 99 units from the eye and just within the far clip
        // of 100.
        eye.Position = new Vector3(0, 0, 1300f);
        // Resting props are looked at in slices, so a return may take a full sweep; the extra
        // frame leaves room for the prop's own update.
        Frames(engine, SightRest.SweepFrames + 1);
        Assert.True(watched.Updates > before, "the prop did not come back into sight");

        // Going to rest is quicker than coming back: one frame after the camera leaves, the count
        // must already stand still.
        eye.Position = Vector3.Zero;
        Frames(engine, 1);
        int after = watched.Updates;
        Frames(engine, 10);
        Assert.Equal(after, watched.Updates);
    }

    [Fact]
    public void WithoutACameraAndOnAScreenOverlayNothingRests()
    {
        var engine = new Engine(new SceneRegistry()) { RethrowExceptions = true };
        var far = At(engine, new Vector3(0, 0, 1e6f), new Prop());
        Frames(engine, 10);
        Assert.Equal(10, far.Updates);

        var (withCamera, _) = WithCamera(farClip: 10f);
        var canvas = new SceneObject("overlay");
        canvas.Add(new Canvas());
        var label = new SceneObject("label") { Position = new Vector3(5000f, 5000f, 0f) };
        // keepWorldPose leaves the label at (5000, 5000, 0), far outside the clip of 10, so being
        // under the canvas is what keeps it running.
        label.SetParent(canvas, keepWorldPose: true);
        var onScreen = label.Add(new Prop());
        withCamera.AddRoot(canvas);
        Frames(withCamera, 10);
        Assert.Equal(10, onScreen.Updates);
    }

    [Fact]
    public void RemovedRestersLeaveTheSweep()
    {
        var (engine, _) = WithCamera();
        var props = new List<Prop>();
        // The props stand at z = 0 to 49, inside the far clip of 100, so none rests and the counts
        // show removal alone.
        for (int i = 0; i < 50; i++) props.Add(At(engine, new Vector3(0, 0, i), new Prop()));
        Frames(engine, 2);
        // Removing every second prop leaves gaps throughout the list; the survivors must be
        // neither skipped nor run twice. Expected counts are 2 + 1 = 3 for the removed and 2 + 3 =
        // 5 for the rest.
        for (int i = 0; i < 50; i += 2) Engine.Destroy(props[i].SceneObject);
        Frames(engine, 3);
        for (int i = 0; i < 50; i++)
        {
            // A removal takes effect at the end of the frame, so that frame still runs it.
            if (i % 2 == 0) Assert.Equal(3, props[i].Updates);
            else Assert.Equal(5, props[i].Updates);
        }
    }
}
