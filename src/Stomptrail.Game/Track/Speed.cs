using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A speed pickup: it bobs on the track until the player takes it.</summary>
public sealed class Speed : Behaviour, ICollectable
{
    public PowerUpType powerUpType;
    public SceneObject? speedTransform;

    public PowerUpType collectableType => powerUpType;

    protected override void Start() => PickupBobbing.Begin(SceneObject, speedTransform);
}
