/*
 * Runs the game executable with --generate-levels and judges it by exit code, output and the files
 * it leaves. Two tests ask for valid ranges and compare or load the result; the theory feeds it
 * bad requests. Each run writes below a TempFolder of its own, so the shipped levels are only
 * read.
 */
using Stomptrail.Game.Content;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable's level generator: it writes the shipped generated levels byte for byte, and
/// refuses a request it cannot meet with one line and exit code 2, writing nothing.
/// </summary>
public class GenerateLevelsCommandTests
{
    /// <summary>
    /// Builds the path with the generator's own FileName, so the test and the command agree on how
    /// a number is padded.
    /// </summary>
    private static string Shipped(int number) => Path.Combine(ContentFolder.Path, LevelFile.Folder, LevelGenerator.FileName(number));

    [Fact]
    public void It_writes_the_shipped_generated_levels_byte_for_byte_and_the_same_again()
    {
        using var temp = new TempFolder();
        var first = Path.Combine(temp.Root, "first");
        var again = Path.Combine(temp.Root, "again");
        // Two runs into separate folders show that the output depends on the arguments alone, not
        // on the run.
        foreach (var dir in new[] { first, again })
        {
            var r = GameProcess.Run(false, "--generate-levels", "6", "100", "--out", dir);
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("wrote 95 levels, level06.json to level100.json", r.Out);
        }
        // Both ends of the range count: 100 - 6 + 1 = 95. The count also catches a stray extra
        // file, which the loop below would miss.
        Assert.Equal(95, Directory.GetFiles(first).Length);
        for (int n = 6; n <= 100; n++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(first, LevelGenerator.FileName(n)));
            Assert.Equal(File.ReadAllBytes(Shipped(n)), bytes);
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(again, LevelGenerator.FileName(n))));
        }
    }

    [Fact]
    public void The_last_level_is_made_with_three_digits_and_the_game_reads_it()
    {
        using var temp = new TempFolder();
        var r = GameProcess.Run(false, "--generate-levels", "100", "100", "--out", temp.Root);
        Assert.Equal(0, r.ExitCode);
        var level = LevelFile.Load(Path.Combine(temp.Root, "level100.json"));
        Assert.InRange(level.Length, 600f, 1100f);
        Assert.NotEmpty(level.Objects);
    }

    /// <summary>
    /// The first string is a piece of the expected message, the rest is the command line. {dir} and
    /// {file} stand in for paths known only at run time, as attributes take constants.
    /// </summary>
    [Theory]
    [InlineData("FROM (7) comes after TO (6)", "7", "6", "--out", "{dir}")]
    [InlineData("level numbers go from 1 to 100", "0", "5", "--out", "{dir}")]
    [InlineData("level numbers go from 1 to 100", "1", "101", "--out", "{dir}")]
    [InlineData("level numbers go from 1 to 100", "-3", "2", "--out", "{dir}")]
    [InlineData("needs two whole level numbers", "six", "50", "--out", "{dir}")]
    [InlineData("needs two whole level numbers", "6", "--out", "{dir}")]
    [InlineData("needs two whole level numbers", "6", "7", "8", "--out", "{dir}")]
    [InlineData("needs --out DIR", "6", "7")]
    [InlineData("--out needs the folder", "6", "7", "--out")]
    [InlineData("takes only two level numbers and --out DIR, not '--headless'", "6", "7", "--out", "{dir}", "--headless")]
    [InlineData("is a file, not a folder", "6", "7", "--out", "{file}")]
    [InlineData("cannot write the levels into /proc/levels", "6", "7", "--out", "/proc/levels")]
    public void A_request_it_cannot_meet_is_refused_with_one_line_and_nothing_written(string expected, params string[] request)
    {
        using var temp = new TempFolder();
        // Left uncreated on purpose: if it exists after the run, the command made it before
        // refusing.
        var dir = Path.Combine(temp.Root, "out");
        var file = Path.Combine(temp.Root, "a-file");
        File.WriteAllText(file, "keep");
        var args = new List<string> { "--generate-levels" };
        args.AddRange(request.Select(a => a.Replace("{dir}", dir).Replace("{file}", file)));

        var r = GameProcess.Run(false, args.ToArray());

        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        Assert.False(Directory.Exists(dir));
        // In the {file} case --out names this very file, so its text shows it was not overwritten.
        Assert.Equal("keep", File.ReadAllText(file));
    }
}
