using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A collision volume on an object: a trigger (reports overlaps, blocks nothing) or solid. Its
/// layer is the object's layer; its world volume follows the object's position, rotation and
/// scale. A disabled collider, or one on an inactive object, takes part in nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private int _shapeVersion;
    private int _cachedVersion = int.MinValue;
    internal WorldShape Shape;

    /// <summary>Slot in the physics world, or -1 while not registered.</summary>
    internal int ProxyId = -1;

    /// <summary>The rigid body on the same object, if any.</summary>
    internal RigidBody? Body;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public int Layer => SceneObject.Layer;

    public RigidBody? AttachedRigidBody => Body is { IsAlive: true } b ? b : null;

    /// <summary>Lower corner of the world-space bounding box.</summary>
    public Vector3 BoundsMin => CurrentShape().Min;

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(CurrentShape(), point);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var dir = MathEx.NormalizedOrZero(ray.Direction);
        if (dir != Vector3.Zero && ShapeMath.Raycast(CurrentShape(), ray.Origin, dir, maxDistance, out float d, out var n))
        {
            hit = new RaycastHit(this, ray.Origin + dir * d, d, n);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>True when this collider and another overlap now (touching counts).</summary>
    public bool Overlaps(Collider other) => ShapeMath.Overlap(CurrentShape(), other.CurrentShape());

    /// <summary>Changes with the object's pose and with this collider's own settings.</summary>
    internal int Version => SceneObject.PoseVersion + _shapeVersion;

    private protected void ShapeChanged()
    {
        _shapeVersion++;
        Touch();
    }

    /// <summary>Asks the physics world to look at this collider at its next step.</summary>
    internal void Touch()
    {
        if (ProxyId >= 0) SceneObject.Engine?.Physics.Touch(ProxyId);
    }

    /// <summary>The world shape for the current pose, recomputed only when the pose or settings changed.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        int v = Version;
        if (v != _cachedVersion)
        {
            BuildShape(ref Shape);
            Shape.ComputeBounds();
            _cachedVersion = v;
        }
        return ref Shape;
    }

    /// <summary>The shape as the last physics step saw it, to tell real moves from spins in place.</summary>
    internal WorldShape StepShape;

    /// <summary>Takes the current shape for the physics step; true when the volume differs from the last step's.</summary>
    internal bool SyncForStep()
    {
        ref readonly var s = ref CurrentShape();
        bool changed = !s.SameAs(StepShape);
        StepShape = s;
        return changed;
    }

    private protected abstract void BuildShape(ref WorldShape shape);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
