using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Base of the running power-ups on the dinosaur.</summary>
public abstract class PowerUp : Behaviour
{
    public PowerUpType myType;

    public virtual void ActivatePowerUp() { }
    public virtual void DeActivatePowerUp() { }
}
