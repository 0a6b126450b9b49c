/*
 * Feeds short strings of level results to LevelProofCurve.Faults and checks which level numbers it
 * complains about. Results turns each string into the LevelResult objects a real run would give,
 * with Place reading the single places. The theory then takes the level numbers back out of the
 * fault texts and compares them with the expected ones, so no level is played here.
 */
using System.Globalization;
using Stomptrail.TestSupport;

namespace Stomptrail.Game.Tests.Content;

/// <summary>The judgement of the bot's curve over the levels, on figures written as the table of docs/levels.md has them.</summary>
public class LevelProofCurveTests
{
    // Each level from level 1 on: the bot's level at the finish, its place ("boss" for the boss fight), the
    // place of a player who never steers.
    public static TheoryData<string, string, int[]> Curves => new()
    {
        {
            "the hand-made levels as they were: too hard on level 3, then far too easy, then hard again",
            "12 boss 5, 9 4 1, 7 2 1, 14 9 1, 9 4 1, 12 7 1, 12 7 1, 12 7 1, 12 7 2, 20 boss 9",
            new[] { 3, 4, 5 }
        },
        {
            "a curve that rises and falls smoothly",
            "12 boss 5, 10 5 1, 10 5 1, 12 7 1, 13 8 1, 12 7 1, 12 7 1, 12 7 1, 12 7 2, 20 boss 9, 18 8 1",
            new int[0]
        },
        {
            "a beaten boss moves the lineup up, so the place after it is not compared with the place before",
            "12 boss 5, 10 5 1, 10 5 1, 12 7 1, 13 8 1, 12 7 1, 12 7 1, 12 7 1, 12 7 2, 20 boss 9, 17 4 1",
            new int[0]
        },
        {
            "the breather after a boss level may end lower than the boss fight",
            "12 boss 5, 10 5 1, 10 5 1, 12 7 1, 13 8 1, 12 7 1, 12 7 1, 12 7 1, 12 7 2, 22 boss 9, 16 6 1, 17 7 1",
            new int[0]
        },
        {
            "level 1 is not judged: the fall from its boss fight and the never-steering player's place there",
            "12 boss boss, 8 4 1, 9 5 1",
            new int[0]
        },
        {
            "never steering as far as the bot counts from level 3 on",
            "12 boss 5, 10 5 5, 10 5 5, 11 6 6",
            new[] { 3, 4 }
        },
        {
            "the last level of a setting that does not reach the boss",
            "12 boss 5, 10 5 1, 10 5 1, 12 7 1, 13 8 1, 12 7 1, 12 7 1, 12 7 1, 12 7 2, 14 9 1",
            new[] { 10 }
        },
        {
            "the place swinging six places from one level to the next, with no level lost",
            "12 boss 5, 10 4 1, 14 10 1, 13 9 1",
            new[] { 3 }
        },
        {
            "the bot losing four levels from one level to the next, at a step of three places",
            "12 boss 5, 14 9 1, 10 6 1",
            new[] { 3 }
        },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void TheCurveIsFaultedOnTheLevelsThatBreakIt(string what, string figures, int[] faulted)
    {
        // The faults are put in a list because they are read twice, for the numbers and for the
        // failure text.
        var faults = LevelProofCurve.Faults(Results(figures)).ToList();
        // A fault must start like "level 3: ", from which the text before the first colon, less
        // its "level " prefix, gives 3. One level may have several faults, hence Distinct, and the
        // sort lets the result be compared in order with the expected numbers.
        var levels = faults.Select(f => int.Parse(f.Split(':')[0]["level ".Length..], CultureInfo.InvariantCulture)).Distinct().Order();
        Assert.True(faulted.SequenceEqual(levels), $"{what}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// A level's number is its position in the string, counted from 1, so a level left out would
    /// shift all those after it.
    /// </summary>
    private static List<LevelProof.LevelResult> Results(string figures) =>
        figures.Split(',').Select((level, i) =>
        {
            // "12 boss 5" gives the bot level 12 and the boss place, and the player who never
            // steers place 5. That player's own level is not set.
            var f = level.Trim().Split(' ');
            return new LevelProof.LevelResult
            {
                Number = i + 1,
                Bot = new LevelProof.Finish { Level = int.Parse(f[0], CultureInfo.InvariantCulture), Place = Place(f[1]) },
                Still = new LevelProof.Finish { Place = Place(f[2]) },
            };
        }).ToList();

    private static int Place(string text) => text == "boss" ? LevelProof.BossPlace : int.Parse(text, CultureInfo.InvariantCulture);
}
