using Stomptrail.Game;
using Stomptrail.Platform;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>An hour of play by the bot: no exception, and nothing piles up across scene loads.</summary>
public class LongPlayTests
{
    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AnHourOfPlayLeaksNothingAcrossSceneLoads()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptrail-long-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}");
        try
        {
            var options = HostOptions.Parse(new[] { "--headless", "--autoplay", "--data-dir", dir }, out _)!;
            var host = new GameHost(new StomptrailGame(), options, new Log { Echo = false });
            var engine = host.Engine;
            engine.RethrowExceptions = true;
            var memoryAfterLoad = new List<long>();
            bool loaded = false;
            engine.SceneLoaded += _ => loaded = true;
            host.ChooseInput(null);
            host.LoadFirstScene();
            for (int frame = 0; frame < 200_000; frame++)
            {
                host.Frame(Time.FixedStep);
                if (!loaded) continue;
                loaded = false;
                // Measured one frame after the load, once the old scene's objects are unreachable.
                memoryAfterLoad.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
            engine.Quit();

            // Scenes come in a cycle of twenty loads (router, runner, router, merge screen, for each of the
            // five levels), so the last load compared is the last one at the tenth load's place in the cycle.
            Assert.True(memoryAfterLoad.Count > 60, $"only {memoryAfterLoad.Count} scene loads");
            int last = 9 + (memoryAfterLoad.Count - 10) / 20 * 20;
            long tenth = memoryAfterLoad[9];
            long later = memoryAfterLoad[last];
            _output.WriteLine($"{memoryAfterLoad.Count} scene loads; managed memory after load 10: {tenth} bytes, after load {last + 1}: {later} bytes; " +
                              $"after the last load: {memoryAfterLoad[^1]} bytes; tweens running at the end: {engine.Tweens.ActiveCount}");
            Assert.True(later <= tenth * 1.10,
                $"managed memory grew from {tenth} bytes after load 10 to {later} after load {last + 1} of {memoryAfterLoad.Count}");
            Assert.True(engine.Tweens.ActiveCount < 200, $"{engine.Tweens.ActiveCount} tweens still running");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
