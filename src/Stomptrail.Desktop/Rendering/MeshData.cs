/*
 * Generates simple shapes as lists that grow together: vertices are appended first, then triangles
 * refer to them by the index each append returned. Build picks the shape and turns a detail level
 * into slice and stack counts. Flat faces go through Quad, cylinders and cones are assembled slice
 * by slice, and spheres and capsules are profiles spun about the y axis by LatheProfile. All these
 * routes end in TriFacing, which settles the winding from an outward direction, so callers need
 * not order corners themselves.
 */
using System.Numerics;

namespace Stomptrail.Desktop;

/// <summary>
/// A primitive's triangles in the platform's frame, built once on the CPU. Outward faces wind
/// counter-clockwise by the usual right-hand rule ((b - a) x (c - a) points out).
/// </summary>
internal sealed class MeshData
{
    /// <summary>
    /// Positions[i] and Normals[i] describe the same vertex, so the two lists must stay the same
    /// length.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<ushort> Indices = new();

    public int TriangleCount => Indices.Count / 3;

    /// <summary>
    /// Normalises here, so callers may pass a normal of any length but zero. Vertices are not
    /// merged: a corner shared by faces with different normals is stored once for each, which keeps
    /// box edges and cylinder rims sharp.
    /// </summary>
    private int Vertex(Vector3 p, Vector3 n)
    {
        Positions.Add(p);
        Normals.Add(Vector3.Normalize(n));
        return Positions.Count - 1;
    }

    private void Tri(int a, int b, int c)
    {
        // Sixteen-bit indices reach 65535; the largest mesh Build makes, the finest capsule, has
        // 170 vertices (10 rows of 17).
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    // Adds the triangle so that its face points along the wanted outward direction.
    private void TriFacing(int a, int b, int c, Vector3 outward)
    {
        // The cross product's sign tells which way the corners wind. Box gives its +X and -X faces
        // the same u and v, so both yield (1, 0, 0) here: the dot product is 1 for +X, which keeps
        // the order, and -1 for -X, which swaps b and c.
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (Vector3.Dot(n, outward) >= 0) Tri(a, b, c);
        else Tri(a, c, b);
    }

    private void Quad(Vector3 center, Vector3 normal, Vector3 u, Vector3 v)
    {
        int a = Vertex(center - u - v, normal), b = Vertex(center + u - v, normal);
        int c = Vertex(center + u + v, normal), d = Vertex(center - u + v, normal);
        TriFacing(a, b, c, normal);
        TriFacing(a, c, d, normal);
    }

    // Round shapes by detail level, finest first: slices around, sphere stacks, capsule cap stacks.
    // The finest level's stacks turn by the same 22.5 degrees as its slices: finer would not show on
    // the outline and would only add triangles.
    private static readonly int[] LevelSlices = { 16, 9, 6, 4 };
    private static readonly int[] LevelStacks = { 8, 6, 4, 4 };
    private static readonly int[] LevelCapStacks = { 4, 3, 2, 1 };

    /// <summary>
    /// A shape at a detail level, from 0 (near and large on screen) to <see cref="LevelCount"/> - 1
    /// (specks a few pixels across): each has fewer triangles than the one before.
    /// </summary>
    public static MeshData Build(Platform.PrimitiveShape shape, int lod = 0)
    {
        // Levels out of range are pulled in: 7 becomes 3, -1 becomes 0. Box and plane ignore the
        // level, and an unlisted shape becomes a plane.
        lod = Math.Clamp(lod, 0, LevelCount - 1);
        int slices = LevelSlices[lod];
        return shape switch
        {
            Platform.PrimitiveShape.Box => Box(),
            Platform.PrimitiveShape.Sphere => Sphere(slices, LevelStacks[lod]),
            Platform.PrimitiveShape.Cylinder => Cylinder(slices, 0.5f, 0.5f),
            Platform.PrimitiveShape.Cone => Cylinder(slices, 0.5f, 0f),
            Platform.PrimitiveShape.Capsule => Capsule(slices, LevelCapStacks[lod]),
            _ => Plane(),
        };
    }

    /// <summary>
    /// Must match the length of the three level tables, since Build clamps to this count and then
    /// indexes them.
    /// </summary>
    public const int LevelCount = 4;

    public static MeshData Box()
    {
        var m = new MeshData();
        var h = 0.5f;
        m.Quad(new Vector3(h, 0, 0), Vector3.UnitX, new Vector3(0, h, 0), new Vector3(0, 0, h));
        m.Quad(new Vector3(-h, 0, 0), -Vector3.UnitX, new Vector3(0, h, 0), new Vector3(0, 0, h));
        m.Quad(new Vector3(0, h, 0), Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        m.Quad(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector3(h, 0, 0), new Vector3(0, 0, h));
        m.Quad(new Vector3(0, 0, h), Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        m.Quad(new Vector3(0, 0, -h), -Vector3.UnitZ, new Vector3(h, 0, 0), new Vector3(0, h, 0));
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        m.Quad(Vector3.Zero, Vector3.UnitY, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 0.5f));
        return m;
    }

    public static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        m.Lathe(slices, stacks, t =>
        {
            // t runs from the bottom pole to the top, turning -90 to 90 degrees; t = 0.5 gives
            // radius 0.5 at height 0.
            float a = MathF.PI * (t - 0.5f);
            return (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }, smoothAsSphere: true, centerY: 0f);
        return m;
    }

    public static MeshData Capsule(int slices, int capStacks)
    {
        // Two half spheres of radius 0.5 joined by a side 1 tall: 2 tall in all.
        var m = new MeshData();
        var profile = new List<(float r, float y, float ny, float nr)>();
        for (int i = 0; i <= capStacks; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capStacks;
            profile.Add((0.5f * MathF.Cos(a), -0.5f + 0.5f * MathF.Sin(a), MathF.Sin(a), MathF.Cos(a)));
        }
        // Begins with the full-width ring again, now at y = 0.5 where the first loop ended at y =
        // -0.5. The band between those two rows is the straight side.
        for (int i = 0; i <= capStacks; i++)
        {
            float a = MathF.PI / 2 * i / capStacks;
            profile.Add((0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a), MathF.Sin(a), MathF.Cos(a)));
        }
        m.LatheProfile(slices, profile);
        return m;
    }

    public static MeshData Cylinder(int slices, float bottomRadius, float topRadius)
    {
        var m = new MeshData();
        // This works as the normal's rise because the side is 1 tall: a cone's 0.5 gives 0.5 up
        // for 1 out, square to its side.
        float slope = bottomRadius - topRadius; // outward normal leans up by the taper
        for (int i = 0; i < slices; i++)
        {
            float a0 = MathF.Tau * i / slices, a1 = MathF.Tau * (i + 1) / slices;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = d0 + new Vector3(0, slope, 0);
            var n1 = d1 + new Vector3(0, slope, 0);
            var mid = Vector3.Normalize(d0 + d1);
            int b0 = m.Vertex(d0 * bottomRadius - new Vector3(0, 0.5f, 0), n0);
            int b1 = m.Vertex(d1 * bottomRadius - new Vector3(0, 0.5f, 0), n1);
            // At a cone's tip t0 and t1 coincide and no single radial direction fits, so the
            // slice's middle direction is used. The side's second triangle would have no area
            // there and is left out below.
            int t0 = m.Vertex(d0 * topRadius + new Vector3(0, 0.5f, 0), topRadius > 0 ? n0 : mid + new Vector3(0, slope, 0));
            int t1 = m.Vertex(d1 * topRadius + new Vector3(0, 0.5f, 0), topRadius > 0 ? n1 : mid + new Vector3(0, slope, 0));
            m.TriFacing(b0, b1, t1, mid);
            if (topRadius > 0) m.TriFacing(b0, t1, t0, mid);
            // Caps.
            int cb = m.Vertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
            int cb0 = m.Vertex(d0 * bottomRadius - new Vector3(0, 0.5f, 0), -Vector3.UnitY);
            int cb1 = m.Vertex(d1 * bottomRadius - new Vector3(0, 0.5f, 0), -Vector3.UnitY);
            m.TriFacing(cb, cb0, cb1, -Vector3.UnitY);
            if (topRadius > 0)
            {
                int ct = m.Vertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
                int ct0 = m.Vertex(d0 * topRadius + new Vector3(0, 0.5f, 0), Vector3.UnitY);
                int ct1 = m.Vertex(d1 * topRadius + new Vector3(0, 0.5f, 0), Vector3.UnitY);
                m.TriFacing(ct, ct0, ct1, Vector3.UnitY);
            }
        }
        return m;
    }

    private void Lathe(int slices, int stacks, Func<float, (float r, float y)> at, bool smoothAsSphere, float centerY)
    {
        var profile = new List<(float r, float y, float ny, float nr)>();
        for (int j = 0; j <= stacks; j++)
        {
            var (r, y) = at((float)j / stacks);
            // The normal points away from the centre height on the axis; the tiny nudge keeps it
            // finite if a point falls exactly there.
            var n = Vector2.Normalize(new Vector2(r, y - centerY) + new Vector2(1e-6f, 0));
            profile.Add((r, y, n.Y, n.X));
        }
        LatheProfile(slices, profile);
    }

    // Turns a profile (radius, height, normal up, normal out) about the y axis.
    private void LatheProfile(int slices, List<(float r, float y, float ny, float nr)> profile)
    {
        int rowStart = Positions.Count;
        // The last column repeats the first one's place, so a quad can use a + 1 without wrapping
        // round.
        int cols = slices + 1;
        foreach (var (r, y, ny, nr) in profile)
        {
            for (int i = 0; i <= slices; i++)
            {
                float a = MathF.Tau * i / slices;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                Vertex(d * r + new Vector3(0, y, 0), d * nr + new Vector3(0, ny, 0));
            }
        }
        for (int j = 0; j < profile.Count - 1; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                // With 16 slices a row has 17 vertices, so j = 1, i = 2 gives a = 19, b = 20, and
                // c = 36, d = 37 in the row above.
                int a = rowStart + j * cols + i, b = a + 1, c = a + cols, d = c + 1;
                var outward = Normals[a] + Normals[b] + Normals[c] + Normals[d];
                // At a pole a whole row shrinks to one point, so the triangle with an edge along
                // it has no area and is skipped; the other one closes the cap.
                if (Vector3.DistanceSquared(Positions[a], Positions[b]) > 1e-10f) TriFacing(a, b, d, outward);
                if (Vector3.DistanceSquared(Positions[c], Positions[d]) > 1e-10f) TriFacing(a, d, c, outward);
            }
        }
    }
}
