/*
 * Kinds that link a pickup to the power-up it starts.
 */
namespace Stomptrail.Game;

public enum PowerUpType
{
    MAGNET = 0,
    SHIELD = 1,
    SPEED = 2,
}
