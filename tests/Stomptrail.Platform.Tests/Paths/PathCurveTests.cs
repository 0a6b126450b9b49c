/*
 * Checks path lengths, closest-point queries, poses along the path and behaviour past its ends
 * against shapes with known answers. Line is a straight path of length 30 with uneven controls,
 * and Parabola is a curve whose arc length has a closed form. Time on a path means the fraction of
 * its length, so tests turn a curve position z into a distance with ParabolaArc and divide by the
 * length to get a time. Paths belong to scene objects, and results are expected in world space
 * even after a parent moves.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Paths;

public class PathCurveTests
{
    // y = -C z², z from 0 to 20, in the plane x = 0: a slope that steepens, as a cubic made from the
    // exact quadratic (0,0,0), (0,0,10), (0,-10,20).
    private const float C = 0.025f;
    /// <summary>
    /// With C = 0.025 the slope 2 * C * z reaches exactly 1 at this end, so the path finishes 45
    /// degrees downhill.
    /// </summary>
    private const float Z1 = 20f;

    private static PathCurve Parabola(SceneObject? owner = null)
    {
        // A cubic matches a quadratic when each inner control lies two thirds of the way from its
        // end to the quadratic's middle point: z = 2/3 * 10 = 20/3 from the start, and y = -10 +
        // 2/3 * 10 = -10/3 from the end.
        var path = new PathCurve(
            new Vector3(0, 0, 0), new Vector3(0, 0, 20f / 3f), new Vector3(0, -10f / 3f, 40f / 3f), new Vector3(0, -10, 20));
        (owner ?? new SceneObject("path")).Add(path);
        return path;
    }

    /// <summary>
    /// This is the integral of sqrt(1 + (2Cz)²) from 0 to z. For z = 20 it gives 14.142 + 8.814, or
    /// about 22.956.
    /// </summary>
    private static double ParabolaArc(double z) =>
        z / 2 * Math.Sqrt(1 + 4 * C * C * z * z) + Math.Asinh(2 * C * z) / (4 * C);

    private static Vector3 ParabolaPoint(float z) => new(0, -C * z * z, z);

    // Controls bunched near the start: the curve parameter runs unevenly, but time must not.
    private static PathCurve Line() =>
        new SceneObject("line").Add(new PathCurve(
            new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 5), new Vector3(0, 0, 30)));

    [Fact]
    public void Lengths_match_the_closed_form()
    {
        Assert.Equal(30f, Line().Length, 30f * 1e-3f);
        float expected = (float)ParabolaArc(Z1);
        Assert.Equal(expected, Parabola().Length, expected * 1e-3f);
    }

    /// <summary>
    /// Offsets in x and y do not change the answer on a line along z: z = 12 gives 12 / 30 = 0.4
    /// with or without them. Beyond the ends the time is clamped to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 12f, 0.4f)]
    [InlineData(3f, 1f, 12f, 0.4f)]
    [InlineData(-2f, -4f, 29.5f, 29.5f / 30f)]
    [InlineData(1f, 0f, -5f, 0f)]
    [InlineData(0f, 2f, 45f, 1f)]
    public void Closest_time_on_a_line_is_the_projection(float x, float y, float z, float expected)
    {
        var line = Line();
        Assert.Equal(expected, line.GetClosestTimeOnPath(new Vector3(x, y, z)), 1e-3f);
        Assert.Equal(expected * 30f, line.GetClosestDistanceAlongPath(new Vector3(x, y, z)), 30f * 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, -0.001f, 0f)]
    [InlineData(3f, -1f, -20f, 0f)]
    [InlineData(0f, -10f, 20.001f, 1f)]
    [InlineData(0f, -30f, 40f, 1f)]
    [InlineData(0f, -10f, 900f, 1f)]
    [InlineData(0f, 0f, -900f, 0f)]
    public void Past_either_end_the_closest_time_is_exactly_that_end(float x, float y, float z, float expected)
    {
        // Rivals leave the path where the closest time reaches 0 or 1, so "nearly 1" would keep them on it.
        var path = Parabola();
        // Compared without a tolerance on purpose, even for points a thousandth past the end. A
        // search that merely converges towards the end would fail here.
        Assert.Equal(expected, path.GetClosestTimeOnPath(new Vector3(x, y, z)));
        Assert.Equal(expected * path.Length, path.GetClosestDistanceAlongPath(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(4f, 1.5f, 0f)]
    [InlineData(10f, 1.5f, 2f)]
    [InlineData(16f, -3f, 0f)]
    [InlineData(16f, 0f, -5f)]
    [InlineData(19.5f, 6f, 0f)]
    public void Closest_time_on_a_curve_is_the_foot_of_the_normal(float z0, float alongNormal, float sideways)
    {
        var path = Parabola();
        // The normal of y = -C z² in its plane; the closest point of anything on it (near enough on the
        // inner side) is the curve point itself, and sideways moves keep it.
        var normal = Vector3.Normalize(new Vector3(0, 1, 2 * C * z0));
        // The tangent (0, -2Cz, 1) and the normal (0, 1, 2Cz) have a zero dot product. A negative
        // alongNormal moves to the inner side, where the foot stays closest up to the radius of
        // curvature; at z = 16 that is about 42, far more than the 3 used.
        var query = ParabolaPoint(z0) + normal * alongNormal + new Vector3(sideways, 0, 0);
        float length = (float)ParabolaArc(Z1);
        float expectedDistance = (float)ParabolaArc(z0);

        // The tolerance is a thousandth of the whole length, about 0.023 units, and the time below
        // allows the same share.
        Assert.Equal(expectedDistance, path.GetClosestDistanceAlongPath(query), length * 1e-3f);
        Assert.Equal(expectedDistance / length, path.GetClosestTimeOnPath(query), 1e-3f);
        Assert.True(Vector3.Distance(ParabolaPoint(z0), path.GetClosestPointOnPath(query)) < length * 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(12.5f)]
    [InlineData(20f)]
    public void Point_and_rotation_at_a_distance_follow_the_slope(float z0)
    {
        var path = Parabola();
        float d = (float)ParabolaArc(z0);
        // The same spot is asked for by distance and by time, so the two lookups have to agree as
        // well as be right.
        Assert.True(Vector3.Distance(ParabolaPoint(z0), path.GetPointAtDistance(d)) < 1e-3f * path.Length);
        Assert.True(Vector3.Distance(ParabolaPoint(z0), path.GetPointAtTime(d / path.Length)) < 1e-3f * path.Length);

        // Forward is the road's direction: it pitches down by atan(2 C z), and up leans forward with it.
        var rot = path.GetRotationAtDistance(d);
        var forward = Vector3.Transform(MathEx.Forward, rot);
        var up = Vector3.Transform(MathEx.Up, rot);
        var expectedForward = Vector3.Normalize(new Vector3(0, -2 * C * z0, 1));
        Assert.True(Vector3.Distance(expectedForward, forward) < 1e-3f, $"forward {forward}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 1, 2 * C * z0)), up) < 1e-3f, $"up {up}");
        // Positive pitch looks down, so a falling road gives a positive angle: z0 = 5 has slope
        // 0.25 and about 14 degrees, z0 = 20 has slope 1 and 45 degrees.
        float pitch = MathEx.ToEuler(rot).X;
        Assert.Equal(MathF.Atan(2 * C * z0) * MathEx.Rad2Deg, pitch, 0.05f);
    }

    [Fact]
    public void Time_is_the_fraction_of_length_even_where_the_parameter_runs_unevenly()
    {
        // Halfway through the curve parameter this line is at z = (3 * 2 + 3 * 5 + 30) / 8 =
        // 6.375, but time 0.5 must give 15.
        var line = Line();
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            Assert.Equal(30f * t, line.GetPointAtTime(t).Z, 0.01f);
            Assert.True(Vector3.Distance(MathEx.Forward, line.GetDirectionAtTime(t)) < 1e-4f);
        }
    }

    [Fact]
    public void Stored_points_are_numbered_anchor_control_control_anchor_in_world_space()
    {
        var owner = new SceneObject("level") { LocalPosition = new Vector3(5, 0, 100) };
        var path = Parabola(owner);
        // A new segment starts at the last anchor, so it adds two controls and one anchor: 4 + 3 =
        // 7 points. The arguments are local to the owner, whose offset (5, 0, 100) shows up in the
        // results below.
        path.AddSegment(new Vector3(0, -15, 25), new Vector3(0, -15, 30), new Vector3(0, -15, 40));
        Assert.Equal(7, path.NumPoints);
        Assert.Equal(3, path.NumAnchors);
        Assert.Equal(new Vector3(5, -10, 120), path.GetPoint(3));
        Assert.Equal(new Vector3(5, -15, 140), path.GetPoint(6));
        // The anchors' times are where the slope section of a level starts and ends.
        Assert.Equal(path.GetClosestDistanceAlongPath(path.GetPoint(3)), (float)ParabolaArc(Z1), 0.02f);
        // After the added segment, time 1 belongs to point 6; point 3 has become an inner anchor.
        Assert.Equal(1f, path.GetClosestTimeOnPath(path.GetPoint(6)), 1e-4f);
    }

    [Fact]
    public void Moving_the_paths_object_moves_the_path_after_it_was_used()
    {
        var parent = new SceneObject("level");
        var owner = new SceneObject("path");
        owner.SetParent(parent);
        var path = Parabola(owner);
        // These queries make the path compute its lengths before anything moves, so results kept
        // from the old pose would show up below.
        Assert.Equal(0.5f, path.GetClosestTimeOnPath(path.GetPointAtTime(0.5f)), 1e-3f);
        var before = path.GetPointAtTime(1f);

        // Moving and turning the parent (not the path's own object) must reach the table too.
        parent.LocalPosition = new Vector3(0, 0, 50);
        parent.LocalRotation = MathEx.Euler(0, 90, 0);
        var after = path.GetPointAtTime(1f);
        // The old end (0, -10, 20) turns to (20, -10, 0), and the parent's offset then puts it at
        // (20, -10, 50).
        var expected = new Vector3(before.Z, before.Y, 50f);   // a quarter turn sends +z to +x
        Assert.True(Vector3.Distance(expected, after) < 1e-3f, $"{after}");
        Assert.Equal(0f, path.GetClosestTimeOnPath(new Vector3(0, 0, 50)), 1e-3f);
        Assert.True(Vector3.Distance(MathEx.Right, path.GetDirectionAtTime(0f)) < 1e-4f);
    }

    /// <summary>
    /// On a length of 30, Loop wraps 35 to 5 and -5 to 25. Reverse runs back from the end, so 35
    /// becomes 60 - 35 = 25, and 65 is past a full round trip of 60 and heads forward again at 5.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Stop, 35f, 30f)]
    [InlineData(EndOfPathInstruction.Stop, -5f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 35f, 5f)]
    [InlineData(EndOfPathInstruction.Loop, -5f, 25f)]
    [InlineData(EndOfPathInstruction.Reverse, 35f, 25f)]
    [InlineData(EndOfPathInstruction.Reverse, 65f, 5f)]
    public void Distances_past_the_ends(EndOfPathInstruction end, float distance, float expectedZ)
    {
        Assert.Equal(expectedZ, Line().GetPointAtDistance(distance, end).Z, 0.01f);
    }

    [Fact]
    public void Paths_without_a_whole_segment_answer_quietly()
    {
        // With no points the length is zero, and the time must come out as 0 and not as the NaN of
        // a division by it.
        var empty = new SceneObject("e").Add(new PathCurve());
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0f, empty.GetClosestTimeOnPath(new Vector3(1, 2, 3)));
        Assert.Equal(Vector3.Zero, empty.GetPointAtTime(0.5f));

        // Two points do not make a segment, which needs four, so lookups fall back to the first
        // point whatever the time.
        var single = new SceneObject("s").Add(new PathCurve(new Vector3(1, 2, 3), new Vector3(4, 5, 6)));
        Assert.Equal(0, single.NumSegments);
        Assert.Equal(new Vector3(1, 2, 3), single.GetPointAtTime(0.7f));
        Assert.Equal(0f, single.GetClosestDistanceAlongPath(Vector3.Zero));
    }

    [Fact]
    public void Queries_allocate_nothing_once_the_table_exists()
    {
        var path = Parabola();
        // Reading Length builds the table, which keeps its allocation ahead of the first byte
        // count.
        _ = path.Length;
        float sink = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // z runs from 0 to 22, so the queries cover points beside the path as well as some
            // past its end at z = 20.
            var p = new Vector3(i % 7, -i % 5, i % 23);
            sink += path.GetClosestTimeOnPath(p) + path.GetClosestDistanceAlongPath(p);
            sink += path.GetPointAtTime(i / 1000f).Y + path.GetRotationAtDistance(i * 0.02f).W;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Summing into sink uses every result, and a single NaN from any query would carry through
        // to the total.
        Assert.False(float.IsNaN(sink));
    }
}
