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

    /// <summary>The first and last level numbers the generator makes (level01.json to level100.json).</summary>
    public const int FirstNumber = 1;
    public const int LastNumber = 100;

    /// <summary>The file name of a level number, as the shipped files are named.</summary>
    public static string FileName(int number) => $"level{number:00}.json";

    public static LevelData Generate(int number, LevelPoint table, int seed = ShippedSeed)
    {
        if (number < FirstNumber || number > LastNumber)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"level numbers go from {FirstNumber} to {LastNumber}");
        var curve = new LevelCurve(number, table);
        string fault = "no layout kept every stretch of 100 units within " + string.Join(", ", LevelLimits.All.Select(r => $"{Budget(r)} {r.What}"));
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            try
            {
                if (new LevelLayout(curve, seed, attempt).Build() is { } level) return level;
            }
            catch (InvalidOperationException ex)
            {
                // This draw of the road left no spot for something: the next draws another.
                fault = ex.Message;
            }
        }
        throw new InvalidOperationException($"level {number} cannot be made with seed {seed}: in {Attempts} tries, the last said: {fault}");
    }

    /// <summary>How many draws of the road a level gets before the request is refused.</summary>
    private const int Attempts = 64;

    /// <summary>
    /// The most a generated level puts in one stretch of track, of each kind the level files limit:
    /// five sixths of the limit, so that every generated level stays well within what the game reads.
    /// </summary>
    public static int Budget(LevelLimits.Rule rule) => rule.PerStretch * 5 / 6;

    /// <summary>Whether no stretch of the level holds more than its budget of any limited kind.</summary>
    public static bool WithinBudget(LevelData level) => LevelLimits.All.All(r => LevelLimits.Busiest(level, r) <= Budget(r));
}
