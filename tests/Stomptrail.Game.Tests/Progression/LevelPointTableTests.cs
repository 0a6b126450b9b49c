/*
 * Checks the table that turns points into levels and levels into evolutions, without a scene.
 * Worked parses a fresh five-row table for the conversion tests, whose running totals are 10, 30,
 * 60, 100 and 150. The remaining tests take sums near the limit of an int, a table without rows,
 * the game's own file, and texts that the parser must refuse.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Progression;

public class LevelPointTableTests
{
    // Five rows 10, 20, 30, 40, 50 and the thresholds 2 and 4: the conversions only.
    private static LevelPoint Worked() =>
        LevelPointFile.Parse("{\"levelPointValues\":[10,20,30,40,50],\"evolationElementValues\":[2,4]}", "worked.json");

    /// <summary>
    /// A level is reached when the points equal the total of its rows: 29.9 is still level 1 and 30
    /// is level 2. Below the first total the level is 1 all the same, and beyond the last it stays
    /// at the number of rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(10f, 1)]
    [InlineData(29.9f, 1)]
    [InlineData(30f, 2)]
    [InlineData(60f, 3)]
    [InlineData(150f, 5)]
    [InlineData(1000f, 5)]
    public void PointsTurnIntoLevels(float points, int level) => Assert.Equal(level, Worked().LevelFor(points));

    /// <summary>
    /// The evolution is the number of thresholds at or below the level: level 3 has passed only the
    /// 2, level 4 both.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    public void LevelsTurnIntoEvolutionLevels(int level, int evolve) => Assert.Equal(evolve, Worked().EvolveLevelFor(level));

    /// <summary>
    /// The way back: evolution n begins at the nth threshold, and evolution 0, which has none, at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void EachEvolutionBeginsAtItsThreshold(int evolve, int level) => Assert.Equal(level, Worked().LevelOnEvolve(evolve));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(2, 30)]
    [InlineData(4, 100)]
    public void TotalsAreTheSumsOfTheFirstRows(int level, int total) => Assert.Equal(total, Worked().TotalPoints(level));

    [Fact]
    public void ATableWhoseSumsFitAnIntGivesItsTotalsInFull()
    {
        // The sum, 2,140,000,000, lies just under the int limit of 2,147,483,647. It is a multiple
        // of 128, the spacing of floats of that size, so LevelFor gets it without rounding.
        var table = LevelPointFile.Parse("{\"levelPointValues\":[2000000000,140000000],\"evolationElementValues\":[1,2]}", "big.json");
        Assert.Equal(2_140_000_000, table.TotalPoints(2));
        Assert.Equal(2, table.LevelFor(2_140_000_000f));
    }

    /// <summary>
    /// Built directly, because the parser refuses a table without rows; level 1 is the floor here
    /// as well.
    /// </summary>
    [Fact]
    public void AnEmptyTableGivesLevelOne() => Assert.Equal(1, new LevelPoint().LevelFor(500f));

    [Fact]
    public void TheGamesOwnTableIsSound()
    {
        var table = LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));
        // Every species of the runner can be reached.
        Assert.Equal(EvolutionSystem.TopSpecies, table.ThresholdCount);
        Assert.Equal(1, table.LevelFor(0));
        // There and back: the exact total of a level has to give that level again, even though
        // LevelFor takes the whole number as a float.
        for (int level = 1; level < table.levelPointValues.Count; level++)
            Assert.Equal(level, table.LevelFor(table.TotalPoints(level)));
    }

    /// <summary>
    /// The texts are chosen so that the named fault is the one met. The nine thresholds have nine
    /// rows to point at, so only their number is wrong, and 2,000,000,000 + 100,000,000 still fits
    /// an int, so the third row is the one named.
    /// </summary>
    [Theory]
    [InlineData("{\"levelPointValues\":[10,0],\"evolationElementValues\":[]}", "levelPointValues[1] must be positive")]
    [InlineData("{\"levelPointValues\":[10,20],\"evolationElementValues\":[2,1]}", "must be above the one before it")]
    [InlineData("{\"levelPointValues\":[10,20],\"evolationElementValues\":[3]}", "beyond the 2 rows")]
    [InlineData("{\"levelPointValues\":[10,\"x\"],\"evolationElementValues\":[]}", "levelPointValues[1] is not a number")]
    [InlineData("{\"levelPointValues\":[10],\"evolationElementValues\":[1.5]}", "not a whole number")]
    [InlineData("{\"levelPointValues\":[10],\"evolationElementValues\":[1],\"extra\":1}", "unknown member \"extra\"")]
    [InlineData("{\"levelPointValues\":[],\"evolationElementValues\":[]}", "empty")]
    [InlineData("{\"levelPointValues\":[10", "table.json")]
    [InlineData("[1,2]", "must be a JSON object")]
    [InlineData("{\"levelPointValues\":[1,1,1,1,1,1,1,1,1],\"evolationElementValues\":[1,2,3,4,5,6,7,8,9]}", "9 thresholds, but the runner has 9 species, so at most 8")]
    [InlineData("{\"levelPointValues\":[2000000000,100000000,100000000],\"evolationElementValues\":[]}", "the rows up to levelPointValues[2] add up to")]
    [InlineData("{\"levelPointValues\":[10,3e38,1],\"evolationElementValues\":[]}", "levelPointValues[1] add up to 3e38 points, beyond the 2147483647")]
    public void ABadTableIsRefusedNamingTheFileAndTheFault(string text, string fragment)
    {
        // The name given to Parse appears only in messages. The text that breaks off is checked
        // for that name alone.
        var ex = Assert.Throws<ContentException>(() => LevelPointFile.Parse(text, "table.json"));
        Assert.StartsWith("table.json: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }
}
