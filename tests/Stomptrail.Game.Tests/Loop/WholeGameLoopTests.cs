/*
 * Runs the game from a missing data folder until the second runner level has begun, with the
 * autoplay option and a fixed seed. The loop advances the host frame by frame and records each
 * change of scene, copying some stored values on arrival at the merge screen. After quitting, the
 * test compares the scene order, the key store, the grid save and the analytics lines with what
 * one won level should leave behind.
 */
using System.Text.Json;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Loop;

/// <summary>The whole game from an empty data folder, played by the bot through the pointer.</summary>
public class WholeGameLoopTests
{
    [Fact]
    public void FromFirstLaunchThroughTutorialRunnerAndMergeScreenToTheSecondLevel()
    {
        using var game = new GameFixture(new GameSetup
        {
            Options = ["--autoplay", "--seed", "3"],
            DataFolderExists = false,
            WriteInBackground = true,
        });
        var host = game.Host;
        var engine = game.Engine;
        var dir = game.DataPath;
        game.Load();

        var scenes = new List<string> { engine.Scene.Name };
        int secondRunnerStart = -1;
        var seenAtGrid = new Dictionary<string, int>();
        // Gives up after 21,600 frames if the second runner level never comes. Once it does, a few
        // more frames run so that its opening reports are made, but the loop ends before play
        // starts there.
        for (int frame = 0; frame < 60 * 60 * 6 && (secondRunnerStart < 0 || frame < secondRunnerStart + 5); frame++)
        {
            host.Frame(Time.FixedStep);
            var name = engine.Scene.Name;
            if (scenes.Count == 0 || scenes[^1] != name)
            {
                scenes.Add(name);
                var store = engine.KeyStore!;
                if (name == "Grid")
                {
                    // These are copied on arrival because the merge screen changes them: LastScene
                    // is back to 0 by the end, and purchases there spend currency.
                    foreach (var key in new[] { "LastScene", "LevelIndex", "Currency", "TutorialCompleted" })
                        seenAtGrid[key] = store.GetInt(key);
                }
                if (name == "MainScene" && scenes.Count(s => s == "MainScene") == 2) secondRunnerStart = frame;
            }
        }
        // The setup writes in the background, so the files are read only after the game has quit.
        engine.Quit();

        Assert.Equal(new[] { "ControlScene", "TutorialScene", "ControlScene", "MainScene", "ControlScene", "Grid", "ControlScene", "MainScene" },
            scenes);
        // A won level: the merge screen comes next, the level counter has moved on, the reward was paid.
        Assert.Equal(1, seenAtGrid["LastScene"]);
        Assert.Equal(1, seenAtGrid["LevelIndex"]);
        Assert.Equal(1, seenAtGrid["TutorialCompleted"]);
        Assert.True(seenAtGrid["Currency"] >= 225);

        var ks = engine.KeyStore!;
        Assert.Equal(0, ks.GetInt("LastScene"));
        Assert.Equal(1, ks.GetInt("LevelIndex"));
        Assert.True(ks.GetInt("PurchaseCount") >= 1);
        Assert.True(ks.HasKey("FirstTimeSave"));

        // The grid save is the exact one-line record of what the merge screen holds.
        var save = File.ReadAllText(Path.Combine(dir, "dinoMergeScreen.json"));
        using (var doc = JsonDocument.Parse(save))
        {
            var levels = doc.RootElement.GetProperty("dinoLevels").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var cells = doc.RootElement.GetProperty("dinoGridIndex").EnumerateArray().Select(e => e.GetInt32()).ToList();
            Assert.Equal(levels.Count, cells.Count);
            Assert.NotEmpty(levels);
            // The highest dinosaur on the grid decides the species stored for the runner. The two
            // lists are parallel, one level for each cell, with the cells in ascending order.
            Assert.Equal(levels.Max(), ks.GetInt("EvolveIndex"));
            Assert.Equal(cells.OrderBy(c => c), cells);
        }
        Assert.DoesNotContain(' ', save);

        // The reports in order: the tutorial's own, then the first runner level's (level 2), then the second's.
        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("level", out var lv) ? ":" + lv.GetInt32() : ""))
            .ToList();
        // Reported levels count the tutorial as 1, so the runner's LevelIndex 0 is reported as 2
        // and LevelIndex 1 as 3. The last level has no gameplay_started because the loop stops
        // before it.
        Assert.Equal(new[]
        {
            "main_menu_loaded", "gameplay_started", "level_started:1", "level_completed",
            "main_menu_loaded", "level_started:2", "gameplay_started", "level_completed",
            "main_menu_loaded", "level_started:3",
        }, events);
    }
}
