/*
 * Selects the formula in ShapeMath, where Box takes the default branch.
 */
namespace Stomptrail.Platform;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
