/*
 * Builds a crowded track straight into an engine, without a scene, and times two things on it.
 * Step moves the runners and then advances physics, so that the new poses are what the step sees;
 * SyncAtRest times the transform check alone, with nobody moved. Both work on the engine that
 * Setup leaves behind. _runners and _speeds share one index, and the first entries of _runners are
 * also those of _movers.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// One physics step of a 2,000-unit track holding 10,000 colliders: a floor that spans the track,
/// a few solid blocks, static triggers (pickups, gates) spread along z, and 50 moving colliders
/// running down the track (45 moved by their transform, 5 character movers with gravity).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Colliders = 10_000;
    private const float Length = 2000f;
    private Engine _engine = null!;
    private readonly List<SceneObject> _runners = new();
    private readonly List<float> _speeds = new();
    private readonly List<CharacterMover> _movers = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new SceneRegistry());
        // The fixed seed gives the same track on each run, so that results can be compared.
        var rnd = new Random(7);
        // One unit high and centred at -0.5, the floor has its top at y = 0; along z it reaches
        // from -10 to 2010.
        var floor = new SceneObject("floor") { LocalPosition = new Vector3(0, -0.5f, Length / 2f) };
        floor.Add(new BoxCollider { Size = new Vector3(12, 1, Length + 20) });
        _engine.AddRoot(floor);
        int solids = 44;
        for (int i = 0; i < solids; i++)
        {
            var wall = new SceneObject("block" + i) { LocalPosition = new Vector3(i % 2 == 0 ? -5.5f : 5.5f, 1f, 20f + i * 45f) };
            wall.Add(new BoxCollider { Size = new Vector3(1, 2, 6) });
            _engine.AddRoot(wall);
        }
        int runners = 50;
        // The remainder after floor, blocks and runners, 9,905, keeps the total at Colliders when
        // the other counts change.
        int triggers = Colliders - 1 - solids - runners;
        for (int i = 0; i < triggers; i++)
        {
            float z = (i + 0.5f) * (Length / triggers);
            var o = new SceneObject("pickup" + i) { LocalPosition = new Vector3(rnd.Next(-3, 4), 1f, z), Tag = "Collactable" };
            if (i % 3 == 0) o.Add(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.2f), IsTrigger = true });
            else o.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
            _engine.AddRoot(o);
        }
        for (int i = 0; i < runners; i++)
        {
            var o = new SceneObject("runner" + i) { LocalPosition = new Vector3(rnd.Next(-3, 4), i < 5 ? 0f : 0.6f, rnd.Next(0, 1900)) };
            // Movers must be the first runners created: Step takes index i below _movers.Count to
            // mean the same object in both lists.
            if (i < 5) _movers.Add(o.Add(new CharacterMover { Radius = 0.5f, Height = 2f }));
            else o.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
            o.Add(new ContactCounter());
            _engine.AddRoot(o);
            _runners.Add(o);
            _speeds.Add(8f + (float)rnd.NextDouble() * 7f);
        }
        // Runs the measured method itself, so that contacts and runner positions are established
        // before timing starts.
        for (int i = 0; i < 600; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        const float dt = Time.FixedStep;
        for (int i = 0; i < _runners.Count; i++)
        {
            var o = _runners[i];
            var p = o.Position;
            // Past z = 1995 a runner goes back to z = 5 and skips its move for this step, so the
            // track never empties.
            if (p.Z > Length - 5f)
            {
                o.Position = new Vector3(p.X, p.Y, 5f);
                continue;
            }
            // Both branches apply speed times dt. The downward part is the same in each step and
            // does not build up.
            if (i < _movers.Count) _movers[i].Move(new Vector3(0, -9.81f, _speeds[i]) * dt);
            else o.Position = p + new Vector3(0, 0, _speeds[i] * dt);
        }
        _engine.Physics.Step(dt);
    }

    /// <summary>The part of a step that every collider costs even when nothing moves: the pose check.</summary>
    [Benchmark]
    public void SyncAtRest() => _engine.Physics.SyncTransforms();

    private sealed class ContactCounter : Behaviour
    {
        public int Count;
        protected override void OnTriggerEnter(Collider other) => Count++;
    }
}
