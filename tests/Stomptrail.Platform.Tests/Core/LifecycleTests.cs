/*
 * Checks when behaviours wake, start, update and are destroyed, how routines wait and end, and how
 * a child's world pose follows its parent. Small behaviours defined here record counts and frame
 * numbers while the tests step the engine by Time.FixedStep. Most outcomes depend on order: an
 * object's active state is set before it joins the engine, and removal is requested before the
 * frame that carries it out.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Starts, Updates, Destroys;
        /// <summary>
        /// Starting at -1 keeps "did not run" apart from real frame numbers. A Start without an
        /// Update would leave the two fields different.
        /// </summary>
        public long StartFrame = -1, FirstUpdateFrame = -1;
        protected override void Awake() => Awakes++;
        protected override void Start() { Starts++; StartFrame = Time.FrameCount; }
        protected override void Update()
        {
            // The post-increment compares the old count, so the frame is recorded on the first
            // Update and left alone afterwards.
            if (Updates++ == 0) FirstUpdateFrame = Time.FrameCount;
        }
        protected override void OnDestroy() => Destroys++;
    }

    private static Engine NewEngine() => new(new SceneRegistry()) { RethrowExceptions = true };

    [Fact]
    public void AnInactiveObjectWakesWhenItFirstBecomesActiveAndStartsBeforeItsFirstUpdate()
    {
        var engine = NewEngine();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        var c = child.Add(new Counter());
        // The parent is switched off before AddRoot, so the child joins the engine inactive
        // although its own flag was not touched.
        parent.SetActive(false);
        engine.AddRoot(parent);
        engine.Frame(Time.FixedStep);
        Assert.Equal(0, c.Awakes);

        // Awake runs inside SetActive itself, before any frame, while Start waits for the next
        // frame.
        parent.SetActive(true);
        Assert.Equal(1, c.Awakes);
        Assert.Equal(0, c.Starts);
        engine.Frame(Time.FixedStep);
        Assert.Equal(1, c.Starts);
        Assert.Equal(c.StartFrame, c.FirstUpdateFrame);

        // Going off and on again must not repeat Awake or Start; both belong to the object's whole
        // life.
        parent.SetActive(false);
        parent.SetActive(true);
        engine.Frame(Time.FixedStep);
        Assert.Equal(1, c.Awakes);
        Assert.Equal(1, c.Starts);
    }

    [Fact]
    public void ADetachedTreePutUnderAnInactiveObjectStaysAsleepDownToItsLeaves()
    {
        var engine = NewEngine();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        engine.AddRoot(hidden);
        var model = new SceneObject("model");
        var part = new SceneObject("part");
        part.SetParent(model);
        var c = part.Add(new Counter());

        // The model was built outside the engine and is itself active, so the inactive state has
        // to reach part two levels below hidden.
        model.SetParent(hidden);
        engine.Frame(Time.FixedStep);
        Assert.False(part.ActiveInHierarchy);
        Assert.Equal(0, c.Awakes);
        Assert.Equal(0, c.Updates);

        hidden.SetActive(true);
        engine.Frame(Time.FixedStep);
        Assert.True(part.ActiveInHierarchy);
        Assert.Equal(1, c.Awakes);
        Assert.Equal(1, c.Updates);
    }

    [Fact]
    public void TemplateFieldsAreSetBeforeAwakeAndInstantiationWakesAtOnce()
    {
        var engine = NewEngine();
        int seen = -1;
        var template = new Template("t", () =>
        {
            var o = new SceneObject("t");
            // The initializer fills Value before Add, and OnAwake copies what Awake saw into seen.
            // A result of -1 would mean Awake had not run by the time Instantiate returned.
            o.Add(new FieldReader { Value = 7, OnAwake = v => seen = v });
            return o;
        });
        var obj = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(7, seen);
        Assert.Equal(new Vector3(1, 2, 3), obj.Position);
        Assert.Same(template, obj.Source);
        Assert.True(obj.IsLive);
        _ = engine;
    }

    private sealed class FieldReader : Behaviour
    {
        public int Value;
        public Action<int> OnAwake = _ => { };
        protected override void Awake() => OnAwake(Value);
    }

    private sealed class Waiter : Behaviour
    {
        public List<(string, long)> Marks = new();
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            Marks.Add(("begin", Time.FrameCount));
            yield return Wait.Seconds(0.5f);
            Marks.Add(("half second", Time.FrameCount));
            yield return null;
            Marks.Add(("next frame", Time.FrameCount));
        }
    }

    [Fact]
    public void RoutinesWaitFramesAndSecondsOfGameTime()
    {
        var engine = NewEngine();
        var w = engine.CreateObject("w").Add(new Waiter());
        // Forty frames leave room after the last expected mark, at frame 32.
        for (int i = 0; i < 40; i++) engine.Frame(Time.FixedStep);
        Assert.Equal(("begin", 1L), w.Marks[0]);
        // 0.5 s at 60 frames a second: thirty frames after the frame that began the wait.
        Assert.Equal(("half second", 31L), w.Marks[1]);
        // Yielding null resumes one frame later: 31 + 1 = 32.
        Assert.Equal(("next frame", 32L), w.Marks[2]);
    }

    [Fact]
    public void RoutinesEndWithTheirObjectRemovedOrDeactivated()
    {
        var engine = NewEngine();
        var a = engine.CreateObject("a").Add(new Waiter());
        var b = engine.CreateObject("b").Add(new Waiter());
        engine.Frame(Time.FixedStep);
        // Both routines have begun and are inside their half-second wait, so what follows
        // interrupts them midway.
        Assert.Equal(2, engine.Routines.Count);
        a.SceneObject.SetActive(false);
        Destroy(b.SceneObject);
        // Sixty frames are one second, twice the wait, so a routine that had survived would have
        // added a second mark.
        for (int i = 0; i < 60; i++) engine.Frame(Time.FixedStep);
        Assert.Single(a.Marks);
        Assert.Single(b.Marks);
        Assert.Equal(0, engine.Routines.Count);
    }

    private static void Destroy(SceneObject o) => Engine.Destroy(o);

    [Fact]
    public void RemovalCallsOnDestroyOnceForTheWholeTree()
    {
        var engine = NewEngine();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        var c1 = root.Add(new Counter());
        var c2 = child.Add(new Counter());
        engine.AddRoot(root);
        // The child is requested both through its root and by itself, which must still give one
        // OnDestroy.
        Engine.Destroy(root);
        Engine.Destroy(child);
        // Destroy only queues the removal; the object stays alive until the next frame has run.
        Assert.True(root.IsAlive);
        engine.Frame(Time.FixedStep);
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(c2.IsAlive);
        Assert.Equal(1, c1.Destroys);
        Assert.Equal(1, c2.Destroys);
    }

    [Fact]
    public void WorldPoseFollowsTheParent()
    {
        // The child's local (0,0,1) turns to (1,0,0) and is added to the parent's (10,0,0), giving
        // (11,0,0).
        var parent = new SceneObject("p") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = MathEx.Euler(0, 90, 0) };
        var child = new SceneObject("c") { LocalPosition = new Vector3(0, 0, 1) };
        child.SetParent(parent, keepWorldPose: false);
        // A quarter turn about y turns forward (z) toward x.
        AssertNear(new Vector3(11, 0, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.Forward);

        // Parent scale stretches the child's offset but not the parent's own position: 10 + 2 * 1
        // = 12.
        parent.LocalScale = new Vector3(2, 2, 2);
        AssertNear(new Vector3(12, 0, 0), child.Position);

        // With no parent left to supply the scale of 2, the child has to take it into its own
        // LocalScale to keep its world pose.
        child.SetParent(null, keepWorldPose: true);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
