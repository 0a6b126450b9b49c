using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A drawn shape's place in the world and how far it reaches from there, for culling: the longest of
/// its world axes measured as the sum of its parts, a generous bound for the unit primitives.
/// </summary>
public readonly struct MeshSpot
{
    public readonly Vector3 Position;
    public readonly float Reach;

    public MeshSpot(Vector3 position, float reach)
    {
        Position = position;
        Reach = reach;
    }

    public static MeshSpot Of(in Matrix4x4 world) => new(world.Translation, ReachOf(world));

    public static float ReachOf(in Matrix4x4 world) =>
        MathF.Max(MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31),
            MathF.Max(MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32),
                MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33)));
}
