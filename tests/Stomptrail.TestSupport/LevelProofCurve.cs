using System.Globalization;

namespace Stomptrail.TestSupport;

/// <summary>
/// What the proof of the levels asks of the curve, as the faults found in its results: effort pays, the
/// last level of each setting is a boss fight, every other level ends in the upper part of the lineup, and
/// no level is much harder or much easier than the one before.
/// </summary>
public static class LevelProofCurve
{
    /// <summary>Level 1 is the first boss fight, from a fresh start; the curve is judged from the level after it.</summary>
    public const int FirstLevel = 2;

    /// <summary>From this level on a player who never steers must end lower in the lineup than the bot.</summary>
    public const int EffortPaysFrom = 3;

    /// <summary>The lowest lineup place the bot may reach on a level without a boss fight.</summary>
    public const int LowestPlace = 4;

    /// <summary>How many levels the bot may lose, and how many places it may move, from one level to the next.</summary>
    public const int MaxStep = 3;

    public static bool IsBossLevel(int number) => number % 10 == 0;

    /// <summary>The results the curve is judged on.</summary>
    public static List<LevelProof.LevelResult> Judged(IEnumerable<LevelProof.LevelResult> results) =>
        results.Where(r => r.Number >= FirstLevel).ToList();

    /// <summary>One line per fault, naming the level; none when the curve is as it should be.</summary>
    public static IEnumerable<string> Faults(IReadOnlyList<LevelProof.LevelResult> results)
    {
        foreach (var r in results.Where(r => r.Number >= EffortPaysFrom && r.Still.Place >= r.Bot.Place))
            yield return Line($"level {r.Number}: never steering reaches place {r.Still.PlaceText}, the bot {r.Bot.PlaceText}");

        var curve = Judged(results);
        foreach (var r in curve)
        {
            if (IsBossLevel(r.Number) && r.Bot.Place != LevelProof.BossPlace)
                yield return Line($"level {r.Number}: the bot reaches place {r.Bot.PlaceText}, not the boss");
            else if (r.Bot.Place < LowestPlace)
                yield return Line($"level {r.Number}: the bot reaches place {r.Bot.PlaceText}, below place {LowestPlace}");
        }
        for (int i = 1; i < curve.Count; i++)
        {
            var (before, after) = (curve[i - 1], curve[i]);
            if (after.Bot.Level < before.Bot.Level - MaxStep)
                yield return Line($"level {after.Number}: the bot ends at lv{after.Bot.Level}, after lv{before.Bot.Level} on the level before");
            // A boss beaten moves the whole lineup up, so places are compared only between levels without one.
            if (before.Bot.Place != LevelProof.BossPlace && after.Bot.Place != LevelProof.BossPlace
                && Math.Abs(after.Bot.Place - before.Bot.Place) > MaxStep)
                yield return Line($"level {after.Number}: the bot reaches place {after.Bot.PlaceText}, after place {before.Bot.PlaceText} on the level before");
        }
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
