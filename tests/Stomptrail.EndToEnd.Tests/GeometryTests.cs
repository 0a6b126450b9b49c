/*
 * Checks the desktop's geometry by measuring it, with no window or graphics card. MeshData's
 * primitives are tested for extent, winding and normals at the levels of detail they are built in.
 * CutOutGeometry's ring is tested by comparing its covered area with the area worked out by hand.
 */
using System.Numerics;
using Stomptrail.Desktop;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

public class GeometryTests
{
    /// <summary>
    /// Pairs the five solid shapes with the levels of detail and the half extents expected of them.
    /// The capsule alone is taller than wide: half height 1, so 2 units high and 1 across.
    /// </summary>
    public static TheoryData<PrimitiveShape, int, Vector3> Shapes()
    {
        var data = new TheoryData<PrimitiveShape, int, Vector3>();
        for (int lod = 0; lod < MeshData.LevelCount; lod++)
        {
            data.Add(PrimitiveShape.Box, lod, new Vector3(0.5f, 0.5f, 0.5f));
            data.Add(PrimitiveShape.Sphere, lod, new Vector3(0.5f, 0.5f, 0.5f));
            data.Add(PrimitiveShape.Cylinder, lod, new Vector3(0.5f, 0.5f, 0.5f));
            data.Add(PrimitiveShape.Cone, lod, new Vector3(0.5f, 0.5f, 0.5f));
            data.Add(PrimitiveShape.Capsule, lod, new Vector3(0.5f, 1f, 0.5f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_is_centred_has_its_size_and_faces_outward(PrimitiveShape shape, int lod, Vector3 half)
    {
        var m = MeshData.Build(shape, lod);
        Assert.True(m.TriangleCount > 0);
        // The bounds start inside out, so the first position replaces both and no made-up value
        // survives.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Round shapes are polygons: the coarser levels fall a little short of the full width.
        float tolerance = lod switch { 0 => 0.02f, 1 => 0.045f, _ => 0.08f };
        // The distance joins the error of the three axes, so the tolerance bounds them together
        // rather than one by one.
        Assert.True(Vector3.Distance(max, half) < tolerance, $"max {max}");
        Assert.True(Vector3.Distance(min, -half) < tolerance, $"min {min}");
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // The winding of the three indices gives this normal its direction. Its length is left
            // alone, since only the sign of the dot product matters.
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Every shape is convex about its centre: each face must point away from it.
            Assert.True(Vector3.Dot(n, centroid) > 0, $"{shape} triangle {t / 3} faces inward");
            // Looks at the stored normal of the triangle's first corner, apart from the winding.
            // The small negative limit leaves room for rounding.
            Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], centroid) > -1e-4f, $"{shape} normal points inward");
        }
    }

    [Fact]
    public void Plane_faces_up()
    {
        var m = MeshData.Build(PrimitiveShape.Plane);
        // The plane is flat, so the centroid test above says nothing about it; the first
        // triangle's winding must give a normal with positive Y instead.
        var n = Vector3.Cross(m.Positions[m.Indices[1]] - m.Positions[m.Indices[0]], m.Positions[m.Indices[2]] - m.Positions[m.Indices[0]]);
        Assert.True(n.Y > 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 80f)]
    [InlineData(100f, 100f)]
    public void Cut_out_covers_the_rectangle_less_the_hole(float rx, float ry)
    {
        var min = new Vector2(0, 0);
        var max = new Vector2(300, 400);
        var c = new Vector2(150, 200);
        Span<Vector2> inner = stackalloc Vector2[CutOutGeometry.MaxPoints];
        Span<Vector2> outer = stackalloc Vector2[CutOutGeometry.MaxPoints];
        // A radius of 0 is raised to 0.001, so the case with no hole still hands Build an ellipse
        // with some size.
        int n = CutOutGeometry.Build(c, new Vector2(MathF.Max(rx, 1e-3f), MathF.Max(ry, 1e-3f)), min, max, inner, outer);
        float area = CutOutGeometry.CoveredArea(inner, outer, n);
        // Rectangle less ellipse: for radii 60 and 80, 120000 - 15080 = 104920, with about 1099
        // allowed either way for the ellipse being built from points.
        float expected = 300 * 400 - MathF.PI * rx * ry;
        Assert.True(MathF.Abs(area - expected) < expected * 0.01f + 50f, $"area {area}, expected {expected}");
    }

    [Fact]
    public void Hole_of_the_diagonal_leaves_nothing_covered()
    {
        var min = Vector2.Zero;
        var max = new Vector2(300, 400);
        Span<Vector2> inner = stackalloc Vector2[CutOutGeometry.MaxPoints];
        Span<Vector2> outer = stackalloc Vector2[CutOutGeometry.MaxPoints];
        // From the centre to a corner is the root of 150² + 200², exactly 250, so this circle just
        // reaches the corners.
        int n = CutOutGeometry.Build(new Vector2(150, 200), new Vector2(250, 250), min, max, inner, outer);
        Assert.Equal(0f, CutOutGeometry.CoveredArea(inner, outer, n), 1);
        Assert.True(CutOutGeometry.EllipseCoversRect(new Vector2(150, 200), new Vector2(250, 250), min, max));
        // At 240 the corners lie outside, as 62500 / 57600 is more than 1. The two calls fix the
        // limit from both sides.
        Assert.False(CutOutGeometry.EllipseCoversRect(new Vector2(150, 200), new Vector2(240, 240), min, max));
    }
}
