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
}
