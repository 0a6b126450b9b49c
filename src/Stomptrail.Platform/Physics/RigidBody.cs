using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A body moved by the physics step: gravity, forces, and rough collisions with solid colliders
/// and other bodies, using the first solid collider on its object as its shape. A kinematic body
/// is moved only by its transform (and so by its parent). A dynamic body lives in world space:
/// it stays in the hierarchy (removing its parent removes it too) but its parent's motion no
/// longer carries it; setting its own transform teleports it. Bodies that come to rest sleep
/// until something wakes them. Angular velocity is in radians per second about a world axis.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angular;

    // World state while dynamic.
    internal Vector3 Com;
    internal Quaternion Rot = Quaternion.Identity;
    internal Vector3 ComLocal;
    internal Vector3 InvInertiaLocal;
    internal Collider? ShapeCollider;
    internal bool NeedsInit = true;
    internal Vector3 PendingForce;
    internal Vector3 PendingDv;
    internal float RestTime;
    internal int SleepCheck;
    internal int ContactStep = -1;
    internal Vector3 WrittenLocalPosition;
    internal Quaternion WrittenLocalRotation;
    internal int WrittenVersion = int.MinValue;
    internal bool InSolver;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (InSolver) SceneObject?.Engine?.Physics.BodyKindChanged();
            if (!value)
            {
                // Becomes dynamic where it stands, at rest, and awake.
                _velocity = _angular = Vector3.Zero;
                PendingForce = PendingDv = Vector3.Zero;
                NeedsInit = true;
                IsSleeping = false;
                RestTime = 0f;
            }
        }
    }

    public bool UseGravity { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; } = 0.05f;

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.3f;

    /// <summary>0: no bounce; 1: full bounce.</summary>
    public float Bounciness { get; set; } = 0.1f;

    public float Friction { get; set; } = 0.6f;

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>The world centre of mass (the shape's centre).</summary>
    public Vector3 WorldCenterOfMass => NeedsInit || _isKinematic ? ComputeCom() : Com;

    internal ref Vector3 V => ref _velocity;
    internal ref Vector3 W => ref _angular;

    public void WakeUp()
    {
        IsSleeping = false;
        RestTime = 0f;
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = _angular = Vector3.Zero;
    }

    internal void FallAsleep() => Sleep();

    /// <summary>Adds a force (see <see cref="ForceMode"/>); nothing on a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force / _mass; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: PendingDv += force / _mass; break;
            default: PendingDv += force; break;
        }
        WakeUp();
    }

    /// <summary>
    /// An explosion at a centre: an impulse of the given strength pushing the body's centre of mass
    /// straight away from the centre, full at the centre and falling off linearly to nothing at the
    /// radius; nothing at or beyond the radius, nothing on a kinematic body. A body exactly at the
    /// centre is pushed up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius)
    {
        if (_isKinematic || !(radius > 0f)) return;
        var d = WorldCenterOfMass - center;
        float dist = d.Length();
        if (dist >= radius) return;
        var dir = dist > 1e-4f ? d / dist : Vector3.UnitY;
        AddForce(dir * (force * (1f - dist / radius)), ForceMode.Impulse);
    }

    internal Vector3 ComputeCom()
    {
        var c = FindShapeCollider();
        return c != null && c.IsAlive ? c.CurrentShape().Center : SceneObject.Position;
    }

    internal Collider? FindShapeCollider()
    {
        Collider? first = null;
        var bs = SceneObject.Behaviours;
        for (int i = 0; i < bs.Count; i++)
        {
            if (bs[i] is not Collider c || c.IsRemoved) continue;
            if (!c.IsTrigger) return c;
            first ??= c;
        }
        return first;
    }

    protected override void Awake()
    {
        var bs = SceneObject.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is Collider c) c.Body = this;
        Engine.Physics.AddBody(this);
    }

    protected override void OnDestroy() => Engine.Physics.RemoveBody(this);
}
