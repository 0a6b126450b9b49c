using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Xunit.Abstractions;

namespace Stomptrail.Game.Tests.Reliability;

/// <summary>
/// The heaviest level each limit allows, built and played by the bot, and run straight into its piles:
/// it loads, plays without a fault, and stays within the frame's allocation budget and far from the
/// gigabytes the unlimited files took. (Its load and frame times, in a Release build, come from the
/// benchmarks: <c>bench -- limits</c>.)
/// </summary>
[Collection(ContentFolderCollection.Name)]
public class LevelLimitsPlayTests
{
    private readonly ITestOutputHelper _output;

    public LevelLimitsPlayTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var rule in WorstLevels.Rules)
        {
            data.Add(rule.What, false);
            data.Add(rule.What, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void The_heaviest_level_a_limit_allows_loads_and_plays_within_budget(string what, bool straight)
    {
        using var content = WorstLevels.Write(WorstLevels.Rules.Single(r => r.What == what));
        using var script = new TempFolder();
        File.WriteAllText(script["tap.txt"], "30 down 0.5 0.45\n34 up\n");
        var setup = GameSetup.AtLevel(0);
        setup.Options = straight ? ["--input", script["tap.txt"]] : ["--autoplay"];
        using var game = new GameFixture(setup);
        try
        {
            ContentFolder.Override = content.Root;
            game.Load(SceneControl.gameSceneName);
            game.Frame(60);

            long allocated = 0;
            const int frames = 3000;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Frame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            long memory = GC.GetTotalMemory(forceFullCollection: true);
            _output.WriteLine($"{what}{(straight ? ", run into" : ", the bot")}: {allocated / frames} B a frame, {memory / 1024 / 1024} MB");

            Assert.Empty(game.Engine.Exceptions);
            Assert.Empty(game.Log.Notices);
            Assert.Equal(SceneControl.gameSceneName, game.SceneName);
            Assert.True(allocated / frames <= 1024, $"{allocated / frames} bytes a frame");
            Assert.True(memory < 400L * 1024 * 1024, $"{memory / 1024 / 1024} MB held");
        }
        finally
        {
            ContentFolder.Override = null;
        }
    }
}
