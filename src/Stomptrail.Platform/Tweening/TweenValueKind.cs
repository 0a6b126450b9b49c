/*
 * Tags the kind of value a tween writes; None is the enum's zero default.
 */
namespace Stomptrail.Platform;

/// <summary>What a <see cref="Tween"/> writes.</summary>
internal enum TweenValueKind
{
    None,
    Float,
    Vector,
    Color,
    Position,
    LocalPosition,
    Height,
    LocalScale,
    Rotation,
    LocalRotation,
    SpinLocal,
    PunchScale,
    PunchPosition,
}
