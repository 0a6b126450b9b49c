using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>One live particle as the window draws it: world position, size and colour.</summary>
public struct Particle
{
    /// <summary>World position (for a local-space effect too).</summary>
    public Vector3 Position;
    /// <summary>Diameter in world units.</summary>
    public float Size;
    public Color Color;
    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Diameter at birth.</summary>
    public float StartSize;
}
