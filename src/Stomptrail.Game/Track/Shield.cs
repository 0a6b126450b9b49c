using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A shield pickup: it bobs on the track until the player takes it.</summary>
public sealed class Shield : Behaviour, ICollectable
{
    public PowerUpType powerUpType;
    public SceneObject? shieldTransform;

    public PowerUpType collectableType => powerUpType;

    protected override void Start() => PickupBobbing.Begin(SceneObject, shieldTransform);
}
