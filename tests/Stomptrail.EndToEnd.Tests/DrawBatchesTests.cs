using System.Numerics;
using Stomptrail.Desktop;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The frame's draws as the window queues them, headless: a real scene, the shapes in the camera's
/// view, and the instance queue they fill (nothing here needs a GL context).
/// </summary>
public class DrawBatchesTests
{
    private sealed record Shape(PrimitiveShape Kind, Vector3 At, float Alpha = 1f, float Outline = 0f, float Size = 1f);

    /// <summary>A scene of the shapes in their order before a camera at the origin looking along +z.</summary>
    private static Engine Scene(IEnumerable<Shape> shapes)
    {
        var registry = new SceneRegistry();
        registry.Register("Shapes", scene =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Add(new Camera { FieldOfView = 60 });
            scene.Add(cam);
            int n = 0;
            foreach (var s in shapes)
            {
                var o = new SceneObject($"shape {n++}") { LocalPosition = s.At, LocalScale = new Vector3(s.Size) };
                var r = o.Add(new MeshRenderer(s.Kind, new Color(0.2f, 0.6f, 0.9f, s.Alpha)));
                r.Material.OutlineWidth = s.Outline;
                scene.Add(o);
            }
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("Shapes");
        return engine;
    }

    private sealed class Frame
    {
        public readonly ShapesInView InView = new();
        public readonly DrawBatches Batches = new();
        public readonly InstanceBuffer Instances = new();

        public void Queue(Engine engine)
        {
            var cam = engine.MainCamera!;
            InView.Collect(engine, cam.SceneObject.Position, cam.SceneObject.Rotation, cam.FieldOfView, 9f / 16f, cam.FarClip);
            Batches.Queue(InView.Items, Instances);
        }

        public IEnumerable<Matrix4x4> InstancesOf(int draw)
        {
            var d = Instances[draw];
            return Instances.Instances.Slice(d.Start, d.Count).ToArray();
        }
    }

    // The instance layout keeps the colour in the fourth column and flags in alpha: +4 marks a shell.
    private static bool IsShell(Matrix4x4 m) => m.M44 > 3.5f;

    [Fact]
    public void More_than_4096_see_through_shapes_are_all_queued_far_to_near()
    {
        const int count = 5000;
        // In view in rows along the road, closer ones later in the scene for some and earlier for others.
        var shapes = Enumerable.Range(0, count)
            .Select(i => new Shape(PrimitiveShape.Sphere, new Vector3((i % 10 - 4.5f) * 0.8f, 0, 20 + (i * 7919 % count) * 0.1f), Alpha: 0.5f))
            .ToList();
        var frame = new Frame();
        frame.Queue(Scene(shapes));

        Assert.Equal(count, frame.InView.Count);
        var depths = frame.Batches.SeeThroughDraws.ToArray().SelectMany(frame.InstancesOf).Select(m => m.M43).ToList();
        Assert.Equal(count, depths.Count);
        Assert.Equal(depths.OrderByDescending(z => z), depths);
        Assert.Empty(frame.Batches.OpaqueDraws.ToArray());
    }

    [Fact]
    public void See_through_shapes_at_one_depth_keep_their_scene_order_and_neighbours_of_one_mesh_share_a_draw()
    {
        // Three at 30 (one mesh), a cylinder between at 30 too, then two nearer spheres.
        var shapes = new[]
        {
            new Shape(PrimitiveShape.Sphere, new Vector3(-2, 0, 30), Alpha: 0.5f),
            new Shape(PrimitiveShape.Sphere, new Vector3(0, 0, 30), Alpha: 0.5f),
            new Shape(PrimitiveShape.Cylinder, new Vector3(1, 0, 30), Alpha: 0.5f),
            new Shape(PrimitiveShape.Sphere, new Vector3(2, 0, 30), Alpha: 0.5f),
            new Shape(PrimitiveShape.Sphere, new Vector3(0, 1, 10), Alpha: 0.5f),
            new Shape(PrimitiveShape.Sphere, new Vector3(1, 1, 10), Alpha: 0.5f),
        };
        var frame = new Frame();
        frame.Queue(Scene(shapes));

        var draws = frame.Batches.SeeThroughDraws.ToArray();
        var xs = draws.Select(d => frame.InstancesOf(d).Select(m => m.M41).ToArray()).ToArray();
        Assert.Equal(4, draws.Length);
        Assert.Equal(new[] { -2f, 0f }, xs[0]);
        Assert.Equal(new[] { 1f }, xs[1]);
        Assert.Equal(new[] { 2f }, xs[2]);
        Assert.Equal(new[] { 0f, 1f }, xs[3]);
        Assert.Equal((int)PrimitiveShape.Cylinder, frame.Instances[draws[1]].Mesh / GpuMeshes.Levels);
    }

    [Fact]
    public void Opaque_shapes_make_one_draw_per_mesh_in_mesh_order_each_in_scene_order_with_its_outline_beside_it()
    {
        // Kinds and distances mixed (so detail levels mix too); every third one outlined; one see-through among them.
        var kinds = new[] { PrimitiveShape.Sphere, PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule };
        var shapes = new List<Shape>();
        for (int i = 0; i < 60; i++)
            shapes.Add(new Shape(kinds[i % kinds.Length], new Vector3(i % 3 - 1, 0, 5 + i * 3.1f), Outline: i % 3 == 0 ? 2f : 0f,
                Size: i % 2 == 0 ? 1f : 0.2f));
        shapes.Insert(17, new Shape(PrimitiveShape.Sphere, new Vector3(0, 2, 12), Alpha: 0.4f));
        var frame = new Frame();
        frame.Queue(Scene(shapes));

        var items = frame.InView.Items.ToArray();
        Assert.Equal(shapes.Count, items.Length);
        var draws = frame.Batches.OpaqueDraws.ToArray();
        var meshes = draws.Select(d => frame.Instances[d].Mesh).ToArray();
        Assert.Equal(meshes.Order().Distinct(), meshes);
        var expected = items.Where(it => !it.Transparent).Select(it => GpuMeshes.Index(it.Shape, it.Lod)).Distinct().Order();
        Assert.Equal(expected, meshes);
        Assert.True(meshes.Length > kinds.Length, "the scene should mix levels of detail");

        foreach (var d in draws)
        {
            var queued = frame.InstancesOf(d).ToArray();
            var mine = items.Where(it => !it.Transparent && GpuMeshes.Index(it.Shape, it.Lod) == frame.Instances[d].Mesh).ToArray();
            // Each shape in scene order (its distance grows with it), an outlined one followed by its shell.
            var wanted = mine.SelectMany(it => it.OutlineWidth >= 1f ? new[] { (it.World.M43, false), (it.World.M43, true) } : new[] { (it.World.M43, false) });
            Assert.Equal(wanted, queued.Select(m => (m.M43, IsShell(m))));
        }
    }

    [Fact]
    public void A_steady_frame_queues_its_draws_without_allocating()
    {
        var shapes = Enumerable.Range(0, 300)
            .Select(i => new Shape((PrimitiveShape)(i % 5), new Vector3(i % 7 - 3, 0, 5 + i * 0.5f), Alpha: i % 4 == 0 ? 0.5f : 1f, Outline: i % 2))
            .ToList();
        var engine = Scene(shapes);
        var frame = new Frame();
        frame.Queue(engine);
        frame.Queue(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) frame.Queue(engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
