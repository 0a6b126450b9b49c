namespace Stomptrail.Platform;

/// <summary>
/// The unit shapes a <see cref="MeshRenderer"/> draws, all centred on the object:
/// Box 1 x 1 x 1; Sphere 1 across; Cylinder 1 across and 1 tall; Capsule 1 across and 2 tall;
/// Cone with a base 1 across at y -0.5 and its tip at y +0.5; Plane 1 x 1 in the x-z plane, facing up.
/// Scale the object to size them.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
