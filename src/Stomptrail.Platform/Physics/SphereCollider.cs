using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>A sphere: a centre in the object's own space and a radius scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override void BuildShape(ref WorldShape s)
    {
        var obj = SceneObject;
        var scale = obj.LossyScale;
        s.Kind = ShapeKind.Sphere;
        s.Center = obj.TransformPoint(_center);
        // Spin does not change a sphere, so spinning coins count as resting.
        s.Rotation = Quaternion.Identity;
        s.Half = default;
        s.A = s.B = default;
        s.Radius = MathF.Max(_radius, 0f) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
    }
}
