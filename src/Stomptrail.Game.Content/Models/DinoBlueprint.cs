using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The proportions and colours of one species, in model units (before the model's own scale). The pelvis
/// sits at the centre of the body; legs, tail and chest are placed from it; the feet touch y = 0.
/// </summary>
internal sealed record DinoBlueprint
{
    public required string Name { get; init; }

    public required Color Main { get; init; }
    public required Color Belly { get; init; }
    public required Color Accent { get; init; }
    public Color Horn { get; init; } = new(0.96f, 0.92f, 0.8f);

    public bool Quadruped { get; init; }

    /// <summary>Height of the pelvis (the body's centre) above the ground.</summary>
    public required float HipHeight { get; init; }

    /// <summary>Width, height and length of the body.</summary>
    public required Vector3 Body { get; init; }

    /// <summary>Degrees; negative lifts the chest (an upright biped), positive lowers it.</summary>
    public float BodyPitch { get; init; }

    /// <summary>Where the neck leaves the body, from the pelvis.</summary>
    public required Vector3 ChestAt { get; init; }

    public required float NeckLength { get; init; }
    public required float NeckThickness { get; init; }

    /// <summary>Degrees above the horizontal.</summary>
    public float NeckAngle { get; init; }

    public required Vector3 Head { get; init; }

    /// <summary>How far ahead of the end of the neck the skull's centre sits.</summary>
    public required float HeadForward { get; init; }

    public required Vector3 Jaw { get; init; }
    public required float EyeSize { get; init; }

    /// <summary>Where on the skull the eyes sit (a direction from its centre, right eye); forward of the side
    /// keeps them from reading as goggles from behind.</summary>
    public Vector3 EyeDirection { get; init; } = new(0.72f, 0.5f, 0.5f);

    public required float TailLength { get; init; }
    public required float TailThickness { get; init; }

    /// <summary>Degrees below the horizontal at the base; each further segment droops a little more.</summary>
    public float TailDroop { get; init; }

    /// <summary>The hind (or only) legs' hip joint from the pelvis; x is half the spacing.</summary>
    public required Vector3 LegAt { get; init; }
    public required float LegThickness { get; init; }

    /// <summary>Biped feet; quadrupeds stand on their rounded legs.</summary>
    public Vector3 Foot { get; init; }

    public Vector3 FrontLegAt { get; init; }
    public float FrontLegThickness { get; init; }

    /// <summary>Shoulders from the chest (bipeds only).</summary>
    public Vector3 ArmAt { get; init; }
    public float ArmLength { get; init; }
    public float ArmThickness { get; init; }

    public DinoFeature Features { get; init; }

    public bool Has(DinoFeature f) => (Features & f) != 0;
}
