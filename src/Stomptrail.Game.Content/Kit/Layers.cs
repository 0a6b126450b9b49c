using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The physics layers of the scenes.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Rival = 9;
    public const int Coin = 10;
    public const int Pickup = 11;
    public const int Ground = 12;
    public const int Debris = 13;
    public const int Unit = 14;
    /// <summary>The merge screen's dinosaurs, the only layer its pick ray sees.</summary>
    public const int GridDino = 15;

    /// <summary>
    /// The pairs of layers that never meet. Loose planks tumble on the ground and against each other,
    /// but a dinosaur runs through them: an obstacle costs points, never speed.
    /// </summary>
    public static void Configure(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Player, Debris);
        physics.IgnoreLayerCollision(Rival, Debris);
    }
}
