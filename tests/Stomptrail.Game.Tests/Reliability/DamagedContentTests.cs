using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>Damaged data files: the game names the file and the fault, skips a broken level, and never crashes.</summary>
[Collection(ContentFolderCollection.Name)]
public class DamagedContentTests
{
    private static string CopyContent()
    {
        var source = ContentFolder.Path;
        var copy = Path.Combine(Path.GetTempPath(), "stomptrail-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(copy, LevelFile.Folder));
        File.Copy(Path.Combine(source, LevelPointFile.FileName), Path.Combine(copy, LevelPointFile.FileName));
        foreach (var f in Directory.GetFiles(Path.Combine(source, LevelFile.Folder)))
            File.Copy(f, Path.Combine(copy, LevelFile.Folder, Path.GetFileName(f)));
        return copy;
    }

    private static (Engine engine, Log log) RunnerScene(string content, int levelIndex)
    {
        var registry = new SceneRegistry();
        new StomptrailGame().RegisterScenes(registry);
        var log = new Log { Echo = false };
        var engine = new Engine(registry, log) { RethrowExceptions = true };
        var data = Path.Combine(content, "data");
        engine.DataFolder = data;
        engine.KeyStore = KeyStore.Open(data, log);
        engine.KeyStore.SetInt("LevelIndex", levelIndex);
        ContentFolder.Override = content;
        engine.LoadSceneNow("MainScene");
        for (int i = 0; i < 30; i++) engine.Frame(Time.FixedStep);
        return (engine, log);
    }

    [Theory]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"pickup\", \"z\": 10} ", "level02.json")]
    [InlineData("{\"length\": 300, \"objects\": [ {\"kind\": \"volcano\", \"z\": 10} ]}", "unknown object kind \"volcano\"")]
    [InlineData("{\"length\": \"long\"}", "length: must be a number")]
    public void ABrokenLevelIsSkippedForTheNextGoodOne(string text, string fragment)
    {
        var content = CopyContent();
        try
        {
            File.WriteAllText(Path.Combine(content, LevelFile.Folder, "level02.json"), text);
            // The stored level is the second one; with it skipped, the second good file plays.
            var (engine, log) = RunnerScene(content, 1);
            var notice = Assert.Single(log.Notices);
            Assert.Contains("level02.json", notice.Message);
            Assert.Contains(fragment, notice.Message);
            var lm = engine.FindFirst<LevelManager>()!;
            Assert.Equal(4, lm.SceneObject.ChildCount);
            Assert.Equal("Palm Sprint", lm.levelObj!.GetComponent<LevelContent>()!.data!.Name);
            Assert.Empty(engine.Exceptions);
        }
        finally
        {
            ContentFolder.Override = null;
            Directory.Delete(content, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"levelPointValues\": [10, 20")]
    [InlineData("{\"levelPointValues\": [10, -5], \"evolationElementValues\": [1]}")]
    public void ABrokenPointTableStopsTheRunnerWithAClearMessage(string text)
    {
        var content = CopyContent();
        try
        {
            File.WriteAllText(Path.Combine(content, LevelPointFile.FileName), text);
            var (engine, log) = RunnerScene(content, 0);
            var notice = Assert.Single(log.Notices);
            Assert.Contains("levelpoints.json", notice.Message);
            Assert.Null(engine.FindFirst<Movement>());
            var labels = engine.FindAll<TextLabel>().Select(l => l.Text).ToList();
            Assert.Contains("The level data is damaged", labels);
            Assert.Contains(labels, l => l.Contains("levelpoints.json"));
            Assert.Empty(engine.Exceptions);
        }
        finally
        {
            ContentFolder.Override = null;
            Directory.Delete(content, recursive: true);
        }
    }
}

/// <summary>Tests that point the game at other content run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentFolderCollection
{
    public const string Name = "content folder";
}
