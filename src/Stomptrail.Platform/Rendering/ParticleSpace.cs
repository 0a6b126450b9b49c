namespace Stomptrail.Platform;

/// <summary>Where an effect's particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Left behind as the emitter moves (trails, smoke).</summary>
    World,
    /// <summary>Carried along with the emitter (a shield bubble's sparkle).</summary>
    Local,
}
