namespace Stomptrail.Platform;

/// <summary>
/// A behaviour on a virtual camera's object that may rewrite the camera's state after each stage of its
/// update (for instance, hold the heading fixed after the aim stage).
/// </summary>
public abstract class VirtualCameraExtension : Behaviour
{
    /// <summary>Called once per stage of every update of the camera on the same object.</summary>
    public abstract void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime);
}
