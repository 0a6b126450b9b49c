/*
 * Runs one level without a window and logs each change in the player's points as time, position,
 * difference and new total. Run first writes the planned starting state to a key store in a
 * temporary folder, then starts a host on that folder and steps it frame by frame. It compares the
 * points after each step with the last reading, and stops at the finish or after 18,000 frames.
 */
using System.Globalization;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

/// <summary>
/// Plays one level with the bot from the state the level's curve plans for a steady player and prints
/// every change of the player's points, where it happened and what the dinosaur met: for tuning levels.
/// </summary>
public static class LevelTrace
{
    /// <summary>
    /// The level number counts from 1, while the store's level index counts from 0.
    /// </summary>
    public static int Run(int number, bool still)
    {
        var table = LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));
        var curve = new LevelCurve(number, table);
        using var data = new TempFolder();
        var store = KeyStore.Open(data.Root, new Log { Echo = false });
        store.SetInt(StoredKeys.FirstTimeGameOpen, 1);
        store.SetInt(StoredKeys.TutorialCompleted, 1);
        store.SetInt(StoredKeys.LevelIndex, number - 1);
        store.SetInt(StoredKeys.EvolveIndex, curve.StartEvolve);
        store.SetInt(StoredKeys.EOLIndex, curve.BossesBefore);
        // The values must be on disk before the host below opens the same folder.
        store.Flush();
        // A player who never steers still taps to start.
        var options = new HostOptions { Headless = true, Autoplay = !still, InputScript = still ? SceneCase.TapToStart(data) : null, DataDir = data.Root, Seed = 1 };
        var host = new GameHost(new StomptrailGame(), options, new Log { Echo = false });
        host.ChooseInput(null);
        host.LoadFirstScene();
        var engine = host.Engine;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {number}: start lv{curve.StartLevel} (species {curve.StartEvolve}), lineup lv{curve.LineupTop - 9}-{curve.LineupTop}, target lv{curve.TargetLevel}{(curve.BossFight ? " (boss)" : "")}"));
        // Negative means no reading yet, so the starting points are not logged as a change.
        float last = -1f;
        for (int frame = 0; frame < 60 * 300; frame++)
        {
            host.Frame(Time.FixedStep);
            // Looked up again each frame; frames without a player or its points are skipped.
            var move = engine.FindFirst<Movement>();
            var points = move?.GetComponent<CalculatePoints>();
            if (points == null) continue;
            // Exact comparison works here because last is a stored copy, not a calculated value.
            if (last >= 0f && points.currentPoint != last)
            {
                var p = move!.SceneObject.Position;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  t {engine.Time.GameTime,6:0.0}  z {p.Z,6:0}  x {p.X,5:0.0}  {points.currentPoint - last,+7:+0;-0}  -> {points.currentPoint,6:0} lv{points.level}"));
            }
            last = points.currentPoint;
            // Checked after the log line, so a change in the finishing frame is still printed.
            var final = engine.FindFirst<Final>();
            if (final?._player != null)
            {
                Console.WriteLine($"  finish: lv{points.level} at {engine.Time.GameTime:0} s");
                break;
            }
        }
        // Quits while the data folder still exists; it is deleted on return.
        engine.Quit();
        return 0;
    }
}
