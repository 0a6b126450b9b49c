namespace Stomptrail.Game.Content;

/// <summary>
/// Makes a runner level from its number and a seed, along the <see cref="LevelCurve"/>: the same
/// number, seed and point table always give the same level. The road is laid out as a row of
/// sections, each a choice for the player (a gate pair, an obstacle beside meat, a weaker rival
/// beside a stronger one, a shield before a wall of stronger rivals...), spread evenly over the
/// level's length; then one scale is found for all the values so that a player who chooses well
/// gains what the curve asks, while one who never steers meets the obstacles and stronger rivals of
/// the middle lane and takes whichever gate stands on the right.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The seed the shipped levels are made with.</summary>
    public const int ShippedSeed = 23;

    /// <summary>The first and last level numbers the files can be named with (level01.json to level99.json).</summary>
    public const int FirstNumber = 1;
    public const int LastNumber = 99;

    /// <summary>The file name of a level number, as the shipped files are named.</summary>
    public static string FileName(int number) => $"level{number:00}.json";

    public static LevelData Generate(int number, LevelPoint table, int seed = ShippedSeed)
    {
        if (number < FirstNumber || number > LastNumber)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"level numbers go from {FirstNumber} to {LastNumber}");
        return new LevelLayout(new LevelCurve(number, table), seed).Build();
    }
}
