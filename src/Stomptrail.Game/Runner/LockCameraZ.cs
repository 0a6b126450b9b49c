using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Holds a camera's heading at a set angle after the camera system has aimed it.</summary>
public sealed class LockCameraZ : VirtualCameraExtension
{
    public float m_ZPosition = 1f;

    public override void PostPipelineStageCallback(VirtualCamera vcam, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Aim) return;
        var e = MathEx.ToEuler(state.RawOrientation);
        state.RawOrientation = MathEx.Euler(e.X, m_ZPosition, e.Z);
    }
}
