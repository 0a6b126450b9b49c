namespace Stomptrail.Platform;

/// <summary>
/// Marks a behaviour whose per-frame calls only dress up its object: a spin, a bob, an idle pose, a
/// label turned to the camera. It is not called while its object is beyond the main camera's far clip
/// (plus a margin), where nobody can see it, so a long level does not pay each frame for every prop on
/// it; it goes on from where it was when it comes back into sight. Its other calls (Start, triggers,
/// routines) are not affected.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RestsOutOfSightAttribute : Attribute
{
}
