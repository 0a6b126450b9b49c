using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// The one place where the platform's frame (x to the right when looking along z) meets raylib's
/// right-handed one. Everything is drawn with platform coordinates; the view matrix mirrors x
/// first, so the picture comes out the right way round. Mirroring also flips the winding of every
/// triangle on screen, which is why the culling helpers below name the faces the other way.
/// Matrices here are System.Numerics (row vectors); raylib wants them transposed.
/// </summary>
internal static class WorldFrame
{
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;

    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>World (platform) to view space, mirror included.</summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var forward = Vector3.Transform(MathEx.Forward, rotation);
        var up = Vector3.Transform(MathEx.Up, rotation);
        var e = Vector3.Transform(eye, Mirror);
        var f = Vector3.TransformNormal(forward, Mirror);
        var u = Vector3.TransformNormal(up, Mirror);
        return Mirror * Matrix4x4.CreateLookAt(e, e + f, u);
    }

    /// <summary>An OpenGL perspective (depth -1 to 1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathEx.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Hands a System.Numerics matrix to raylib.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Hide the faces that look away from the camera (normal drawing).</summary>
    public static void CullBackFaces() => Rlgl.SetCullFace(CullGlFront);

    /// <summary>Back to raylib's own setting for its unmirrored 2D drawing.</summary>
    public static void RestoreCulling() => Rlgl.SetCullFace(CullGlBack);
}
