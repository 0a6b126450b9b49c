/*
 * Plays the game headless over one data folder, kills it after a varying delay, and parses the
 * files it leaves, 24 times over. Each round starts from what the last kill left, so damage would
 * carry into later rounds. A final run through GameProcess is left to finish by itself and must
 * report no damage.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Stomptrail.Desktop.Tests;

/// <summary>
/// The real executable killed at random moments while the bot plays: every restart starts cleanly,
/// and the progress files are always whole, never torn, never emptied.
/// </summary>
public class CrashSafetyTests
{
    private const int Kills = 24;

    [Fact]
    public void ProgressSurvivesKillsAtRandomMomentsDuringAutoplay()
    {
        var dir = GameProcess.TempDir();
        // The store exists before the first start because a kill can come before the game has
        // saved anything, and AssertWholeStore expects TutorialCompleted after every kill.
        File.WriteAllText(Path.Combine(dir, "keystore.json"), "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}");
        var rng = new Random(7);
        string? lastStore = null;
        for (int k = 0; k < Kills; k++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { GameProcess.Dll, "--headless", "--autoplay", "--data-dir", dir, "--seed", k.ToString() })
                psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                // Both pipes are drained though the text is unused; a full pipe would block the
                // game in the middle of play.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // The seed repeats the same delays (250 to 1599 ms) on each test run, but what the
                // game is doing when killed still depends on the machine's speed.
                Thread.Sleep(rng.Next(250, 1600));
                p.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, so this wait comes before the files
                // are read.
                p.WaitForExit(10_000);
            }

            var store = AssertWholeStore(dir);
            if (lastStore != null) Assert.True(store.Length >= "{\"ints\":{}".Length, "the key store was emptied");
            lastStore = store;
            var grid = Path.Combine(dir, "dinoMergeScreen.json");
            // The grid file may be missing if no round has saved one yet; only a file that exists
            // must be whole.
            if (File.Exists(grid)) AssertWholeJson(grid);
        }

        // A clean restart after the last kill: no damaged-file notice, a normal exit.
        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir, "--dump-state");
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("damaged", r.Err);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    private static string AssertWholeStore(string dir)
    {
        var path = Path.Combine(dir, "keystore.json");
        Assert.True(File.Exists(path), "the key store is gone");
        var text = File.ReadAllText(path);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("ints").ValueKind);
        // Only the key's presence is checked, not its value.
        Assert.True(doc.RootElement.GetProperty("ints").TryGetProperty("TutorialCompleted", out _), "progress was lost: " + text);
        return text;
    }

    private static void AssertWholeJson(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }
}
