using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// The scene's colliders and bodies, stepped once per fixed step after FixedUpdate: rigid bodies
/// move first, then the colliders that moved or changed since the last step are synced (a resting
/// collider costs nothing), then trigger contacts are updated for the colliders that moved, appeared
/// or came back on, and the new ones are delivered as OnTriggerEnter to both objects. Two solid
/// colliders never make a trigger call, nor does a pair where neither object has a behaviour that
/// hears it; a pair of two resting colliders is never looked at again (colliders that are created
/// overlapping report their contact once, at the first step that sees them).
/// Queries (rays, sphere overlap) see colliders where the last step placed them in the broad
/// phase and test them at their current pose; <see cref="SyncTransforms"/> re-places them at once.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly Broadphase _broad = new();
    private readonly BodySolver _solver;
    private readonly int[] _layerCollides = new int[32];

    private readonly List<int> _active = new();
    private readonly List<int> _touched = new();
    private readonly List<int> _stepCandidates = new();
    private readonly List<int> _queryCandidates = new();
    private int _contactCount;
    // Each collider's partners in the contacts going on, so a change looks only at its own pairs.
    private readonly Stack<List<int>> _partnerPool = new();
    private readonly List<int> _turnedOff = new();
    private readonly List<TriggerEvent> _events = new();
    private int _stepId;
    private bool _inStep;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _solver = new BodySolver(this);
        for (int i = 0; i < 32; i++) _layerCollides[i] = ~0;
    }

    public Engine Engine => _engine;

    /// <summary>Registered colliders, on or off.</summary>
    public int ColliderCount => _broad.Count;

    /// <summary>Trigger contacts that are going on now.</summary>
    public int ContactCount => _contactCount;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal Broadphase Broad => _broad;
    internal int StepId => _stepId;

    // ---------------------------------------------------------------- layers

    /// <summary>Two layers that ignore each other make no contacts and do not block each other.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31u || (uint)layerB > 31u) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1 << layerB);
            _layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1 << layerB;
            _layerCollides[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int a, int b) => (uint)a <= 31u && (uint)b <= 31u && (_layerCollides[a] & (1 << b)) != 0;

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.ProxyId >= 0) return;
        c.ProxyId = _broad.Add(c);
        c.SceneObject.AddCollider(c);
        _broad[c.ProxyId].Listens = c.SceneObject.TriggerListeners > 0;
        Touch(c.ProxyId);
        c.Body ??= c.SceneObject.GetComponent<RigidBody>();
    }

    internal void Unregister(Collider c)
    {
        if (c.ProxyId < 0) return;
        // Only marked here: a removal from inside a trigger call must not disturb the step's lists.
        _broad.MarkRemoved(c.ProxyId);
        c.ProxyId = -1;
        c.SceneObject.RemoveCollider(c);
    }

    internal void AddBody(RigidBody b) => _solver.Add(b);
    internal void RemoveBody(RigidBody b) => _solver.Remove(b);
    internal void BodyKindChanged() => _solver.KindChanged();

    internal void SceneUnloaded()
    {
        Purge();
        _solver.Compact();
    }

    /// <summary>
    /// Whether the collider's object hears of contacts. A pair where neither side hears is not kept:
    /// nothing could tell. When one starts to, its pairs are looked at afresh at the next step.
    /// </summary>
    internal void SetListening(int id, bool listening)
    {
        ref var p = ref _broad[id];
        if (p.Listens == listening) return;
        p.Listens = listening;
        if (listening && p.On)
        {
            // Seen as newly on by the next step, which gathers all its pairs; the ones it has stay.
            p.On = false;
            Touch(id);
        }
    }

    /// <summary>A collider moved, changed, or was switched on or off: the next step looks at it.</summary>
    internal void Touch(int id)
    {
        ref var p = ref _broad[id];
        if (p.Touched) return;
        p.Touched = true;
        _touched.Add(id);
    }

    private void Purge()
    {
        if (!_broad.HasRemovals) return;
        _broad.CompactList(_touched);
        _broad.CompactList(_turnedOff);
        var removed = _broad.RemovedIds;
        for (int i = 0; i < removed.Count; i++)
        {
            int id = removed[i];
            var partners = _broad[id].Partners;
            if (partners == null) continue;
            while (partners.Count > 0) EndContact(id, partners[partners.Count - 1]);
            ReleasePartners(ref _broad[id]);
        }
        _broad.Purge();
    }

    // ---------------------------------------------------------------- step

    internal void Step(float dt)
    {
        _inStep = true;
        try
        {
            _stepId++;
            Purge();
            _broad.PlacePending();
            _solver.Step(dt);
            SyncAll(markActive: true);
            UpdateContacts();
        }
        finally
        {
            _inStep = false;
        }
        try
        {
            DeliverEvents();
        }
        finally
        {
            // A call that throws must not leave stale contacts to be delivered again next step.
            _events.Clear();
        }
        Purge();
    }

    /// <summary>Re-places every collider that moved since the last step, without contacts or calls.</summary>
    public void SyncTransforms()
    {
        if (_inStep) return;
        Purge();
        _broad.PlacePending();
        SyncAll(markActive: false);
    }

    private void SyncAll(bool markActive)
    {
        if (markActive) _active.Clear();
        // Outside a step, changes are kept for the next step to look at, not used up.
        int step = markActive ? _stepId : _stepId + 1;
        // Only what was touched since the last step: a resting collider costs nothing.
        int n = _touched.Count;
        for (int k = 0; k < n; k++)
        {
            int id = _touched[k];
            ref var p = ref _broad[id];
            if (markActive) p.Touched = false;
            if (p.Place == ProxyPlace.Free || p.Removed) continue;
            var c = p.Collider;
            bool on = c.Enabled && p.Obj.ActiveInHierarchy && !c.IsRemoved;
            if (!on)
            {
                if (p.On && p.Partners is { Count: > 0 }) _turnedOff.Add(id);
                p.On = false;
                continue;
            }
            if (!p.On)
            {
                // Newly on (new, re-enabled or re-activated): look at all its pairs.
                p.On = true;
                p.ActiveStep = step;
            }
            int v = c.Version;
            if (v != p.StepVersion)
            {
                p.StepVersion = v;
                if (c.SyncForStep())
                {
                    ref readonly var s = ref c.Shape;
                    _broad.SetBounds(id, s.Min, s.Max);
                    p.ActiveStep = step;
                }
            }
            if (markActive && p.ActiveStep == step) _active.Add(id);
        }
        if (markActive) _touched.RemoveRange(0, n);
    }

    private void UpdateContacts()
    {
        int step = _stepId;
        // Pairs that end: a side went off, or a side moved and they no longer touch.
        for (int k = 0; k < _turnedOff.Count; k++)
        {
            int a = _turnedOff[k];
            var partners = _broad[a].Partners;
            if (partners == null || _broad[a].On) continue;
            while (partners.Count > 0) EndContact(a, partners[partners.Count - 1]);
        }
        _turnedOff.Clear();
        for (int k = 0; k < _active.Count; k++)
        {
            int a = _active[k];
            var partners = _broad[a].Partners;
            if (partners == null) continue;
            for (int i = partners.Count - 1; i >= 0; i--)
            {
                int b = partners[i];
                ref var pa = ref _broad[a];
                ref var pb = ref _broad[b];
                bool end = !pa.On || !pb.On ||
                           !Qualifies(pa.Collider, pb.Collider) || !ShapeMath.Overlap(pa.Collider.Shape, pb.Collider.Shape);
                if (end) EndContact(a, b);
            }
        }

        // Pairs that begin: only around colliders that moved or are new; resting pairs never change.
        for (int k = 0; k < _active.Count; k++)
        {
            int a = _active[k];
            ref var pa = ref _broad[a];
            var ca = pa.Collider;
            _stepCandidates.Clear();
            _broad.Gather(pa.Min, pa.Max, _stepCandidates, fresh: false);
            for (int j = 0; j < _stepCandidates.Count; j++)
            {
                int b = _stepCandidates[j];
                if (b == a) continue;
                // Already in contact: the moved side's own list is short and at hand.
                if (pa.Partners != null && pa.Partners.Contains(b)) continue;
                ref var pb = ref _broad[b];
                if (!pb.On) continue;
                if (!pa.Listens && !pb.Listens) continue;
                // Both moved: the pair is looked at once, from the lower slot.
                if (pb.ActiveStep == step && b < a) continue;
                var cb = pb.Collider;
                if (!Qualifies(ca, cb)) continue;
                if (!ShapeMath.Overlap(ca.Shape, cb.Shape)) continue;
                _contactCount++;
                AddPartner(ref _broad[a], b);
                AddPartner(ref _broad[b], a);
                _events.Add(new TriggerEvent(ca, cb));
            }
        }
    }

    private bool Qualifies(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a.SceneObject, b.SceneObject) &&
        LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);

    private void EndContact(int a, int b)
    {
        if (_broad[a].Partners?.Remove(b) == true) _contactCount--;
        _broad[b].Partners?.Remove(a);
    }

    private void AddPartner(ref Proxy p, int other)
    {
        if (p.Partners == null) p.Partners = _partnerPool.Count > 0 ? _partnerPool.Pop() : new List<int>(4);
        p.Partners.Add(other);
    }

    private void ReleasePartners(ref Proxy p)
    {
        if (p.Partners == null) return;
        p.Partners.Clear();
        _partnerPool.Push(p.Partners);
        p.Partners = null;
    }

    private void DeliverEvents()
    {
        // Calls may add or remove objects and colliders; the list itself only grows in the step.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // Switched off by an earlier call of this step: its later contacts are not reported.
            if (!Reportable(e.A, e.B)) continue;
            Deliver(e.A.SceneObject, e.B);
            Deliver(e.B.SceneObject, e.A);
        }
    }

    private static bool Reportable(Collider a, Collider b) => a.IsActiveAndEnabled && b.IsActiveAndEnabled;

    private void Deliver(SceneObject obj, Collider other)
    {
        var bs = obj.Behaviours;
        int count = bs.Count;
        for (int i = 0; i < count && i < bs.Count; i++)
        {
            var b = bs[i];
            if (!b.Awoken || !b.IsActiveAndEnabled) continue;
            try { b.CallTriggerEnter(other); }
            catch (Exception ex) when (_engine.Report(ex, b)) { }
        }
    }

    // ---------------------------------------------------------------- queries

    private static bool Visible(Collider c, int mask, QueryTriggers triggers) =>
        c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The nearest collider on the ray within maxDistance on the layers of the mask. A ray that starts inside a collider does not hit it.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, out RaycastHit hit, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!GatherRay(ray, ref maxDistance, out var dir)) return false;
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _broad[_queryCandidates[i]].Collider;
            if (!Visible(c, layerMask, triggers)) continue;
            if (ShapeMath.Raycast(c.CurrentShape(), ray.Origin, dir, maxDistance, out float d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, ray.Origin + dir * d, d, n);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider on the ray within maxDistance, in the order found (not by distance). Clears results first.</summary>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask layerMask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!GatherRay(ray, ref maxDistance, out var dir)) return 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _broad[_queryCandidates[i]].Collider;
            if (!Visible(c, layerMask, triggers)) continue;
            if (ShapeMath.Raycast(c.CurrentShape(), ray.Origin, dir, maxDistance, out float d, out var n))
                results.Add(new RaycastHit(c, ray.Origin + dir * d, d, n));
        }
        return results.Count;
    }

    private bool GatherRay(Ray ray, ref float maxDistance, out Vector3 dir)
    {
        _queryCandidates.Clear();
        dir = MathEx.NormalizedOrZero(ray.Direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var o = ray.Origin;
        // An endless ray is clipped to the span of the world along z.
        if (!_broad.ZRange(out float zmin, out float zmax)) return false;
        float t0 = 0f, t1 = maxDistance;
        if (MathF.Abs(dir.Z) > 1e-9f)
        {
            float a = (zmin - o.Z) / dir.Z, b = (zmax - o.Z) / dir.Z;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        else if (o.Z < zmin || o.Z > zmax) return false;
        if (t0 > t1) return false;
        if (float.IsPositiveInfinity(t1)) t1 = 1e7f;
        var p0 = o + dir * t0;
        var p1 = o + dir * t1;
        var invDir = new Vector3(Inv(dir.X), Inv(dir.Y), Inv(dir.Z));
        _broad.Gather(Vector3.Min(p0, p1), Vector3.Max(p0, p1), _queryCandidates, fresh: true);
        // Keep only candidates whose box the ray itself crosses.
        int w = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            int id = _queryCandidates[i];
            ref readonly var s = ref _broad[id].Collider.CurrentShape();
            if (ShapeMath.RayHitsBounds(o, invDir, t1, s.Min, s.Max)) _queryCandidates[w++] = id;
        }
        _queryCandidates.RemoveRange(w, _queryCandidates.Count - w);
        return true;
    }

    private static float Inv(float v) => MathF.Abs(v) < 1e-12f ? (v < 0f ? -1e30f : 1e30f) : 1f / v;

    /// <summary>Every collider on the layers of the mask that touches the sphere. Clears results first.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, List<Collider> results,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var probe = WorldShape.Sphere(center, radius);
        _queryCandidates.Clear();
        _broad.Gather(probe.Min, probe.Max, _queryCandidates, fresh: true);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _broad[_queryCandidates[i]].Collider;
            if (!Visible(c, layerMask, triggers)) continue;
            if (ShapeMath.Overlap(probe, c.CurrentShape())) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Pushes every dynamic body on the layers of the mask away from the centre (see <see cref="RigidBody.AddExplosionForce"/>).</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, LayerMask layerMask)
    {
        var bodies = _solver.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsAlive && b.IsActiveAndEnabled && layerMask.Contains(b.SceneObject.Layer)) b.AddExplosionForce(force, center, radius);
        }
    }

    /// <summary>Solid colliders around a box that a mover or body may meet, at their current poses.</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, List<int> results, Collider self, bool fresh)
    {
        results.Clear();
        _broad.Gather(min, max, results, fresh);
        int w = 0;
        int layer = self.SceneObject.Layer;
        for (int i = 0; i < results.Count; i++)
        {
            int id = results[i];
            var c = _broad[id].Collider;
            if (c.IsTrigger || ReferenceEquals(c.SceneObject, self.SceneObject) || !c.IsActiveAndEnabled) continue;
            if (!LayersCollide(layer, c.SceneObject.Layer)) continue;
            results[w++] = id;
        }
        results.RemoveRange(w, results.Count - w);
    }

    private readonly record struct TriggerEvent(Collider A, Collider B);
}
