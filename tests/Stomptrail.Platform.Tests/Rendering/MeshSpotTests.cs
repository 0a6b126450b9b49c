/*
 * Checks that the mesh spots of a RenderRegistry, a flat list of position and reach per renderer,
 * agree with the scene's objects. Load builds a scene in a new engine, the tests then move,
 * reparent, add and remove objects, and AssertSpotsMatch refreshes the spots and compares them
 * with the world matrices. Spot i belongs to renderer i of registry.Meshes, so every change to
 * that list has to be matched in the spots.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Rendering;

public class MeshSpotTests
{
    /// <summary>
    /// Runs the builder as a scene named S and returns the engine together with its own registry.
    /// The builder has finished by then, so variables it assigns can be used by the caller.
    /// </summary>
    private static (Engine engine, RenderRegistry registry) Load(SceneBuilder build)
    {
        var scenes = new SceneRegistry();
        scenes.Register("S", build);
        var engine = new Engine(scenes) { RethrowExceptions = true };
        engine.LoadSceneNow("S");
        return (engine, RenderRegistry.Of(engine));
    }

    // Every renderer's spot is where its object is now, in the order of the renderer list.
    private static void AssertSpotsMatch(RenderRegistry registry)
    {
        // Spots are brought up to date here and not by the move, so they must be read after this
        // call.
        registry.RefreshMeshSpots();
        var spots = registry.MeshSpots;
        Assert.Equal(registry.Meshes.Count, spots.Length);
        for (int i = 0; i < spots.Length; i++)
        {
            // The expected value is worked out from the object's own matrix, which takes in its
            // parents.
            var world = registry.Meshes[i].SceneObject.LocalToWorld;
            Assert.True(Vector3.Distance(world.Translation, spots[i].Position) < 1e-4f,
                $"{registry.Meshes[i].Name}: spot {spots[i].Position}, object {world.Translation}");
            Assert.Equal(MeshSpot.ReachOf(world), spots[i].Reach, 4);
        }
    }

    /// <summary>
    /// Goes through the ways in which a renderer's world pose can change, with a check after each,
    /// so that a failure points at the kind of change that was missed.
    /// </summary>
    [Fact]
    public void Spots_follow_moves_of_the_object_its_parents_and_its_scale()
    {
        SceneObject root = null!, arm = null!, other = null!;
        var (engine, registry) = Load(scene =>
        {
            root = new SceneObject("root");
            arm = new SceneObject("arm");
            // Only the root is added to the scene; the arm comes in as its child, and its renderer
            // must still be listed.
            arm.SetParent(root);
            arm.LocalPosition = new Vector3(0, 1, 0);
            arm.Add(new MeshRenderer(PrimitiveShape.Sphere, Color.Red));
            other = new SceneObject("other");
            other.Add(new MeshRenderer(PrimitiveShape.Box, Color.Blue));
            scene.Add(root);
            scene.Add(other);
        });
        AssertSpotsMatch(registry);

        root.Position = new Vector3(5, 0, 40);
        AssertSpotsMatch(registry);
        // With the scale of 3 below, the arm's local (0, 1, 0) turns into an offset of (-3, 0, 0),
        // which puts it at (2, 0, 40).
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        root.LocalScale = new Vector3(3, 3, 3);
        AssertSpotsMatch(registry);
        var armMesh = arm.GetComponent<MeshRenderer>()!;
        // The arm's index is searched by reference, so the test does not rely on the order in
        // which renderers were registered.
        int at = 0;
        while (!ReferenceEquals(registry.Meshes[at], armMesh)) at++;
        // The arm has no scale of its own; the 3 comes from the root.
        Assert.Equal(3f, registry.MeshSpots[at].Reach, 3);

        // Moved under another parent, keeping or not keeping its pose.
        arm.SetParent(other);
        AssertSpotsMatch(registry);
        other.Position = new Vector3(-7, 2, 100);
        // With false the arm keeps its local pose, so its world position jumps although nobody set
        // it.
        arm.SetParent(root, false);
        AssertSpotsMatch(registry);
        engine.Frame(Time.FixedStep);
        AssertSpotsMatch(registry);

        // An object with three shapes, which lose their first and keep following it.
        var triple = engine.Scene.Create("triple");
        var first = triple.Add(new MeshRenderer(PrimitiveShape.Box, Color.Red));
        triple.Add(new MeshRenderer(PrimitiveShape.Sphere, Color.Red));
        triple.Add(new MeshRenderer(PrimitiveShape.Cone, Color.Red));
        triple.Position = new Vector3(1, 2, 3);
        AssertSpotsMatch(registry);
        // One object owned three spots. The two that remain must both stay tied to it after the
        // list has closed the gap.
        Behaviour.DestroyImmediate(first);
        triple.Position = new Vector3(-4, 0, 9);
        AssertSpotsMatch(registry);
        // Two spots at this place, not three: the destroyed renderer has left none behind.
        Assert.Equal(2, registry.MeshSpots.ToArray().Count(p => p.Position == new Vector3(-4, 0, 9)));

        // Shapes made in play, more than the spots had room for.
        for (int i = 0; i < 300; i++)
        {
            var o = engine.Scene.Create("late" + i);
            o.Position = new Vector3(i, 0, -i);
            o.Add(new MeshRenderer(PrimitiveShape.Cone, Color.Green));
        }
        engine.Frame(Time.FixedStep);
        AssertSpotsMatch(registry);
    }

    /// <summary>
    /// Mixes the changes in a random order, to find combinations that the step-by-step test does
    /// not try.
    /// </summary>
    [Fact]
    public void Spots_stay_right_through_random_moves_reads_and_removals()
    {
        // Moves between refreshes, world poses read in between (which settle an object without the
        // registry), objects that move twice, and renderers that leave from the middle of the list.
        var objects = new List<SceneObject>();
        var (engine, registry) = Load(scene =>
        {
            for (int i = 0; i < 24; i++)
            {
                var o = new SceneObject("o" + i);
                // Builds chains of three: 0 holds 1 and 1 holds 2, then 3 starts the next. A move
                // of a root must therefore reach two levels down.
                if (i % 3 != 0) o.SetParent(objects[i - 1]);
                else scene.Add(o);
                o.LocalPosition = new Vector3(i, i % 4, i * 2);
                o.Add(new MeshRenderer(i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Capsule, Color.Red));
                objects.Add(o);
            }
        });
        // The fixed seed repeats the same sequence on each run of the same runtime, so a failure
        // can be traced.
        var random = new Random(7);
        for (int step = 0; step < 400; step++)
        {
            var o = objects[random.Next(objects.Count)];
            // Removed objects stay in the list and are passed over here.
            if (!o.IsAlive) continue;
            switch (random.Next(6))
            {
                case 0: o.LocalPosition += new Vector3(random.Next(-3, 4), 0, random.Next(-3, 4)); break;
                case 1: o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(360) * MathF.PI / 180f); break;
                // Stretches along x alone by 1, 2 or 3, so the reach has to cope with uneven
                // scale.
                case 2: o.LocalScale = new Vector3(1 + random.Next(3), 1, 1); break;
                case 3: _ = o.LocalToWorld; break;
                // Roots and objects with children are spared, and no new removal starts once 12 or
                // fewer are alive.
                case 4:
                    // A leaf from the middle of the list: the last renderer takes its place.
                    if (o.Parent != null && o.ChildCount == 0 && objects.Count(x => x.IsAlive) > 12) o.Remove();
                    break;
                default:
                    engine.Frame(Time.FixedStep);
                    AssertSpotsMatch(registry);
                    break;
            }
        }
        // Moves and removals since the last check may still be open, so one more frame runs before
        // the final comparison.
        engine.Frame(Time.FixedStep);
        AssertSpotsMatch(registry);
    }
}
