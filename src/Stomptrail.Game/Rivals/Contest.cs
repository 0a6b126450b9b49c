namespace Stomptrail.Game;

/// <summary>
/// Who eats whom when the player's dinosaur meets another: an equal level goes to the player, and the
/// shield beats any level. The points, the contact, the colours and the lineup all ask here, so that
/// what the player sees never disagrees with what happens.
/// </summary>
public static class Contest
{
    /// <summary>True when the player eats a dinosaur of <paramref name="rivalLevel"/>.</summary>
    public static bool PlayerWins(int playerLevel, int rivalLevel, bool shield = false) =>
        shield || playerLevel >= rivalLevel;
}
