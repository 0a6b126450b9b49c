/*
 * Plays the main scene on a temporary copy of the content folder in which one file has been
 * damaged. CopyContent makes the copy, the test overwrites a file in it, and RunnerScene points
 * ContentFolder.Override at the copy before it loads the scene. The override is static, so each
 * test clears it in a finally block, and the collection defined at the end keeps these tests from
 * running beside others.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>Damaged data files: the game names the file and the fault, skips a broken level, and never crashes.</summary>
[Collection(ContentFolderCollection.Name)]
public class DamagedContentTests
{
    /// <summary>A copy of the game's content folder, to damage.</summary>
    internal static TempFolder CopyContent()
    {
        var source = ContentFolder.Path;
        var copy = new TempFolder();
        // File.Copy does not create missing directories, so the level subfolder is made first.
        Directory.CreateDirectory(copy[LevelFile.Folder]);
        File.Copy(Path.Combine(source, LevelPointFile.FileName), copy[LevelPointFile.FileName]);
        foreach (var f in Directory.GetFiles(Path.Combine(source, LevelFile.Folder)))
            File.Copy(f, Path.Combine(copy[LevelFile.Folder], Path.GetFileName(f)));
        return copy;
    }

    internal static GameFixture RunnerScene(TempFolder content, int levelIndex)
    {
        var game = new GameFixture(GameSetup.WithInts(("LevelIndex", levelIndex)));
        // Set before Load, so that the scene is built from the copy.
        ContentFolder.Override = content.Root;
        game.Load("MainScene");
        game.Frame(30);
        return game;
    }

    [Theory]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"pickup\", \"z\": 10} ", "level02.json")]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"volcano\", \"z\": 10} ]}", "unknown object kind \"volcano\"")]
    [InlineData("{\"length\": \"long\"}", "length: must be a number")]
    public void ABrokenLevelIsSkippedForTheNextGoodOne(string text, string fragment)
    {
        using var content = CopyContent();
        try
        {
            File.WriteAllText(Path.Combine(content[LevelFile.Folder], "level02.json"), text);
            // The stored level is the second one; with it skipped, the second good file plays.
            using var game = RunnerScene(content, 1);
            var engine = game.Engine;
            var notice = Assert.Single(game.Log.Notices);
            Assert.Contains("level02.json", notice.Message);
            Assert.Contains(fragment, notice.Message);
            var lm = engine.FindFirst<LevelManager>()!;
            // ListFiles still counts the damaged file, hence the minus one: five files give four
            // children.
            Assert.Equal(LevelFile.ListFiles().Length - 1, lm.SceneObject.ChildCount);
            Assert.Equal("Palm Sprint", lm.levelObj!.GetComponent<LevelContent>()!.data!.Name);
            Assert.Empty(engine.Exceptions);
        }
        finally
        {
            // The game is disposed as the try block ends, then the override is cleared, and only
            // then is the folder disposed, so no later test is pointed at it.
            ContentFolder.Override = null;
        }
    }

    /// <summary>
    /// The first text is cut short and the second holds a negative value. The third is well-formed
    /// with positive numbers in both lists, ten and nine long, and must be refused all the same.
    /// </summary>
    [Theory]
    [InlineData("{\"levelPointValues\": [10, 20")]
    [InlineData("{\"levelPointValues\": [10, -5], \"evolationElementValues\": [1]}")]
    [InlineData("{\"levelPointValues\": [10, 12, 14, 16, 18, 20, 22, 24, 26, 28], \"evolationElementValues\": [2, 3, 4, 5, 6, 7, 8, 9, 10]}")]
    public void ABrokenPointTableStopsTheRunnerWithAClearMessage(string text)
    {
        using var content = CopyContent();
        try
        {
            File.WriteAllText(content[LevelPointFile.FileName], text);
            using var game = RunnerScene(content, 0);
            var engine = game.Engine;
            var notice = Assert.Single(game.Log.Notices);
            Assert.Contains("levelpoints.json", notice.Message);
            // With no Movement in the scene the runner was not built; the labels carry the message
            // instead.
            Assert.Null(engine.FindFirst<Movement>());
            var labels = engine.FindAll<TextLabel>().Select(l => l.Text).ToList();
            Assert.Contains("The level data is damaged", labels);
            Assert.Contains(labels, l => l.Contains("levelpoints.json"));
            Assert.Empty(engine.Exceptions);
        }
        finally
        {
            ContentFolder.Override = null;
        }
    }
}

/// <summary>Tests that point the game at other content run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentFolderCollection
{
    /// <summary>
    /// A test class joins by giving this name in its Collection attribute; one that sets the
    /// override without joining could run in parallel with other classes.
    /// </summary>
    public const string Name = "content folder";
}
