using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A magnet pickup: it bobs on the track until the player takes it.</summary>
public sealed class Magnet : Behaviour, ICollectable
{
    public PowerUpType powerUpType;
    public SceneObject? magnetTransform;

    public PowerUpType collectableType => powerUpType;

    protected override void Start() => PickupBobbing.Begin(SceneObject, magnetTransform);
}
