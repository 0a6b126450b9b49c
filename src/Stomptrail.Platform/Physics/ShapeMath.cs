/*
 * Geometric tests on world-space shapes, with no state kept between calls; a kind that is neither
 * sphere nor capsule takes the box path. Contacts build on the signed distance from a point: a
 * sphere contact is that distance set against the radius, and a capsule contact first picks one
 * point of its segment and then becomes a sphere contact. Two boxes are compared along separating
 * axes instead, and the manifold routine uses that result to choose two faces and clip one against
 * the other. Rays have one solver per kind, plus a cheap bounds test for discarding candidates
 * early. Ray directions must have unit length and rotations must be unit quaternions.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Overlap, contact, distance and ray tests between spheres, capsules and oriented boxes.
/// Normals of a contact push the first shape out of the second.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared both with lengths and with squared lengths. Against a squared length it means a
    /// real length of about 0.00003, so segments shorter than that are handled as points.
    /// </summary>
    private const float Tiny = 1e-9f;

    /// <summary>
    /// The comparisons include equality, so boxes that only touch pass. Overlap depends on this,
    /// because Contact also accepts a depth of 0 and a stricter test here would hide such pairs.
    /// </summary>
    public static bool BoundsOverlap(in WorldShape a, in WorldShape b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // ---------------------------------------------------------------- distance to a shape

    /// <summary>Signed distance from a point to the surface (negative inside) and the outward direction there.</summary>
    public static float SignedDistance(in WorldShape s, Vector3 p, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return PointToSphere(p, s.Center, s.Radius, out normal);
            case ShapeKind.Capsule:
                return PointToSphere(p, ClosestOnSegment(s.A, s.B, p), s.Radius, out normal);
            default:
                // The conjugate undoes a rotation only when the quaternion has unit length. The
                // point goes into box space, where the faces line up with the axes, and the
                // resulting normal is turned back to world space.
                var inv = Quaternion.Conjugate(s.Rotation);
                float d = BoxLocalDistance(Vector3.Transform(p - s.Center, inv), s.Half, out var ln);
                normal = Vector3.Transform(ln, s.Rotation);
                return d;
        }
    }

    private static float PointToSphere(Vector3 p, Vector3 c, float r, out Vector3 normal)
    {
        var d = p - c;
        float len = d.Length();
        // At the centre no direction is defined and the division would give NaN, so up is chosen;
        // the distance there is still -r.
        normal = len > Tiny ? d / len : Vector3.UnitY;
        return len - r;
    }

    /// <summary>Signed distance from a point in box space to a box centred at the origin.</summary>
    private static float BoxLocalDistance(Vector3 q, Vector3 half, out Vector3 normal)
    {
        var a = Vector3.Abs(q);
        var d = a - half;
        if (d.X > 0f || d.Y > 0f || d.Z > 0f)
        {
            // Outside the box, only axes on which the point is past a face contribute, and
            // CopySign restores the side that Abs removed. With half (1,1,1) and q (4,5,0), d is
            // (3,4,-1), o is (3,4,0), the distance is 5 and the normal (0.6,0.8,0).
            var o = Vector3.Max(d, Vector3.Zero);
            float len = o.Length();
            normal = new Vector3(MathF.CopySign(o.X, q.X), MathF.CopySign(o.Y, q.Y), MathF.CopySign(o.Z, q.Z)) / len;
            return len;
        }
        // Inside: the nearest face wins.
        if (d.X >= d.Y && d.X >= d.Z)
        {
            // Inside, all of d is zero or negative and the largest value belongs to the closest
            // face. With half (1,2,3) and q (0.5,0,0), d is (-0.5,-2,-3), giving a normal of +X
            // and a distance of -0.5. Ties go to X, then Y.
            normal = new Vector3(q.X < 0f ? -1f : 1f, 0, 0);
            return d.X;
        }
        if (d.Y >= d.Z)
        {
            normal = new Vector3(0, q.Y < 0f ? -1f : 1f, 0);
            return d.Y;
        }
        normal = new Vector3(0, 0, q.Z < 0f ? -1f : 1f);
        return d.Z;
    }

    /// <summary>
    /// Gives the same distance as the overload above without a normal, for the repeated sampling in
    /// DeepestSegmentPointInBox. Outside, the second term is 0; inside, the first one is.
    /// </summary>
    private static float BoxLocalDistance(Vector3 q, Vector3 half)
    {
        var d = Vector3.Abs(q) - half;
        var o = Vector3.Max(d, Vector3.Zero);
        return o.Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
    }

    /// <summary>
    /// Shapes count as solid: a point inside is its own closest point. In the round cases that
    /// early return also keeps a point at the centre, where len is 0, away from the division.
    /// </summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                float len = d.Length();
                return len <= s.Radius ? p : s.Center + d * (s.Radius / len);
            }
            case ShapeKind.Capsule:
            {
                var c = ClosestOnSegment(s.A, s.B, p);
                var d = p - c;
                float len = d.Length();
                return len <= s.Radius ? p : c + d * (s.Radius / len);
            }
            default:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                var q = Vector3.Clamp(Vector3.Transform(p - s.Center, inv), -s.Half, s.Half);
                return s.Center + Vector3.Transform(q, s.Rotation);
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny) return a;
        // The projection of p onto the line, as a fraction of the segment, held to its ends. For a
        // (0,0,0), b (10,0,0) and p (12,3,0) the fraction 1.2 becomes 1 and the answer is b.
        float t = MathEx.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            // The first segment is a point, so this is simply the projection of p1 onto the second
            // segment.
            t = MathEx.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = MathEx.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Solves for the closest points of the two infinite lines, then limits s to its
                // segment. For nearly parallel lines denom vanishes and the solution is not
                // unique, so s starts at 0 and t follows from it.
                s = denom > Tiny ? MathEx.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // Once t is forced to an end, the earlier s no longer fits and must be projected
                // again from that end. With p1 (0,0,0), q1 (2,0,0), p2 (1,1,0), q2 (1,3,0), s is
                // 0.5 and t is -0.5; t becomes 0, s is recomputed as 0.5, and the points are
                // (1,0,0) and (1,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = MathEx.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = MathEx.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of a segment deepest in (or nearest to) a box; the distance is convex along the segment.</summary>
    private static Vector3 DeepestSegmentPointInBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var la = Vector3.Transform(a - box.Center, inv);
        var lb = Vector3.Transform(b - box.Center, inv);
        var ld = lb - la;
        if (ld.LengthSquared() < Tiny) return a;
        float lo = 0f, hi = 1f;
        // Each round drops a third of the interval, which convexity allows because the minimum
        // cannot lie beyond the worse sample. After 28 rounds about 0.00001 of the segment is
        // left. Equal samples keep the lower part, so on a level stretch the search drifts toward
        // a.
        for (int i = 0; i < 28; i++)
        {
            float m1 = lo + (hi - lo) * (1f / 3f);
            float m2 = hi - (hi - lo) * (1f / 3f);
            if (BoxLocalDistance(la + ld * m1, box.Half) <= BoxLocalDistance(la + ld * m2, box.Half)) hi = m2;
            else lo = m1;
        }
        float t = (lo + hi) * 0.5f;
        // The ends are often the answer (a capsule standing on a floor); take them when they are as good.
        float dt = BoxLocalDistance(la + ld * t, box.Half);
        if (BoxLocalDistance(la, box.Half) <= dt) t = 0f;
        else if (BoxLocalDistance(lb, box.Half) <= dt) t = 1f;
        // Interpolates the world-space ends rather than rotating the local point back, so t = 0
        // returns a without rounding error.
        return a + (b - a) * t;
    }

    // ---------------------------------------------------------------- contact

    /// <summary>
    /// Penetration of shape a into shape b: true when they overlap, with the direction that pushes a
    /// out of b and the depth. A touching pair (depth 0) counts as overlapping.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return SphereContact(a.Center, a.Radius, b, out normal, out depth);
            case ShapeKind.Capsule:
                return CapsuleContact(a.A, a.B, a.Radius, b, out normal, out depth);
            default:
                if (b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out depth);
                // Only round shapes have a contact routine against other kinds, so a box against
                // one of them is tested the other way round. The swapped call pushes b out of a,
                // hence the flipped normal; the depth is the same either way.
                bool hit = Contact(b, a, out normal, out depth);
                normal = -normal;
                return hit;
        }
    }

    public static bool Overlap(in WorldShape a, in WorldShape b) =>
        BoundsOverlap(a, b) && Contact(a, b, out _, out _);

    public static bool SphereContact(Vector3 c, float r, in WorldShape b, out Vector3 normal, out float depth)
    {
        float sd = SignedDistance(b, c, out normal);
        // A sphere of radius 0.5 whose centre is 0.3 above a box top has sd 0.3 and depth 0.2. On
        // a miss depth is negative, and its size is the gap.
        depth = r - sd;
        return depth >= 0f;
    }

    /// <summary>
    /// Reduces the capsule to the one sphere along its segment that matters most for the other
    /// shape. The result is therefore a single push, even for a capsule lying flat on a box.
    /// </summary>
    public static bool CapsuleContact(Vector3 a, Vector3 b, float r, in WorldShape other, out Vector3 normal, out float depth)
    {
        Vector3 p;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                p = ClosestOnSegment(a, b, other.Center);
                break;
            case ShapeKind.Capsule:
                ClosestSegmentSegment(a, b, other.A, other.B, out p, out _);
                break;
            default:
                p = DeepestSegmentPointInBox(a, b, other);
                break;
        }
        return SphereContact(p, r, other, out normal, out depth);
    }

    /// <summary>Separating axes of two oriented boxes; the axis of least overlap gives the push.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        Axes(a.Rotation, ax);
        Axes(b.Rotation, bx);
        // Points from b to a, which lets TestAxis orient each normal so that it pushes a out of b.
        var t = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        // The order matters on ties: TestAxis replaces the best axis only for a strictly smaller
        // overlap, so a's faces come before b's, and both before the edge pairs. A single axis
        // with a gap proves the boxes apart; normal and depth then hold only a partial result.
        for (int i = 0; i < 3; i++)
            if (!TestAxis(ax[i], t, a, ax, b, bx, 1f, ref normal, ref depth)) return false;
        for (int i = 0; i < 3; i++)
            if (!TestAxis(bx[i], t, a, ax, b, bx, 1f, ref normal, ref depth)) return false;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(ax[i], bx[j]);
                float len = l.Length();
                // The cross product of nearly parallel edges is close to zero, and normalizing it
                // would magnify rounding noise into a random axis. The face axes already cover
                // that arrangement.
                if (len < 1e-4f) continue;
                // Edge axes win only when clearly better: face axes give steadier pushes.
                if (!TestAxis(l / len, t, a, ax, b, bx, 1.05f, ref normal, ref depth)) return false;
            }
        }
        return true;
    }

    private static bool TestAxis(Vector3 l, Vector3 t, in WorldShape a, Span<Vector3> ax, in WorldShape b, Span<Vector3> bx,
        float bias, ref Vector3 normal, ref float depth)
    {
        // ra and rb are the half-lengths of the boxes' shadows on l, which must be a unit vector
        // for the overlap to be a true distance. Two cubes with half size 0.5 and centres 0.9
        // apart along l overlap by 0.5 + 0.5 - 0.9 = 0.1.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(ax[0], l)) + a.Half.Y * MathF.Abs(Vector3.Dot(ax[1], l)) +
                   a.Half.Z * MathF.Abs(Vector3.Dot(ax[2], l));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(bx[0], l)) + b.Half.Y * MathF.Abs(Vector3.Dot(bx[1], l)) +
                   b.Half.Z * MathF.Abs(Vector3.Dot(bx[2], l));
        float dist = Vector3.Dot(t, l);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f) return false;
        // The bias affects only the choice; the depth stored is the real overlap. With a bias of
        // 1.05, an edge overlap of 0.100 counts as 0.105 and does not displace a face overlap of
        // 0.104.
        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = dist < 0f ? -l : l;
        }
        return true;
    }

    /// <summary>
    /// Entry i is the world direction of the box's local axis i and so pairs with component i of
    /// Half. The span needs room for three.
    /// </summary>
    public static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>
    /// Contact points of box a resting on or pressing into box b (within margin): the face of one box
    /// most facing the other is the reference, the other's most opposed face is clipped to it. The
    /// normal pushes a out of b; depths are positive when the points are inside. Returns the count (up to 8).
    /// </summary>
    public static int BoxBoxManifold(in WorldShape a, in WorldShape b, float margin, Span<Vector3> points, Span<float> depths,
        out Vector3 normal)
    {
        normal = Vector3.UnitY;
        var inflated = b;
        // Widening b lets boxes separated by less than margin still produce points. BoxBox reads
        // Half and not Min or Max, so the bounds need no matching change.
        inflated.Half += new Vector3(margin);
        if (!BoxBox(a, inflated, out var axis, out _)) return 0;

        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        Axes(a.Rotation, ax);
        Axes(b.Rotation, bx);
        int ib = MostAligned(bx, axis, out float alignB);
        int ia = MostAligned(ax, axis, out float alignA);
        // Prefer b's face as the reference: b is usually the ground.
        bool refIsB = alignB >= alignA * 0.95f;
        // With alignA at 1, an alignB of 0.96 still makes b the reference, while 0.94 hands the
        // role to a. This slack keeps the choice from flipping between nearly equal faces.
        WorldShape refBox = refIsB ? b : a, incBox = refIsB ? a : b;
        Span<Vector3> rAxes = refIsB ? bx : ax;
        Span<Vector3> iAxes = refIsB ? ax : bx;
        int ri = refIsB ? ib : ia;
        // The reference face looks toward the incident box.
        var toward = refIsB ? axis : -axis;
        var refN = Vector3.Dot(rAxes[ri], toward) >= 0f ? rAxes[ri] : -rAxes[ri];
        float refH = Comp(refBox.Half, ri);
        var refCenter = refBox.Center + refN * refH;
        // The two axes that span the reference face, by wrapping the index: ri = 1 gives 2 and 0.
        int ru = (ri + 1) % 3, rv = (ri + 2) % 3;
        var u = rAxes[ru];
        var v = rAxes[rv];
        float hu = Comp(refBox.Half, ru), hv = Comp(refBox.Half, rv);

        int ii = MostAligned(iAxes, refN, out _);
        // MostAligned ignores sign, so the axis is turned here to oppose refN, selecting the face
        // that looks at the reference box.
        var incN = Vector3.Dot(iAxes[ii], refN) > 0f ? -iAxes[ii] : iAxes[ii];
        var incCenter = incBox.Center + incN * Comp(incBox.Half, ii);
        int iu = (ii + 1) % 3, iv = (ii + 2) % 3;
        var eu = iAxes[iu] * Comp(incBox.Half, iu);
        var ev = iAxes[iv] * Comp(incBox.Half, iv);

        // Eight slots suffice: the face has four corners, and each of the four cuts on a convex
        // polygon adds at most one.
        Span<Vector3> poly = stackalloc Vector3[8];
        Span<Vector3> tmp = stackalloc Vector3[8];
        // The corners must run around the face in order, because Clip treats neighbouring entries
        // as edges.
        poly[0] = incCenter + eu + ev;
        poly[1] = incCenter - eu + ev;
        poly[2] = incCenter - eu - ev;
        poly[3] = incCenter + eu - ev;
        int n = 4;
        // Cuts the incident face by the four side planes of the reference face. Clip can write
        // ahead of its reading position, so input and output must be different buffers; they
        // alternate, and the fourth cut leaves the result in poly.
        n = Clip(poly, n, tmp, u, Vector3.Dot(refCenter, u) + hu);
        n = Clip(tmp, n, poly, -u, -Vector3.Dot(refCenter, u) + hu);
        n = Clip(poly, n, tmp, v, Vector3.Dot(refCenter, v) + hv);
        n = Clip(tmp, n, poly, -v, -Vector3.Dot(refCenter, v) + hv);

        // The reference face's own normal is returned, not the axis from BoxBox, so that the
        // depths below are measured along it.
        normal = refIsB ? refN : -refN;
        int count = 0;
        for (int k = 0; k < n; k++)
        {
            float sep = Vector3.Dot(poly[k] - refCenter, refN);
            // Points hovering within margin are kept with a negative depth: with margin 0.02, a
            // corner 0.01 above the face gets depth -0.01. A gap of exactly margin passes BoxBox
            // yet is dropped here, so the count can still be 0. Both output spans need room for
            // eight entries.
            if (sep >= margin) continue;
            points[count] = poly[k];
            depths[count] = -sep;
            count++;
        }
        return count;
    }

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static int MostAligned(Span<Vector3> axes, Vector3 d, out float align)
    {
        int best = 0;
        align = -1f;
        for (int i = 0; i < 3; i++)
        {
            // The absolute value makes an axis and its opposite equal, so callers must pick the
            // sign themselves. Ties keep the lowest index.
            float a = MathF.Abs(Vector3.Dot(axes[i], d));
            if (a > align)
            {
                align = a;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Keeps the part of a polygon where dot(p, n) &lt;= offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        int w = 0;
        if (count == 0) return 0;
        // Starting from the last corner makes the closing edge of the polygon part of the loop.
        var prev = input[count - 1];
        float dPrev = Vector3.Dot(prev, n) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float dCur = Vector3.Dot(cur, n) - offset;
            if (dCur <= 0f)
            {
                // The edge enters the kept side, so the crossing goes out before the corner to
                // preserve order. With dPrev 2 and dCur -1 it lies 2/3 of the way along. A corner
                // exactly on the plane after an outside one is written twice, so coincident points
                // can occur.
                if (dPrev > 0f && w < output.Length) output[w++] = prev + (cur - prev) * (dPrev / (dPrev - dCur));
                if (w < output.Length) output[w++] = cur;
            }
            else if (dPrev <= 0f && w < output.Length) output[w++] = prev + (cur - prev) * (dPrev / (dPrev - dCur));
            prev = cur;
            dPrev = dCur;
        }
        return w;
    }

    // ---------------------------------------------------------------- rays

    /// <summary>Nearest hit of a ray (unit direction) within maxDistance; a ray that starts inside hits nothing.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Each solver resets distance and normal first and fills them only on a hit; a hit at
        // exactly maxDistance counts.
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(origin, dir, s.Center, s.Radius, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(origin, dir, s, maxDistance, out distance, out normal);
            default:
                return RayBox(origin, dir, s, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        // An origin on the surface is treated like one inside: no hit.
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root of t² + 2bt + cc = 0, which has this short form only because d is a
        // unit vector. From (0,0,-5) along +Z toward a unit sphere at the origin, cc is 24, b is
        // -5, disc is 1 and t is 4.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > max) return false;
        distance = t;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, in WorldShape s, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Must come before the part tests: a ray starting in the middle of the capsule is outside
        // both end spheres and would otherwise report one of them from within.
        if (SignedDistance(s, o, out _) <= 0f) return false;
        float best = float.MaxValue;
        var bestN = Vector3.Zero;
        // The capsule is the union of two spheres and a cylinder, so the nearest hit among the
        // three is its surface. A sphere hit that lies within the cylinder loses to the earlier
        // cylinder hit.
        if (RaySphere(o, d, s.A, s.Radius, max, out float t, out var n) && t < best) { best = t; bestN = n; }
        if (RaySphere(o, d, s.B, s.Radius, max, out t, out n) && t < best) { best = t; bestN = n; }
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len > Tiny)
        {
            var u = axis / len;
            var m = o - s.A;
            // Removing the parts along the axis turns the cylinder into a circle in a plane. When
            // the ray runs along the axis, qa falls to about 0 and only the end spheres can be
            // hit.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = Vector3.Dot(dp, dp);
            float qb = Vector3.Dot(mp, dp);
            float qc = Vector3.Dot(mp, mp) - s.Radius * s.Radius;
            float disc = qb * qb - qa * qc;
            if (qa > Tiny && disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                if (tc >= 0f && tc <= max && tc < best)
                {
                    float along = Vector3.Dot(m + d * tc, u);
                    // The equation describes an endless cylinder; hits beyond either end are left
                    // to the spheres.
                    if (along >= 0f && along <= len)
                    {
                        best = tc;
                        bestN = Vector3.Normalize(o + d * tc - (s.A + u * along));
                    }
                }
            }
        }
        if (best == float.MaxValue) return false;
        distance = best;
        normal = bestN;
        return true;
    }

    private static bool RayBox(Vector3 o, Vector3 d, in WorldShape s, float max, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var h = s.Half;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tmin = 0f, tmax = max;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < Tiny)
            {
                // A ray parallel to this pair of faces never crosses them, so it misses unless it
                // already runs between them.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv1 = 1f / di;
            float t1 = (-hi - oi) * inv1;
            float t2 = (hi - oi) * inv1;
            float s1 = -1f;
            // t1 must be the entry. With hi 1, oi 5 and di -1, t1 is 6 and t2 is 4; after the swap
            // the ray enters at 4 through the positive face, hence the sign of 1.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s1 = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s1;
            }
            if (t2 < tmax) tmax = t2;
            // The latest entry lies past the earliest exit. Since tmin starts at 0 and tmax at
            // max, this also rejects boxes behind the origin or out of range.
            if (tmin > tmax) return false;
        }
        // No face was entered ahead of the origin, so there is no normal to report.
        if (axis < 0) return false;
        distance = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box, for the broad phase.</summary>
    public static bool RayHitsBounds(Vector3 o, Vector3 invDir, float max, Vector3 min, Vector3 maxB)
    {
        // invDir holds the reciprocal of each direction component, computed once by the caller for
        // use on many boxes. Min and Max sort entry from exit whatever the direction's sign.
        float t1 = (min.X - o.X) * invDir.X, t2 = (maxB.X - o.X) * invDir.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invDir.Y;
        t2 = (maxB.Y - o.Y) * invDir.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invDir.Z;
        t2 = (maxB.Z - o.Z) * invDir.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2));
        tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // Unlike Raycast, an origin inside the bounds counts as a hit, because the shape within
        // them may still lie ahead of the ray.
        return tmax >= MathF.Max(tmin, 0f) && tmin <= max;
    }
}
