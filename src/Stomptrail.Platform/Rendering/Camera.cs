using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A camera: the object's pose, a vertical field of view in degrees, clip distances, and the
/// aspect of the screen. The main camera is the first active one tagged "MainCamera", else the
/// first active camera. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public int ScreenWidth => Math.Max(1, Engine.Input.ScreenWidth);
    public int ScreenHeight => Math.Max(1, Engine.Input.ScreenHeight);
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    public Vector3 Position => SceneObject.Position;
    public Vector3 Forward => SceneObject.Forward;

    /// <summary>The scene's main camera, or none.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.MainCamera;

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / ScreenWidth, screen.Y / ScreenHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        var rot = SceneObject.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), rot));
        return new Ray(SceneObject.Position + dir * NearClip, dir);
    }

    /// <summary>Screen pixels (from the bottom-left) and the depth along the view; depth below 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * ScreenWidth, v.Y * ScreenHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - SceneObject.Position, Quaternion.Inverse(SceneObject.Rotation));
        float depth = local.Z;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = local.X / (d * tanHalf * Aspect);
        float y = local.Y / (d * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, depth);
    }
}
