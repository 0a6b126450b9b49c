/*
 * Turns a centre and size in object space into a world-space box; both setters call ShapeChanged,
 * which makes the cached shape stale.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>An oriented box: a centre and a size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override void BuildShape(ref WorldShape s)
    {
        var obj = SceneObject;
        s.Kind = ShapeKind.Box;
        s.Center = obj.TransformPoint(_center);
        s.Rotation = obj.Rotation;
        // The absolute value keeps half extents non-negative under mirroring: size 2 at scale -3
        // gives 3.
        s.Half = Vector3.Abs(_size * obj.LossyScale) * 0.5f;
        s.A = s.B = default;
        s.Radius = 0f;
    }
}
