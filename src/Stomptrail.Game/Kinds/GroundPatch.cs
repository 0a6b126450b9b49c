using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>What a stretch of ground does to the dinosaur running on it.</summary>
public enum GroundKind
{
    /// <summary>Shallow water across the road: slower.</summary>
    Ford,
    /// <summary>Soft sand in a lane: slower, the packed road beside is not.</summary>
    Dunes,
    /// <summary>The road narrows: the dinosaur is held on the bridge.</summary>
    Bridge,
    /// <summary>A glowing lane that takes points while stood in.</summary>
    Lava,
    /// <summary>The dinosaur keeps sliding the way it went; steering takes hold slowly.</summary>
    Ice,
    /// <summary>Night: only a circle of light around the dinosaur.</summary>
    Darkness,
}

/// <summary>
/// A rectangle of the road of one ground kind: from the object's own point, <see cref="halfWidth"/> to
/// either side and <see cref="length"/> along the road. <see cref="GroundEffects"/> applies it while the
/// player's dinosaur stands in it.
/// </summary>
public sealed class GroundPatch : Behaviour
{
    public GroundKind kind;
    public float halfWidth;
    public float length;

    /// <summary>The share of its speed the dinosaur keeps here (ford, dunes).</summary>
    public float speedFactor = 1f;

    /// <summary>Lava: the points taken at each burn, applied as an obstacle's (the shield blocks them).</summary>
    public PointClass? burn;

    /// <summary>Played where the dinosaur is when it steps in (a splash, a puff of sand, the lava's smoke).</summary>
    public ParticleEffect? stepEffect;

    /// <summary>Follows the dinosaur's feet while it is in the patch (the slide's trail on ice), if any.</summary>
    public ParticleEffect? trail;

    public bool Contains(Vector3 p)
    {
        var o = SceneObject.Position;
        return MathF.Abs(p.X - o.X) <= halfWidth && p.Z >= o.Z && p.Z <= o.Z + length;
    }

    /// <summary>Where the stretch begins and ends along the road.</summary>
    public float StartZ => SceneObject.Position.Z;
    public float EndZ => SceneObject.Position.Z + length;
}
