/*
 * Starts the game headless for five frames on a key store whose JSON is cut off, and checks that
 * it runs on, reports one notice and sets the broken file aside.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Hosting;

public class HeadlessStartTests
{
    [Fact]
    public void ADamagedKeyStoreIsKeptAndReportedAndTheGameStillStarts()
    {
        using var game = new GameFixture(new GameSetup
        {
            KeyStoreText = "{\"ints\":{\"LevelIndex\":3",
            Options = ["--frames", "5", "--dump-state"],
            WriteInBackground = true,
        });

        var dump = game.RunHeadless();

        Assert.Equal(5, game.Host.Stats.Frames);
        var notice = Assert.Single(game.Log.Notices);
        Assert.Contains("keystore.json", notice.Message);
        var kept = Directory.GetFiles(game.DataPath, "keystore.json.damaged*");
        Assert.Single(kept);
        // The copy set aside must hold the same text as before, so nothing of the player's data is
        // lost.
        Assert.Equal("{\"ints\":{\"LevelIndex\":3", File.ReadAllText(kept[0]));
        Assert.StartsWith("{\"scene\":", dump);
    }
}
