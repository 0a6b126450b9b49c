using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A capsule along the object's own y axis: a centre, a radius and a total height (both caps
/// included). The radius scales with the larger of the x and z scales, the height with y.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Upright capsules keep their axis vertical whatever the object's rotation.</summary>
    private protected virtual bool AlwaysUpright => false;

    private protected override void BuildShape(ref WorldShape s)
    {
        var obj = SceneObject;
        var scale = obj.LossyScale;
        float r = MathF.Max(_radius, 0f) * MaxAbs(scale.X, scale.Z);
        float half = MathF.Max(_height * 0.5f * MathF.Abs(scale.Y) - r, 0f);
        var axis = AlwaysUpright ? Vector3.UnitY : obj.TransformDirection(Vector3.UnitY);
        s.Kind = ShapeKind.Capsule;
        s.Center = obj.TransformPoint(_center);
        s.Rotation = Quaternion.Identity;
        s.Half = default;
        s.A = s.Center - axis * half;
        s.B = s.Center + axis * half;
        s.Radius = r;
    }
}
