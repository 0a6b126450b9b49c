using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// What a virtual camera computed: the raw pose from following and aiming, the corrections that noise
/// adds on top (so an extension that rewrites the raw orientation keeps the shake), and the lens.
/// </summary>
public struct CameraState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
    public Vector3 PositionCorrection;
    public Quaternion OrientationCorrection;
    public float FieldOfView;
    public float NearClip;
    public float FarClip;

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => Quaternion.Normalize(RawOrientation * OrientationCorrection);

    /// <summary>A blend between two states, with the corrections folded into the pose.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = MathEx.Clamp01(t);
        return new CameraState
        {
            RawPosition = Vector3.Lerp(a.FinalPosition, b.FinalPosition, t),
            RawOrientation = Quaternion.Normalize(Quaternion.Slerp(a.FinalOrientation, b.FinalOrientation, t)),
            PositionCorrection = Vector3.Zero,
            OrientationCorrection = Quaternion.Identity,
            FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            NearClip = a.NearClip + (b.NearClip - a.NearClip) * t,
            FarClip = a.FarClip + (b.FarClip - a.FarClip) * t,
        };
    }
}
