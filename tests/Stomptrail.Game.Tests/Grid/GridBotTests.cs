/*
 * Lets GridBot play the merge screen by installing it as the engine's input source, so that its
 * moves take the same way as a player's pointer. The tests only advance frames, then compare the
 * bot's own counters with the key store, the save file and the grid. One test follows a single
 * visit until the run button is pressed; the other sends the bot back to the grid again and again.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>The merge screen's autoplay bot, playing the real screen through the pointer.</summary>
public sealed class GridBotTests
{
    [Fact]
    public void From_a_fresh_folder_with_500_the_bot_buys_merges_and_ends_by_pressing_run()
    {
        using var f = new GridFixture(visitedBefore: false, currency: 500);
        var bot = new GridBot(f.Engine);
        f.Engine.Input.Source = bot;
        // Counts slot announcements, not merges: three purchases give 3 and one merge adds 2,
        // hence the minimum of 5 below.
        int merges = 0;
        f.Engine.LoadSceneNow("Grid");
        f.Grid.OnSlotChange.AddListener(() => merges++);

        // The frame limit turns a bot that gets stuck into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 1200 && f.RouterLoads == 0; i++) f.Frame();

        Assert.Equal(1, f.RouterLoads);
        Assert.Equal(1, bot.Runs);
        Assert.Empty(f.Engine.Exceptions);
        // 100 + 125 + 150 leave 125, short of the fourth price.
        Assert.Equal(3, f.Store.GetInt("PurchaseCount"));
        Assert.Equal(125, f.Store.GetInt("Currency"));
        // Three purchases announce three times; a merge announces twice.
        Assert.True(merges >= 5, $"announced {merges} times");
        Assert.Equal(1, f.Store.GetInt("EvolveIndex"));
        Assert.Equal(0, f.Store.GetInt("LastScene"));
        // Of three bought level 0 dinosaurs two became a level 1 in cell 0, and the third is left
        // in cell 1.
        Assert.Equal("{\"dinoLevels\":[1,0],\"dinoGridIndex\":[0,1]}", f.ReadSave());
    }

    [Fact]
    public void Over_many_visits_the_bot_climbs_the_levels_and_each_visit_finds_the_grid_it_left()
    {
        using var f = new GridFixture(visitedBefore: false, currency: 60000);
        // The stand-in router sends the player straight back to the merge screen.
        f.Registry.Register("ControlScene", scene =>
        {
            var router = new SceneObject("Router");
            router.Add(new BackToGrid());
            scene.Add(router);
        });
        var bot = new GridBot(f.Engine);
        f.Engine.Input.Source = bot;
        f.Engine.LoadSceneNow("Grid");

        string? left = null;
        int visits = 0;
        for (int i = 0; i < 20000 && visits < 6; i++)
        {
            bool wasGrid = f.Engine.Scene.Name == "Grid";
            // The contents are read before the frame, because that frame may replace the scene and
            // its grid with it.
            string? before = wasGrid ? f.Contents() : null;
            f.Frame();
            if (wasGrid && f.Engine.Scene.Name != "Grid") left = before;
            if (!wasGrid && f.Engine.Scene.Name == "Grid")
            {
                visits++;
                // The new grid was built from stored data, so it must equal the last contents seen
                // before leaving.
                Assert.Equal(left, f.Contents());
            }
        }

        Assert.Equal(6, visits);
        Assert.Empty(f.Engine.Exceptions);
        Assert.Empty(f.Engine.Log.Notices);
        Assert.True(f.Store.GetInt("EvolveIndex") >= 5, $"EvolveIndex {f.Store.GetInt("EvolveIndex")}");
        Assert.True(bot.Purchases > 20);
    }

    private sealed class BackToGrid : Behaviour
    {
        protected override void Start() => Engine.LoadScene("Grid");
    }
}
