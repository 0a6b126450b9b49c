namespace Stomptrail.Platform;

/// <summary>The stages of a virtual camera's update, in order; extensions hear each one once per update.</summary>
public enum CameraStage
{
    /// <summary>Position: follow target plus offset.</summary>
    Body,
    /// <summary>Orientation: toward the look-at target.</summary>
    Aim,
    /// <summary>Shake on top of the raw pose.</summary>
    Noise,
    /// <summary>The state is complete.</summary>
    Finalize,
}
