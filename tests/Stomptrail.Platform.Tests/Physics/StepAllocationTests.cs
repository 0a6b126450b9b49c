/*
 * Checks that physics steps and queries create no garbage once their buffers have grown. It fills
 * a long track with trigger pickups, moving runners and falling planks, runs a warm-up, then
 * measures the bytes allocated on the current thread over 600 more frames. Runner supplies the
 * load by moving, querying its surroundings and counting trigger calls in each fixed step.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class StepAllocationTests
{
    private sealed class Runner : Behaviour
    {
        public float Speed;
        public CharacterMover? Mover;
        public int Contacts;
        /// <summary>
        /// One list per runner is reused for each query, so only its early growth allocates.
        /// </summary>
        public readonly List<Collider> Nearby = new();

        protected override void FixedUpdate()
        {
            var dt = Time.FixedDeltaTime;
            var p = SceneObject.Position;
            // The floor ends at z = 610, so a runner is put back to the start before it gets there
            // and keeps meeting pickups however long the test runs.
            if (p.Z > 590f) SceneObject.Position = new Vector3(p.X, p.Y, 5f);
            else if (Mover != null) Mover.Move(new Vector3(0, -9.81f, Speed) * dt);
            else SceneObject.Position = p + new Vector3(0, 0, Speed * dt);
            Engine.Physics.OverlapSphere(SceneObject.Position, 1.5f, LayerMask.All, Nearby);
        }

        protected override void OnTriggerEnter(Collider other) => Contacts++;
    }

    [Fact]
    public void A_step_of_a_busy_track_allocates_nothing_after_warm_up()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 300), new Vector3(12, 1, 620));
        for (int i = 0; i < 3000; i++)
        {
            // Seven lanes from x = -3 to 3, with a pickup every 0.2 along Z, cover the track up to
            // about z = 600.
            var o = new SceneObject("pickup" + i) { LocalPosition = new Vector3((i % 7) - 3, 1f, i * 0.2f) };
            o.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            f.Engine.AddRoot(o);
        }
        var runners = new List<Runner>();
        for (int i = 0; i < 20; i++)
        {
            // The first four runners use a CharacterMover and start on the floor. The others are
            // moved by setting their position and have no gravity, so they start 0.6 up, clear of
            // the floor.
            var o = new SceneObject("runner" + i) { LocalPosition = new Vector3((i % 7) - 3, i < 4 ? 0f : 0.6f, i * 25f) };
            var r = new Runner { Speed = 8f + i * 0.3f };
            if (i < 4) r.Mover = o.Add(new CharacterMover());
            else o.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
            runners.Add(o.Add(r));
            f.Engine.AddRoot(o);
        }
        // Debris that falls, lands and sleeps.
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("plank" + i) { LocalPosition = new Vector3(0, 2 + i * 0.5f, 100 + i) };
            o.Add(new BoxCollider { Size = new Vector3(1, 0.2f, 0.3f) });
            o.Add(new RigidBody());
            f.Engine.AddRoot(o);
        }
        var hits = new List<RaycastHit>();

        void Frame()
        {
            f.Steps();
            f.World.Raycast(new Ray(new Vector3(0, 5, 50), -Vector3.UnitY), 10f, LayerMask.All, out _);
            f.World.RaycastAll(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), 100f, LayerMask.All, hits);
        }

        // Forty seconds of warm-up let lists reach their working size, code get compiled and the
        // planks come to rest before measuring.
        for (int i = 0; i < 2400; i++) Frame();
        // The sum is taken before the first byte reading because the LINQ call itself allocates;
        // likewise the later sum comes after the second reading.
        int contactsBefore = runners.Sum(r => r.Contacts);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A track on which nothing touched would pass the allocation check without proving
        // anything, so enough new contacts are required first.
        Assert.True(runners.Sum(r => r.Contacts) > contactsBefore + 100, "the runners should be meeting pickups");
        Assert.Equal(0, allocated);
    }
}
