using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// The mesh renderers in the camera's view this frame, each with the level of detail that its size
/// on screen asks for. The list is reused from frame to frame.
/// </summary>
internal sealed class ShapesInView
{
    private const float CoarseBeyond = 25f;

    // Detail by how large a round shape is on screen (its radius over its distance; 0.01 is about
    // eight pixels in the usual window): each level's facets stay within a pixel or two of the true
    // outline. The radius is half the longest of its world axes, so that a turned shape keeps the
    // level it has unturned (the culling reach grows with the turn). On a software renderer the
    // vertices of the many small shapes, and each draw call, cost the most, so there are few levels.
    private const float SmallShare = 0.024f;
    private const float SpeckShare = 0.011f;
    // Balls only a few pixels across (pebbles, herds, meat far down the road) are the most numerous of
    // all; only spheres use this level, so it adds one draw, not one per shape.
    private const float DotShare = 0.005f;

    private DrawItem[] _items = new DrawItem[512];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    /// <summary>Gathers what the camera at <paramref name="eye"/> sees, out to <paramref name="far"/>.</summary>
    public void Collect(Engine engine, Vector3 eye, Quaternion rot, float fovY, float aspect, float far)
    {
        Count = 0;
        var forward = Vector3.Transform(MathEx.Forward, rot);
        var right = Vector3.Transform(MathEx.Right, rot);
        var up = Vector3.Transform(MathEx.Up, rot);
        float tanY = MathF.Tan(fovY * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * aspect;
        // Slopes of the frustum's side planes, turned into distances from their normals' lengths.
        float secX = MathF.Sqrt(1f + tanX * tanX), secY = MathF.Sqrt(1f + tanY * tanY);
        var registry = engine.GetSystem<RenderRegistry>();
        if (registry == null) return;
        // The spots first: most shapes are out of view, and this way they are passed over without
        // visiting their objects.
        registry.RefreshMeshSpots();
        var spots = registry.MeshSpots;
        var list = registry.Meshes;
        for (int i = 0; i < spots.Length; i++)
        {
            ref readonly var spot = ref spots[i];
            var rel = spot.Position - eye;
            float reach = spot.Reach;
            float depth = Vector3.Dot(rel, forward);
            // Behind the camera or past the far clip by more than any shape's size: skip.
            if (depth < -reach || depth > far + reach) continue;
            // Outside the sides of the view (a sphere of the shape's reach against each side plane).
            if (MathF.Abs(Vector3.Dot(rel, right)) - depth * tanX > reach * secX) continue;
            if (MathF.Abs(Vector3.Dot(rel, up)) - depth * tanY > reach * secY) continue;
            var r = list[i];
            if (!r.IsActiveAndEnabled || r.Materials.Count == 0) continue;
            var m = r.Materials[0];
            if (m.Color.A <= 0.002f) continue;
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            ref var it = ref _items[Count++];
            it.World = r.SceneObject.LocalToWorld;
            it.Color = m.Color;
            it.OutlineColor = m.OutlineColor;
            it.OutlineWidth = m.HasOutline ? m.OutlineWidth : 0f;
            it.Depth = depth;
            it.Shape = r.Shape;
            it.Unlit = m.Unlit;
            it.Transparent = m.IsTransparent;
            // Far or small shapes (few pixels on screen, softened by fog) use the coarse meshes.
            // A box is the same at every level: one draw for all of them.
            it.Lod = r.Shape is PrimitiveShape.Box or PrimitiveShape.Plane ? 0 : Level(r.Shape, it.World, depth, reach);
        }
    }

    /// <summary>The detail level (0 finest) of a round shape placed by <paramref name="world"/>, <paramref name="depth"/> ahead of the camera.</summary>
    internal static int Level(PrimitiveShape shape, in Matrix4x4 world, float depth, float reach)
    {
        if (depth <= 0f) return 0;
        float axis2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float radius = 0.5f * MathF.Sqrt(axis2);
        return radius < depth * DotShare && shape == PrimitiveShape.Sphere ? 3
            : radius < depth * SpeckShare ? 2
            : depth - reach > CoarseBeyond || radius < depth * SmallShare ? 1 : 0;
    }
}
