using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Spins an object (a shine sprite) steadily about the world z axis.</summary>
public sealed class ShineEffect : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed;

    protected override void Update()
    {
        SceneObject.RotateWorld(Vector3.UnitZ, rotateSpeed * Time.DeltaTime);
    }
}
