using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A collider's volume in world space, worked out once per pose change. Spheres ignore
/// <see cref="Rotation"/> (a spinning coin keeps the same shape); capsules keep their axis in A-B.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public readonly bool SameAs(in WorldShape o) =>
        Kind == o.Kind && Center == o.Center && Rotation == o.Rotation && Half == o.Half &&
        A == o.A && B == o.B && Radius == o.Radius;

    public void ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                var r = new Vector3(Radius);
                Min = Center - r;
                Max = Center + r;
                break;
            case ShapeKind.Capsule:
                var rc = new Vector3(Radius);
                Min = Vector3.Min(A, B) - rc;
                Max = Vector3.Max(A, B) + rc;
                break;
            default:
                // Extents of an oriented box: |R| times the half sizes.
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                    MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                    MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
                Min = Center - e;
                Max = Center + e;
                break;
        }
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius };
        s.ComputeBounds();
        return s;
    }
}
