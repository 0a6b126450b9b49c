using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>An hour of play by the bot: no exception, and nothing piles up across scene loads.</summary>
public class LongPlayTests
{
    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output) => _output = output;

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void AnHourOfPlayLeaksNothingAcrossSceneLoads()
    {
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}",
            Options = ["--autoplay"],
            WriteInBackground = true,
        });
        var host = game.Host;
        var engine = game.Engine;
        var memoryAfterLoad = new List<long>();
        bool loaded = false;
        engine.SceneLoaded += _ => loaded = true;
        game.Load();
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
        // five levels), so the last load compared is the last one at the same place in the cycle. The
        // first is in the second cycle: the first visit to the largest level grows lists and pools to
        // its size, once.
        Assert.True(memoryAfterLoad.Count > 80, $"only {memoryAfterLoad.Count} scene loads");
        const int first = 29;
        int last = first + (memoryAfterLoad.Count - first - 1) / 20 * 20;
        long settled = memoryAfterLoad[first];
        long later = memoryAfterLoad[last];
        _output.WriteLine($"{memoryAfterLoad.Count} scene loads; managed memory after load {first + 1}: {settled} bytes, after load {last + 1}: {later} bytes; " +
                          $"after the last load: {memoryAfterLoad[^1]} bytes; tweens running at the end: {engine.Tweens.ActiveCount}");
        Assert.True(later <= settled * 1.10,
            $"managed memory grew from {settled} bytes after load {first + 1} to {later} after load {last + 1} of {memoryAfterLoad.Count}");
        Assert.True(engine.Tweens.ActiveCount < 200, $"{engine.Tweens.ActiveCount} tweens still running");
    }
}
