using System.Globalization;
using Stomptrail.Game.Content;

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

    /// <summary>
    /// How many levels the bot may lose from one level to the next: three, or a tenth of its level late
    /// in the game, where one run gains twenty levels and more.
    /// </summary>
    public const int MaxStep = 3;

    public static int MaxFall(int level) => Math.Max(MaxStep, (int)MathF.Round(level * 0.1f));

    /// <summary>How many places the bot may move from one level to the next: half the row, so the place varies but never swings end to end.</summary>
    public const int MaxPlaceStep = LineupProps.Places / 2;

    public static bool IsBossLevel(int number) => number % LevelCurve.BossEvery == 0;

    /// <summary>The longest a player who never steers may take to the finish, against the bot's time.</summary>
    public static float StillBound(float botSeconds) => 1.5f * botSeconds + 10f;

    /// <summary>The first seconds of a run in which a player who never steers must lose nothing.</summary>
    public const float SafeSeconds = TrackPace.SafeSeconds;

    /// <summary>No level is shorter than this share of the level before it, unless that one was a boss level.</summary>
    public const float ShortestStep = 0.85f;

    /// <summary>The levels a steady player finishes at a species no earlier than: level 5 at species 4 at most, species 7 from level 34, 8 from 60.</summary>
    public static readonly (int Species, int FromLevel)[] SpeciesFrom = [(5, LevelCurve.HandMadeLevels + 1), (7, 34), (8, 60)];

    /// <summary>Whether a boss level is longer than every other level of its ten in the results.</summary>
    public static bool LongestOfItsTen(IReadOnlyList<LevelProof.LevelResult> results, LevelProof.LevelResult boss) =>
        results.Where(r => r != boss && (r.Number - 1) / LevelCurve.BossEvery == (boss.Number - 1) / LevelCurve.BossEvery).All(r => r.Data.Length < boss.Data.Length);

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
            // The level after a boss level is a breather, shorter, against a lineup five levels up: it may end lower.
            if (after.Bot.Level < before.Bot.Level - MaxFall(before.Bot.Level) && !IsBossLevel(before.Number))
                yield return Line($"level {after.Number}: the bot ends at lv{after.Bot.Level}, after lv{before.Bot.Level} on the level before");
            // A boss beaten moves the whole lineup up, so places are compared only between levels without one.
            if (before.Bot.Place != LevelProof.BossPlace && after.Bot.Place != LevelProof.BossPlace
                && Math.Abs(after.Bot.Place - before.Bot.Place) > MaxPlaceStep)
                yield return Line($"level {after.Number}: the bot reaches place {after.Bot.PlaceText}, after place {before.Bot.PlaceText} on the level before");
        }
    }

    /// <summary>The faults of the still player's runs, the lengths and the species at the finish, one line each.</summary>
    public static IEnumerable<string> PlayFaults(IReadOnlyList<LevelProof.LevelResult> results)
    {
        foreach (var r in results)
        {
            if (r.Still.Seconds > StillBound(r.Bot.Seconds))
                yield return Line($"level {r.Number}: never steering takes {r.Still.Seconds:0} s to the finish, the bot {r.Bot.Seconds:0} s");
            if (r.Still.FirstLoss < SafeSeconds)
                yield return Line($"level {r.Number}: never steering loses points {r.Still.FirstLoss:0.0} s after the start");
            foreach (var (species, from) in SpeciesFrom)
                if (r.Number < from && r.Bot.Species >= species)
                    yield return Line($"level {r.Number}: the bot finishes at species {r.Bot.Species}, before level {from}");
        }
        for (int i = 1; i < results.Count; i++)
        {
            var (before, after) = (results[i - 1], results[i]);
            if (!IsBossLevel(before.Number) && after.Data.Length < ShortestStep * before.Data.Length)
                yield return Line($"level {after.Number}: {after.Data.Length:0} units after {before.Data.Length:0}");
        }
        foreach (var boss in results.Where(r => IsBossLevel(r.Number) && !LongestOfItsTen(results, r)))
            yield return Line($"level {boss.Number}: a boss level that is not the longest of its ten");
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
