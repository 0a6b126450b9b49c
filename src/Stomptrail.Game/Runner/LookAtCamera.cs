using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Turns a world label or badge to face the main camera, plus a fixed angular offset.</summary>
[RestsOutOfSight]
public sealed class LookAtCamera : Behaviour
{
    public Camera? camera;
    public Vector3 offset;

    protected override void Start() => camera = Camera.Main;

    protected override void LateUpdate()
    {
        camera ??= Camera.Main;
        if (camera == null) return;
        var dir = camera.SceneObject.Position - SceneObject.Position;
        SceneObject.Rotation = MathEx.LookRotation(dir, MathEx.Up) * MathEx.Euler(offset);
    }
}
