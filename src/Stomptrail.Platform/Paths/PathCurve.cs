using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>What a query past either end of a path does.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Stays at the end it ran past.</summary>
    Stop,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Runs back and forth.</summary>
    Reverse,
}

/// <summary>
/// A cubic Bezier path over stored points: anchor, control, control, anchor, control, control, anchor...
/// The points are local to the path's object (a detached path reads them as world points); every query
/// takes and returns world space, so a level moved as a whole carries its path along.
/// "Time" along the path is the fraction of its length (0 at the start, 1 at the end), so time × length
/// is the distance at that time. A sampled arc-length table is built on first use and again whenever the
/// points or the object's pose change; queries after that allocate nothing.
/// </summary>
public sealed class PathCurve : Behaviour
{
    // Samples per Bezier segment in the table; with the refinements below, lengths and distances come
    // out far inside a thousandth of the path's length.
    private const int SamplesPerSegment = 64;

    private readonly List<Vector3> _points = new();

    private Vector3[] _world = Array.Empty<Vector3>();     // the points in world space
    private float[] _sampleU = Array.Empty<float>();        // curve parameter: segment index + local t
    private Vector3[] _samplePos = Array.Empty<Vector3>();
    private float[] _sampleDist = Array.Empty<float>();     // arc length from the start
    private int _segments;
    private float _length;
    private bool _dirty = true;
    private int _poseVersion = -1;
    private SceneObject? _poseOwner;

    public PathCurve() { }

    public PathCurve(params Vector3[] points) => SetPoints(points);

    /// <summary>The up direction that rotations along the path lean to (world up unless set).</summary>
    public Vector3 Up { get; set; } = MathEx.Up;

    /// <summary>The number of stored points (anchors and controls).</summary>
    public int NumPoints => _points.Count;

    /// <summary>The number of cubic segments: one per three points after the first.</summary>
    public int NumSegments => _points.Count < 4 ? 0 : (_points.Count - 1) / 3;

    /// <summary>The number of anchors.</summary>
    public int NumAnchors => NumSegments == 0 ? Math.Min(_points.Count, 1) : NumSegments + 1;

    /// <summary>Replaces all points (local to the path's object). Extra points past the last whole segment are ignored.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Length; i++) _points.Add(points[i]);
        _dirty = true;
    }

    /// <summary>Adds a segment after the last anchor: two control points and the next anchor.</summary>
    public void AddSegment(Vector3 control1, Vector3 control2, Vector3 anchor)
    {
        if (_points.Count == 0) throw new InvalidOperationException("A path needs its first anchor before a segment.");
        _points.Add(control1);
        _points.Add(control2);
        _points.Add(anchor);
        _dirty = true;
    }

    /// <summary>A stored point in world space, numbered as stored: anchor, two controls, anchor...</summary>
    public Vector3 GetPoint(int index)
    {
        EnsureTable();
        return index < _world.Length ? _world[index] : ToWorld(_points[index]);
    }

    /// <summary>The path's length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _length;
        }
    }

    // ---------------------------------------------------------------- points and directions

    public Vector3 GetPointAtTime(float t, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetPointAtDistance(t * Length, end);

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        EnsureTable();
        if (_segments == 0) return SinglePoint();
        return Evaluate(DistanceToParameter(Wrap(distance, end)));
    }

    /// <summary>The unit direction of travel at a time.</summary>
    public Vector3 GetDirectionAtTime(float t, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        GetDirectionAtDistance(t * Length, end);

    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        EnsureTable();
        if (_segments == 0) return MathEx.Forward;
        return Tangent(DistanceToParameter(Wrap(distance, end)));
    }

    /// <summary>Looking along the direction of travel, its up leaning to <see cref="Up"/>: on a slope it pitches with the road.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction end = EndOfPathInstruction.Stop) =>
        MathEx.LookRotation(GetDirectionAtDistance(distance, end), Up);

    // ---------------------------------------------------------------- closest queries

    /// <summary>The time (0 to 1) of the point of the path closest to a world position.</summary>
    public float GetClosestTimeOnPath(Vector3 position)
    {
        float length = Length;
        return length <= 0f ? 0f : MathEx.Clamp01(GetClosestDistanceAlongPath(position) / length);
    }

    /// <summary>The distance along the path of the point closest to a world position.</summary>
    public float GetClosestDistanceAlongPath(Vector3 position)
    {
        EnsureTable();
        if (_segments == 0) return 0f;
        return ParameterToDistance(ClosestParameter(position));
    }

    public Vector3 GetClosestPointOnPath(Vector3 position)
    {
        EnsureTable();
        if (_segments == 0) return SinglePoint();
        return Evaluate(ClosestParameter(position));
    }

    private float ClosestParameter(Vector3 p)
    {
        // Coarse: the nearest point of the sampled polyline.
        int best = 0;
        float bestD2 = float.MaxValue;
        float bestF = 0f;
        for (int i = 0; i < _samplePos.Length - 1; i++)
        {
            var a = _samplePos[i];
            var ab = _samplePos[i + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? MathEx.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
            float d2 = Vector3.DistanceSquared(p, a + ab * f);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = i;
                bestF = f;
            }
        }

        // Fine: a golden-section search on the true curve around the coarse hit...
        float bracketLo = _sampleU[Math.Max(0, best - 1)], bracketHi = _sampleU[Math.Min(_sampleU.Length - 1, best + 2)];
        float lo = bracketLo, hi = bracketHi;
        const float invPhi = 0.618034f;
        float x1 = hi - invPhi * (hi - lo);
        float x2 = lo + invPhi * (hi - lo);
        float f1 = Vector3.DistanceSquared(Evaluate(x1), p);
        float f2 = Vector3.DistanceSquared(Evaluate(x2), p);
        for (int it = 0; it < 16; it++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = Vector3.DistanceSquared(Evaluate(x1), p);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = Vector3.DistanceSquared(Evaluate(x2), p);
            }
        }
        float u = 0.5f * (lo + hi);
        // ...then Newton on the slope (B - p)·B': the squared distance is too flat at its minimum for
        // floats to pin it down, its slope is not.
        for (int it = 0; it < 3; it++)
        {
            var d1 = Derivative(u);
            var off = Evaluate(u) - p;
            float slope = Vector3.Dot(off, d1);
            float curve = Vector3.Dot(d1, d1) + Vector3.Dot(off, SecondDerivative(u));
            if (curve <= 1e-12f) break;
            u = MathEx.Clamp(u - slope / curve, bracketLo, bracketHi);
        }
        float bestFine = Vector3.DistanceSquared(Evaluate(u), p);

        // The coarse point wins only when clearly nearer: near the minimum, float noise in the squared
        // distance is larger than the difference between close points.
        float coarseU = _sampleU[best] + bestF * (_sampleU[best + 1] - _sampleU[best]);
        float coarse = Vector3.DistanceSquared(Evaluate(coarseU), p);
        if (!float.IsFinite(bestFine) || coarse < bestFine - (1e-5f * bestFine + 1e-9f))
        {
            u = coarseU;
            bestFine = coarse;
        }
        // Past either end the answer is the end itself, exactly: callers test "strictly inside 0..1".
        if (best == 0 && Vector3.DistanceSquared(_samplePos[0], p) <= bestFine) return 0f;
        int last = _samplePos.Length - 1;
        if (best == last - 1 && Vector3.DistanceSquared(_samplePos[last], p) <= bestFine) return _sampleU[last];
        return u;
    }

    // ---------------------------------------------------------------- the table

    private void EnsureTable()
    {
        var owner = SceneObject;
        if (!ReferenceEquals(owner, _poseOwner))
        {
            _poseOwner = owner;
            _dirty = true;
        }
        if (owner != null && owner.PoseVersion != _poseVersion) _dirty = true;
        if (!_dirty) return;
        Build();
        _dirty = false;
        // Reading the world pose above left the chain clean, so any later move bumps the version again.
        if (owner != null) _poseVersion = owner.PoseVersion;
    }

    private Vector3 ToWorld(Vector3 local) => SceneObject is { } o ? o.TransformPoint(local) : local;

    private void Build()
    {
        int n = _points.Count;
        if (_world.Length != n) _world = new Vector3[n];
        if (SceneObject is { } owner)
        {
            var m = owner.LocalToWorld;
            for (int i = 0; i < n; i++) _world[i] = Vector3.Transform(_points[i], m);
        }
        else
        {
            for (int i = 0; i < n; i++) _world[i] = _points[i];
        }

        _segments = NumSegments;
        int samples = _segments * SamplesPerSegment + 1;
        if (_segments == 0) samples = 0;
        if (_sampleU.Length != samples)
        {
            _sampleU = new float[samples];
            _samplePos = new Vector3[samples];
            _sampleDist = new float[samples];
        }
        _length = 0f;
        for (int i = 0; i < samples; i++)
        {
            float u = (float)i / SamplesPerSegment;
            _sampleU[i] = u;
            _samplePos[i] = Evaluate(u);
            if (i > 0) _length += ArcLength(_sampleU[i - 1], u);
            _sampleDist[i] = _length;
        }
    }

    private Vector3 SinglePoint() => _world.Length > 0 ? _world[0] : (SceneObject?.Position ?? Vector3.Zero);

    private float Wrap(float d, EndOfPathInstruction end)
    {
        float len = _length;
        if (len <= 0f) return 0f;
        switch (end)
        {
            case EndOfPathInstruction.Loop:
                d %= len;
                if (d < 0f) d += len;
                return d;
            case EndOfPathInstruction.Reverse:
                d %= 2f * len;
                if (d < 0f) d += 2f * len;
                return d > len ? 2f * len - d : d;
            default:
                return MathEx.Clamp(d, 0f, len);
        }
    }

    private float DistanceToParameter(float d)
    {
        if (d <= 0f) return 0f;
        int last = _sampleDist.Length - 1;
        if (d >= _length) return _sampleU[last];
        // Binary search for the sample interval holding d.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_sampleDist[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _sampleDist[hi] - _sampleDist[lo];
        float f = span > 0f ? (d - _sampleDist[lo]) / span : 0f;
        float u = _sampleU[lo] + f * (_sampleU[hi] - _sampleU[lo]);
        // One Newton step on the true arc length tightens the linear guess.
        float speed = Derivative(u).Length();
        if (speed > 1e-6f)
        {
            float err = _sampleDist[lo] + ArcLength(_sampleU[lo], u) - d;
            u = MathEx.Clamp(u - err / speed, _sampleU[lo], _sampleU[hi]);
        }
        return u;
    }

    private float ParameterToDistance(float u)
    {
        int i = Math.Clamp((int)(u * SamplesPerSegment), 0, _sampleU.Length - 1);
        if (i == _sampleU.Length - 1) return _length;
        return MathF.Min(_length, _sampleDist[i] + ArcLength(_sampleU[i], u));
    }

    // Five-point Gauss-Legendre quadrature of the speed: exact enough for the short sample intervals.
    private static readonly float[] GaussX = { 0f, -0.5384693f, 0.5384693f, -0.9061798f, 0.9061798f };
    private static readonly float[] GaussW = { 0.5688889f, 0.4786287f, 0.4786287f, 0.2369269f, 0.2369269f };

    private float ArcLength(float u0, float u1)
    {
        if (u1 <= u0) return 0f;
        float half = 0.5f * (u1 - u0), mid = 0.5f * (u1 + u0);
        float sum = 0f;
        for (int k = 0; k < 5; k++) sum += GaussW[k] * Derivative(mid + half * GaussX[k]).Length();
        return sum * half;
    }

    // ---------------------------------------------------------------- Bezier

    private void Segment(float u, out int seg, out float t)
    {
        seg = (int)MathF.Floor(u);
        if (seg < 0) seg = 0;
        if (seg > _segments - 1) seg = _segments - 1;
        t = MathEx.Clamp01(u - seg);
    }

    private Vector3 Evaluate(float u)
    {
        Segment(u, out int seg, out float t);
        int i = seg * 3;
        float mt = 1f - t;
        return mt * mt * mt * _world[i] + 3f * mt * mt * t * _world[i + 1] + 3f * mt * t * t * _world[i + 2] +
               t * t * t * _world[i + 3];
    }

    private Vector3 Derivative(float u)
    {
        Segment(u, out int seg, out float t);
        int i = seg * 3;
        float mt = 1f - t;
        return 3f * mt * mt * (_world[i + 1] - _world[i]) + 6f * mt * t * (_world[i + 2] - _world[i + 1]) +
               3f * t * t * (_world[i + 3] - _world[i + 2]);
    }

    private Vector3 SecondDerivative(float u)
    {
        Segment(u, out int seg, out float t);
        int i = seg * 3;
        return 6f * (1f - t) * (_world[i + 2] - 2f * _world[i + 1] + _world[i]) +
               6f * t * (_world[i + 3] - 2f * _world[i + 2] + _world[i + 1]);
    }

    private Vector3 Tangent(float u)
    {
        var d = Derivative(u);
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // A control point on its anchor leaves no derivative there: use a short chord instead.
        const float h = 1e-3f;
        float a = MathF.Max(0f, u - h), b = MathF.Min(_segments, u + h);
        var chord = Evaluate(b) - Evaluate(a);
        return chord.LengthSquared() > 1e-14f ? Vector3.Normalize(chord) : MathEx.Forward;
    }
}
