namespace Stomptrail.Game;

/// <summary>The object tags the rules look for, as the scene data sets them (the spellings are the game's own).</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Rival = "Rival";

    /// <summary>A pickup whose points the player takes.</summary>
    public const string Collactable = "Collactable";

    /// <summary>Fences, rocks and spears: their points are taken from the player.</summary>
    public const string Obstacle = "Obstacle";

    public const string PowerUp = "PowerUp";

    /// <summary>A member of the end-of-level lineup.</summary>
    public const string Eol = "Eol";
}
