using System.Text.Json;
using Stomptrail.Game;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// A level won and the game closed, or killed, on its success panel before Next: the next start goes
/// on to the next level as Next would have, and the reward is paid exactly once.
/// </summary>
public class WonLevelTests
{
    // Level 3 of the counter (stored 2), one dinosaur bought: the level pays 225 + 50.
    private const string Before = "{\"ints\":{\"Currency\":100,\"FirstTimeGameOpen\":1,\"LevelIndex\":2,\"PurchaseCount\":1,\"TutorialCompleted\":1},\"floats\":{}}";
    private const int Reward = 275;

    /// <summary>A tap on the start screen and nothing more: the dinosaur runs the level to its end by itself, and no one presses Next.</summary>
    private static string Script(TempFolder temp)
    {
        var path = temp["tap.txt"];
        File.WriteAllText(path, "30 down 0.5 0.45\n34 up\n");
        return path;
    }

    private static JsonElement StoredInts(string dir, out JsonDocument doc)
    {
        doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "keystore.json")));
        return doc.RootElement.GetProperty("ints");
    }

    private static int Stored(string dir, string key)
    {
        var text = GameProcess.TryRead(Path.Combine(dir, "keystore.json"));
        if (text == null) return -1;
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    /// <summary>Starts the game again and again: each start after the first must find the level won and paid once.</summary>
    private static void AssertNextLevelComesOnceAndForAll(string dir, int level = 3, int currency = 100 + Reward, int eolIndex = 0)
    {
        for (int start = 0; start < 2; start++)
        {
            var r = GameProcess.Run(false, "--headless", "--frames", "10", "--data-dir", dir, "--dump-state");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
            Assert.Empty(GameProcess.Notices(r.Err));
            using var state = GameProcess.State(r);
            Assert.Equal("Grid", state.RootElement.GetProperty("scene").GetString());
            var ints = state.RootElement.GetProperty("ints");
            Assert.Equal(level, ints.GetProperty("LevelIndex").GetInt32());
            Assert.Equal(currency, ints.GetProperty("Currency").GetInt32());
            Assert.Equal(eolIndex, ints.TryGetProperty("EOLIndex", out var eol) ? eol.GetInt32() : 0);
        }
        var stored = StoredInts(dir, out var doc);
        using (doc)
        {
            Assert.Equal(level, stored.GetProperty("LevelIndex").GetInt32());
            Assert.Equal(currency, stored.GetProperty("Currency").GetInt32());
        }
    }

    /// <summary>Plays the game on the folder until the store shows the moment, then ends it with the signal.</summary>
    private static void PlayUntilThenSignal(string dir, string signal, Func<bool> moment, string never, params string[] args)
    {
        using var p = GameProcess.Start(false, null, ["--headless", .. args, "--data-dir", dir]);
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(GameProcess.WaitUntil(moment, GameProcess.Patience), never);
        GameProcess.Signal(p.Id, signal);
        Assert.True(p.WaitForExit(20_000), "the game did not end");
    }

    [Theory]
    [InlineData("KILL")]
    [InlineData("TERM")]
    public void Closed_or_killed_on_the_success_panel_the_next_start_goes_on_to_the_next_level(string signal)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), Before);

        // The success panel is up: the merge screen comes next and the reward is in the store.
        PlayUntilThenSignal(dir, signal, () => Stored(dir, "LastScene") == 1 && Stored(dir, "Currency") == 100 + Reward,
            "the level was never won", "--input", Script(temp));
        Assert.Equal(2, Stored(dir, "LevelIndex"));

        AssertNextLevelComesOnceAndForAll(dir);
    }

    [Fact]
    public void Killed_before_the_success_panel_paid_the_next_start_pays_it_once_and_goes_on()
    {
        using var temp = new TempFolder();
        var setup = new GameSetup { KeyStoreText = Before, Options = ["--input", Script(temp)] };
        using var game = new GameFixture(setup);
        game.Load();
        // The frame of the success: what it stored is on disk, and the panel with the reward is a second away.
        game.FramesUntil(() => GameManager.Instance is { gameStatus: GameStatus.SUCCESS }, limit: 20_000);
        Assert.Equal(1, Stored(game.DataPath, "LastScene"));
        Assert.Equal(100, Stored(game.DataPath, "Currency"));
        // The machine dies here: the game lets go of its folder without another word.
        game.Host.Dispose();

        AssertNextLevelComesOnceAndForAll(game.DataPath);
    }

    // Level 1 after the tutorial: the bot's dinosaur outgrows the lineup and fights the boss, which pays 225.
    private const string BeforeTheBoss = "{\"ints\":{\"Currency\":100,\"FirstTimeGameOpen\":1,\"LevelIndex\":0,\"TutorialCompleted\":1},\"floats\":{}}";

    [Theory]
    [InlineData("KILL")]
    [InlineData("TERM")]
    public void Closed_or_killed_during_the_boss_fight_the_level_counts_as_won_and_the_lineup_rises_once(string signal)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keystore.json"), BeforeTheBoss);

        // The fight has begun: the lineup's raise is stored, and the success panel with its reward is seconds away.
        PlayUntilThenSignal(dir, signal, () => Stored(dir, "EOLIndex") == 1, "the boss was never fought", "--autoplay", "--seed", "1");
        // The coins of the run are in, the level's reward not yet.
        int coins = Stored(dir, "Currency");
        Assert.Equal(0, Stored(dir, "LevelIndex"));

        AssertNextLevelComesOnceAndForAll(dir, level: 1, currency: coins + 225, eolIndex: 1);
    }
}
