/*
 * Finds a power-up in its list by kind and starts or stops it; the first entry with a matching
 * myType wins, and a kind without an entry does nothing.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Starts and stops the dinosaur's power-ups by kind.</summary>
public sealed class PowerUpManager : Behaviour
{
    public List<PowerUp> powerUps = new();

    public void ActivatePowerUp(PowerUpType powerUpType) => Find(powerUpType)?.ActivatePowerUp();

    public void DeActivatePowerUp(PowerUpType powerUpType) => Find(powerUpType)?.DeActivatePowerUp();

    private PowerUp? Find(PowerUpType type)
    {
        for (int i = 0; i < powerUps.Count; i++)
            if (powerUps[i].myType == type) return powerUps[i];
        return null;
    }
}
