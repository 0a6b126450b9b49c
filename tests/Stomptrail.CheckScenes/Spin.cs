using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.CheckScenes;

/// <summary>Turns its object about its own vertical axis, so the bench has moving poses every frame.</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => SceneObject.RotateLocal(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
