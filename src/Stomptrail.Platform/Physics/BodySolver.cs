/*
 * Advances the non-kinematic bodies of a physics world by one time step per call of Step. The
 * order is fixed: refresh the body lists, take in poses changed from outside, apply forces,
 * collect contacts, prepare their constants, solve them in several rounds, then integrate and
 * write the poses to the scene objects. Impulses go straight into the bodies' velocities, so each
 * contact sees what the ones before it did. Adding, removing or changing the kind of a body sets
 * flags that the next step acts on. The awake, candidate and contact lists are buffers reused
 * between steps.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Steps the dynamic rigid bodies: forces and gravity, contacts against solid colliders and other
/// bodies (box corners, spheres and capsule ends as contact points), a few rounds of impulses with
/// friction, then the new poses. Bodies that stay slow for half a second fall asleep.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Contacts are made while shapes are still this far apart, so the solver can brake a body
    /// before it penetrates.
    /// </summary>
    private const float Margin = 0.02f;
    /// <summary>
    /// Penetration up to this depth is not pushed out, which keeps resting bodies in touch instead
    /// of jittering in and out of contact.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// Share of the penetration beyond Slop that one step tries to remove; removing all of it at
    /// once would add a visible kick.
    /// </summary>
    private const float Baumgarte = 0.2f;
    private const int Iterations = 8;
    private const float SleepSpeed = 0.12f;
    private const float SleepSpin = 0.25f;
    private const float SleepDelay = 0.5f;
    private const int SupportCheckSteps = 15;

    private readonly PhysicsWorld _world;
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Filled at the start of a step, but it can still grow while contacts are collected, when a
    /// fast body wakes a sleeping one.
    /// </summary>
    private readonly List<RigidBody> _awake = new();
    // The bodies that are not kinematic; a level of fences holds thousands of kinematic planks.
    private readonly List<RigidBody> _dynamic = new();
    private bool _dynamicDirty;
    /// <summary>
    /// Indices into the world's Broad list, overwritten by each GatherSolids call, so they must be
    /// used up before the next query.
    /// </summary>
    private readonly List<int> _candidates = new();
    private readonly List<BodyContact> _contacts = new();
    private bool _dirty;

    public BodySolver(PhysicsWorld world) => _world = world;

    public List<RigidBody> Bodies => _bodies;

    public void Add(RigidBody b)
    {
        // The flag keeps a body from being listed twice, which would integrate it twice per step.
        if (b.InSolver) return;
        b.InSolver = true;
        _bodies.Add(b);
        _dynamicDirty = true;
    }

    /// <summary>
    /// Only requests a sweep: Compact later drops the bodies that are no longer alive, so the lists
    /// are not altered here.
    /// </summary>
    public void Remove(RigidBody b) => _dirty = true;

    /// <summary>
    /// Must be called when a body starts or stops being kinematic; otherwise one that became
    /// dynamic would stay out of the simulation until some other change rebuilt the list.
    /// </summary>
    public void KindChanged() => _dynamicDirty = true;

    public void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        // Filters in place and keeps the order: with the middle one of three bodies dead, the
        // third moves to index 1 and one entry is cut off the end. The write index never passes
        // the read index.
        int w = 0;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsAlive) _bodies[w++] = _bodies[i];
        if (w < _bodies.Count) _bodies.RemoveRange(w, _bodies.Count - w);
        _dynamicDirty = true;
    }

    public void Step(float dt)
    {
        Compact();
        if (_dynamicDirty)
        {
            _dynamicDirty = false;
            _dynamic.Clear();
            for (int i = 0; i < _bodies.Count; i++)
                if (!_bodies[i].IsKinematic) _dynamic.Add(_bodies[i]);
        }
        if (_dynamic.Count == 0) return;
        int step = _world.StepId;
        var g = _world.Gravity;
        _awake.Clear();

        for (int i = 0; i < _dynamic.Count; i++)
        {
            var b = _dynamic[i];
            if (!b.IsAlive || b.IsKinematic || !b.IsActiveAndEnabled) continue;
            // Setup comes first because the pose comparison relies on values that Init stores.
            if (b.NeedsInit) Init(b);
            else if (b.SceneObject.PoseVersion != b.WrittenVersion) Moved(b);
            if (b.IsSleeping)
            {
                // A sleeping body gets no contacts of its own, so it would hang in the air once
                // its support is gone. Every 15th step looks for something touching it; if nothing
                // does, it wakes and takes part in this same step.
                if (++b.SleepCheck >= SupportCheckSteps)
                {
                    b.SleepCheck = 0;
                    if (!HasSupport(b)) b.WakeUp();
                }
                if (b.IsSleeping) continue;
            }
            if (b.UseGravity) b.V += g * dt;
            // There is no division by mass here, so PendingForce acts as an acceleration, while
            // PendingDv is added whole whatever dt is. Both are cleared so that they count once.
            b.V += b.PendingForce * dt + b.PendingDv;
            b.PendingForce = b.PendingDv = Vector3.Zero;
            // Dividing rather than subtracting keeps the factor above zero even for a large drag,
            // so damping cannot reverse the motion. Drag 5 with dt 0.02 gives 1 / 1.1, about 0.91.
            b.V *= 1f / (1f + b.Drag * dt);
            b.W *= 1f / (1f + b.AngularDrag * dt);
            _awake.Add(b);
        }
        if (_awake.Count == 0) return;

        _contacts.Clear();
        // The count is read again each round on purpose: bodies woken by Collide are appended and
        // get their own contacts in this step.
        for (int i = 0; i < _awake.Count; i++) Collide(_awake[i], step);
        Prepare(dt);

        for (int it = 0; it < Iterations; it++) Solve();

        for (int i = 0; i < _awake.Count; i++)
        {
            var b = _awake[i];
            var com = b.Com + b.V * dt;
            // First-order rotation step: half the spin times dt, multiplied from the left because
            // the spin is in world axes. The sum is no longer of unit length, hence the
            // normalisation.
            var dq = new Quaternion(b.W * (0.5f * dt), 0f) * b.Rot;
            var rot = Quaternion.Normalize(new Quaternion(b.Rot.X + dq.X, b.Rot.Y + dq.Y, b.Rot.Z + dq.Z, b.Rot.W + dq.W));
            // A NaN or infinity in one component carries into the sum, so one test per value
            // covers them all.
            if (float.IsFinite(com.X + com.Y + com.Z) && float.IsFinite(rot.X + rot.Y + rot.Z + rot.W))
            {
                b.Com = com;
                b.Rot = rot;
            }
            else
            {
                // A degenerate contact must not throw the body to infinity: stop it where it was.
                b.V = b.W = Vector3.Zero;
            }
            Write(b);

            // Both speeds must stay low for the whole delay, so a body that pauses at the top of a
            // throw does not freeze there. Squares are compared to avoid roots.
            if (b.V.LengthSquared() < SleepSpeed * SleepSpeed && b.W.LengthSquared() < SleepSpin * SleepSpin)
            {
                b.RestTime += dt;
                if (b.RestTime >= SleepDelay) b.FallAsleep();
            }
            else b.RestTime = 0f;
        }
    }

    // ---------------------------------------------------------------- state

    private static void Init(RigidBody b)
    {
        b.NeedsInit = false;
        var obj = b.SceneObject;
        b.Rot = obj.Rotation;
        b.ShapeCollider = b.FindShapeCollider();
        Vector3 com = obj.Position;
        Vector3 inertia;
        float m = b.Mass;
        if (b.ShapeCollider != null)
        {
            ref readonly var s = ref b.ShapeCollider.CurrentShape();
            com = s.Center;
            switch (s.Kind)
            {
                case ShapeKind.Box:
                    var h2 = s.Half * s.Half;
                    // Solid box inertia from half extents: for half sizes 1, 2, 3 and mass 3 the X
                    // entry is 4 + 9 = 13.
                    inertia = new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y) * (m / 3f);
                    break;
                case ShapeKind.Sphere:
                    inertia = new Vector3(0.4f * m * s.Radius * s.Radius);
                    break;
                default:
                    // Other shapes are treated as a box around a capsule whose long axis is local
                    // Y, with half sizes radius, half, radius. This is an approximation of the
                    // true capsule inertia.
                    float half = (s.B - s.A).Length() * 0.5f + s.Radius;
                    float r2 = s.Radius * s.Radius;
                    inertia = new Vector3(half * half + r2, 2f * r2, half * half + r2) * (m / 3f);
                    break;
            }
        }
        else inertia = new Vector3(0.025f * m);
        b.Com = com;
        // The centre of mass is stored in the body's own frame, so Write can derive the object's
        // position from it at any rotation.
        b.ComLocal = Vector3.Transform(com - obj.Position, Quaternion.Conjugate(b.Rot));
        b.InvInertiaLocal = new Vector3(Inv(inertia.X), Inv(inertia.Y), Inv(inertia.Z));
        b.WrittenVersion = int.MinValue;
        Write(b);
    }

    /// <summary>
    /// A vanishing inertia yields 0, meaning no turning about that axis, instead of a division by
    /// zero.
    /// </summary>
    private static float Inv(float v) => v > 1e-9f ? 1f / v : 0f;

    /// <summary>The transform changed since the body wrote it: a parent that moved, or a teleport.</summary>
    private static void Moved(RigidBody b)
    {
        var obj = b.SceneObject;
        // An unchanged local pose with a new version means that only an ancestor moved. Any other
        // change is taken over as the new pose and wakes the body.
        if (obj.LocalPosition == b.WrittenLocalPosition && obj.LocalRotation == b.WrittenLocalRotation)
        {
            // The parent moved: the body keeps its place in the world.
            Write(b);
            return;
        }
        b.Rot = obj.Rotation;
        b.Com = obj.Position + Vector3.Transform(b.ComLocal, b.Rot);
        b.WrittenVersion = obj.PoseVersion;
        b.WrittenLocalPosition = obj.LocalPosition;
        b.WrittenLocalRotation = obj.LocalRotation;
        b.WakeUp();
    }

    private static void Write(RigidBody b)
    {
        var obj = b.SceneObject;
        obj.Rotation = b.Rot;
        obj.Position = b.Com - Vector3.Transform(b.ComLocal, b.Rot);
        // Read back after both assignments, so the next step does not take the body's own write
        // for an outside move.
        b.WrittenLocalPosition = obj.LocalPosition;
        b.WrittenLocalRotation = obj.LocalRotation;
        b.WrittenVersion = obj.PoseVersion;
    }

    private static Vector3 InvInertia(RigidBody b, Vector3 v)
    {
        // The inverse inertia is diagonal only in the body's frame, so the vector is turned into
        // it, scaled per axis and turned back.
        var local = Vector3.Transform(v, Quaternion.Conjugate(b.Rot));
        return Vector3.Transform(local * b.InvInertiaLocal, b.Rot);
    }

    // ---------------------------------------------------------------- contacts

    private void Collide(RigidBody a, int step)
    {
        // Marks this body as handled so that a later partner skips the pair. It relies on the step
        // number differing from that of the previous step.
        a.ContactStep = step;
        var ca = a.ShapeCollider;
        if (ca == null || !ca.IsActiveAndEnabled) return;
        ref readonly var sa = ref ca.CurrentShape();
        // The search box grows with speed to catch what the body may reach: at speed 6 the pad is
        // 0.02 + 0.1 = 0.12.
        var pad = new Vector3(Margin + a.V.Length() * (1f / 60f));
        _world.GatherSolids(sa.Min - pad, sa.Max + pad, _candidates, ca, fresh: true);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _world.Broad[_candidates[i]].Collider;
            RigidBody? other = c.Body;
            // A null partner counts as immovable, with infinite mass. That covers colliders
            // without a body as well as bodies this step cannot push.
            if (other != null && (!other.IsAlive || other.IsKinematic || !other.IsActiveAndEnabled || other.NeedsInit)) other = null;
            if (other != null)
            {
                // The pair was handled from the other side already.
                if (other.ContactStep == step) continue;
                if (other.IsSleeping)
                {
                    // Only a body faster than 0.5 wakes a sleeping neighbour; a slower one rests
                    // against it as if it were fixed, so settled piles stay asleep.
                    if (a.V.LengthSquared() > 0.25f) Wake(other, step);
                    else other = null;
                }
            }
            Generate(a, sa, other, c.CurrentShape());
        }
    }

    private void Wake(RigidBody b, int step)
    {
        b.WakeUp();
        // The woken body missed this step's gravity and damping, but it still receives impulses
        // and is integrated.
        _awake.Add(b);
        _ = step;
    }

    private bool HasSupport(RigidBody b)
    {
        var ca = b.ShapeCollider;
        if (ca == null || !ca.IsActiveAndEnabled) return false;
        ref readonly var sa = ref ca.CurrentShape();
        var pad = new Vector3(Margin * 2f);
        _world.GatherSolids(sa.Min - pad, sa.Max + pad, _candidates, ca, fresh: true);
        // The contact list serves as scratch space: whatever Generate appends is counted and then
        // removed again.
        int before = _contacts.Count;
        for (int i = 0; i < _candidates.Count; i++)
            Generate(b, sa, null, _world.Broad[_candidates[i]].Collider.CurrentShape());
        bool any = _contacts.Count > before;
        _contacts.RemoveRange(before, _contacts.Count - before);
        return any;
    }

    /// <summary>
    /// Appends the contacts of one pair. Normals point from the other shape towards body a, and
    /// depth is positive for overlap, negative for a gap.
    /// </summary>
    private void Generate(RigidBody a, in WorldShape sa, RigidBody? other, in WorldShape sc)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        switch (sa.Kind)
        {
            case ShapeKind.Box:
                if (sc.Kind == ShapeKind.Box)
                {
                    Span<float> depths = stackalloc float[8];
                    int n = ShapeMath.BoxBoxManifold(sa, sc, Margin, corners, depths, out var nm);
                    for (int i = 0; i < n; i++) Add(a, other, corners[i], nm, depths[i]);
                }
                else if (ShapeMath.Contact(sa, sc, out var nb, out float db))
                {
                    var center = sc.Kind == ShapeKind.Sphere ? sc.Center : ShapeMath.ClosestOnSegment(sc.A, sc.B, sa.Center);
                    Add(a, other, center + nb * sc.Radius, nb, db);
                }
                break;
            case ShapeKind.Sphere:
                PointContact(a, other, sa.Center, sa.Radius, sc);
                break;
            default:
                PointContact(a, other, sa.A, sa.Radius, sc);
                PointContact(a, other, sa.B, sa.Radius, sc);
                // The two ends miss capsules that cross in the middle, so the closest points of
                // the segments add one more contact. A sphere is passed as a segment of zero
                // length.
                if (sc.Kind != ShapeKind.Box && ShapeMath.CapsuleContact(sa.A, sa.B, sa.Radius, sc, out var nc, out float dc))
                {
                    ShapeMath.ClosestSegmentSegment(sa.A, sa.B, sc.Kind == ShapeKind.Sphere ? sc.Center : sc.A,
                        sc.Kind == ShapeKind.Sphere ? sc.Center : sc.B, out var p, out _);
                    Add(a, other, p - nc * sa.Radius, nc, dc);
                }
                break;
        }
    }

    private void PointContact(RigidBody a, RigidBody? other, Vector3 p, float radius, in WorldShape sc)
    {
        float sd = ShapeMath.SignedDistance(sc, p, out var n) - radius;
        // With radius 0.5 and a centre 0.51 from the surface, sd is 0.01: within the margin, so a
        // contact of depth -0.01 is added.
        if (sd < Margin) Add(a, other, p - n * radius, n, -sd);
    }

    private void Add(RigidBody a, RigidBody? b, Vector3 point, Vector3 normal, float depth)
    {
        // Geometric mean of both frictions, with 0.6 for an immovable partner: 0.15 against 0.6
        // gives 0.3.
        float friction = MathF.Sqrt(a.Friction * (b?.Friction ?? 0.6f));
        float bounce = MathF.Max(a.Bounciness, b?.Bounciness ?? 0f);
        _contacts.Add(new BodyContact { A = a, B = b, Point = point, Normal = normal, Depth = depth, Friction = friction, Bounce = bounce });
    }

    // ---------------------------------------------------------------- impulses

    private void Prepare(float dt)
    {
        // The span allows the structs to be changed in place; the list must not grow or shrink
        // while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var a = c.A;
            var b = c.B;
            c.Ra = c.Point - a.Com;
            c.Rb = b != null ? c.Point - b.Com : Vector3.Zero;
            float invMa = 1f / a.Mass, invMb = b != null ? 1f / b.Mass : 0f;
            var n = c.Normal;
            // Crosses the normal with an axis it is not close to parallel with, since a near-zero
            // product could not be normalised.
            c.T1 = Vector3.Normalize(MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));
            c.T2 = Vector3.Cross(n, c.T1);
            c.Kn = Mass(a, b, c.Ra, c.Rb, n, invMa, invMb);
            c.Kt1 = Mass(a, b, c.Ra, c.Rb, c.T1, invMa, invMb);
            c.Kt2 = Mass(a, b, c.Ra, c.Rb, c.T2, invMa, invMb);
            float vn = Vector3.Dot(Relative(c), n);
            // Target speed along the normal. With dt 0.02, a depth of 0.015 asks for 0.1 outwards,
            // while a gap of 0.01 gives -0.5, an approach that just closes the gap in this step.
            float bias = c.Depth > Slop ? Baumgarte / dt * (c.Depth - Slop) : (c.Depth < 0f ? c.Depth / dt : 0f);
            // Bounce needs an approach faster than 1, so resting bodies do not hop. It uses the
            // speed before any impulse: -4 with bounce 0.5 asks for 2.
            if (vn < -1f) bias = MathF.Max(bias, -c.Bounce * vn);
            c.Bias = bias;
            c.Jn = c.Jt1 = c.Jt2 = 0f;
        }
    }

    /// <summary>
    /// Returns the impulse that changes the relative speed along d by one, counting both linear and
    /// turning response. A mass of 2 hit through its centre against a fixed partner gives 2.
    /// </summary>
    private static float Mass(RigidBody a, RigidBody? b, Vector3 ra, Vector3 rb, Vector3 d, float invMa, float invMb)
    {
        float k = invMa + invMb + Vector3.Dot(Vector3.Cross(InvInertia(a, Vector3.Cross(ra, d)), ra), d);
        if (b != null) k += Vector3.Dot(Vector3.Cross(InvInertia(b, Vector3.Cross(rb, d)), rb), d);
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static Vector3 Relative(in BodyContact c)
    {
        var v = c.A.V + Vector3.Cross(c.A.W, c.Ra);
        if (c.B != null) v -= c.B.V + Vector3.Cross(c.B.W, c.Rb);
        return v;
    }

    private void Solve()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var vr = Relative(c);
            float vn = Vector3.Dot(vr, c.Normal);
            // The running total is clamped, not the single change, so a later round may take back
            // part of an earlier push, yet the contact never pulls.
            float jn = MathF.Max(c.Jn + (c.Bias - vn) * c.Kn, 0f);
            float dj = jn - c.Jn;
            c.Jn = jn;
            Apply(c, c.Normal * dj);

            // Friction is bounded by the normal impulse gathered so far, so the normal part has to
            // be solved first and the relative velocity read again.
            float limit = c.Friction * c.Jn;
            vr = Relative(c);
            float j1 = Math.Clamp(c.Jt1 - Vector3.Dot(vr, c.T1) * c.Kt1, -limit, limit);
            float j2 = Math.Clamp(c.Jt2 - Vector3.Dot(vr, c.T2) * c.Kt2, -limit, limit);
            var pt = c.T1 * (j1 - c.Jt1) + c.T2 * (j2 - c.Jt2);
            c.Jt1 = j1;
            c.Jt2 = j2;
            Apply(c, pt);
        }
    }

    private static void Apply(in BodyContact c, Vector3 impulse)
    {
        var a = c.A;
        a.V += impulse / a.Mass;
        a.W += InvInertia(a, Vector3.Cross(c.Ra, impulse));
        var b = c.B;
        if (b == null) return;
        // The partner gets the opposite impulse, which conserves momentum; an immovable one has
        // returned already.
        b.V -= impulse / b.Mass;
        b.W -= InvInertia(b, Vector3.Cross(c.Rb, impulse));
    }

    private struct BodyContact
    {
        public RigidBody A;
        public RigidBody? B;
        public Vector3 Point, Normal, Ra, Rb, T1, T2;
        public float Depth, Friction, Bounce, Kn, Kt1, Kt2, Bias, Jn, Jt1, Jt2;
    }
}
