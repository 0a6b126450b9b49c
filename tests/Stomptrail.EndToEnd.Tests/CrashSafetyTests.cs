/*
 * Launches the game again and again over one data folder, kills it after a delay, and reads the
 * JSON it left before the next launch, so each life continues from the files of the one before.
 * One test begins with the tutorial marked as done; the other begins with an empty folder and must
 * get as far as the grid. Files are read only after waiting for the killed process to exit. A file
 * counts as whole when it parses, holds the expected members and, for a grid, has two lists of
 * equal length. Both tests finish with a run that ends by itself and must find nothing damaged.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The real executable killed at random moments while the bot plays: every restart starts cleanly,
/// and the progress files are always whole, never torn, never emptied.
/// </summary>
public class CrashSafetyTests
{
    /// <summary>
    /// Each kill costs a sleep of 250 to 1599 ms, so 24 of them add between 6 and about 38 seconds
    /// to the test.
    /// </summary>
    private const int Kills = 24;

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void ProgressSurvivesKillsAtRandomMomentsDuringAutoplay()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        // Seeding a finished tutorial lets AssertWholeStore demand the file and its
        // TutorialCompleted key from the first kill onwards.
        File.WriteAllText(Path.Combine(dir, "keystore.json"), "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1},\"floats\":{}}");
        // The fixed seed repeats the same delays in every run, but what the game is doing when the
        // kill lands still depends on the machine's speed.
        var rng = new Random(7);
        string? lastStore = null;
        for (int k = 0; k < Kills; k++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { GameProcess.Dll, "--headless", "--autoplay", "--data-dir", dir, "--seed", k.ToString() })
                psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                // Both pipes are drained in the background. Otherwise a chatty child could fill
                // one and block, and the kill would hit a stalled game instead of one that is
                // playing.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                Thread.Sleep(rng.Next(250, 1600));
                p.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, so wait here before reading files it
                // may still hold.
                p.WaitForExit(10_000);
            }

            var store = AssertWholeStore(dir);
            if (lastStore != null) Assert.True(store.Length >= "{\"ints\":{}".Length, "the key store was emptied");
            lastStore = store;
            // The bot may not have reached the grid yet, so a missing grid file is accepted; one
            // that exists must be whole.
            var grid = Path.Combine(dir, "dinoMergeScreen.json");
            if (File.Exists(grid)) AssertWholeGrid(grid);
            AssertWholeBackups(dir);
        }

        // A clean restart after the last kill: no damaged-file notice, a normal exit.
        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir, "--dump-state");
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("damaged", r.Err);
        // The folder is shared by all the lives, so a damaged copy set aside during any of them is
        // caught here too.
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
    }

    [Fact]
    [Trait(TestSpeed.Trait, TestSpeed.Long)]
    public void A_first_launch_killed_again_and_again_through_the_tutorial_and_the_grid_never_tears_a_file()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var rng = new Random(11);
        // Once a file has been seen after a kill, it must be there after every later kill. Until
        // then its absence is normal for a first launch.
        bool sawStore = false, sawGrid = false;
        string? lastGrid = null;
        var storePath = Path.Combine(dir, "keystore.json");
        var grid = Path.Combine(dir, "dinoMergeScreen.json");
        // Lives grow with k: 200 to 899 ms for the first, 2450 to 3149 ms for the last, unless the
        // wait for the grid below shortens them.
        for (int k = 0; k < 16; k++)
        {
            using (var p = GameProcess.Start(false, null, "--headless", "--autoplay", "--data-dir", dir, "--seed", k.ToString()))
            {
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // Short lives catch the tutorial; longer ones win a level and reach the grid.
                int life = rng.Next(200, 900) + k * 150;
                // The last lives wait for the grid's first save, however long a slow machine takes to
                // get there, and then end soon after it, while the bot is still buying and merging.
                if (k >= 12 && !sawGrid)
                {
                    Assert.True(GameProcess.WaitUntil(() => File.Exists(grid), GameProcess.Patience), "the bot never reached the grid");
                    // Leaves 0 to 399 ms after the grid file appears. With k = 12 and a draw of
                    // 500, life is 2300 and becomes 300.
                    life %= 400;
                }
                Thread.Sleep(life);
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }

            if (sawStore) Assert.True(File.Exists(storePath), "the key store is gone");
            if (File.Exists(storePath))
            {
                sawStore = true;
                using var doc = JsonDocument.Parse(File.ReadAllText(storePath));
                // Asks for FirstTimeGameOpen rather than TutorialCompleted, because these early
                // kills can land before the tutorial is finished.
                Assert.True(doc.RootElement.GetProperty("ints").TryGetProperty("FirstTimeGameOpen", out _), "progress was lost");
            }
            if (sawGrid) Assert.True(File.Exists(grid), "the grid file is gone");
            if (File.Exists(grid))
            {
                sawGrid = true;
                lastGrid = File.ReadAllText(grid);
                using var doc = JsonDocument.Parse(lastGrid);
                Assert.Equal(doc.RootElement.GetProperty("dinoLevels").GetArrayLength(),
                    doc.RootElement.GetProperty("dinoGridIndex").GetArrayLength());
            }
            AssertWholeBackups(dir);
        }
        // Without this the test could pass having checked no grid file at all.
        Assert.True(sawGrid, "the kills never reached the grid");

        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir, "--dump-state");
        Assert.Equal(0, r.ExitCode);
        Assert.Empty(GameProcess.Notices(r.Err));
        Assert.Empty(Directory.GetFiles(dir, "*.damaged*"));
        // Once the tutorial is done a restart never goes back to it.
        using var state = GameProcess.State(r);
        Assert.NotEqual("TutorialScene", state.RootElement.GetProperty("scene").GetString());
    }

    /// <summary>
    /// Fails when the store is missing, so it suits only a folder where one was written beforehand.
    /// Returns the text for the caller's length check.
    /// </summary>
    private static string AssertWholeStore(string dir)
    {
        var path = Path.Combine(dir, "keystore.json");
        Assert.True(File.Exists(path), "the key store is gone");
        var text = File.ReadAllText(path);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("ints").ValueKind);
        Assert.True(doc.RootElement.GetProperty("ints").TryGetProperty("TutorialCompleted", out _), "progress was lost: " + text);
        return text;
    }

    /// <summary>A backup, once there, is as whole as the file it stands in for.</summary>
    private static void AssertWholeBackups(string dir)
    {
        var store = Path.Combine(dir, "keystore.json.bak");
        if (File.Exists(store))
        {
            // Only the "ints" object is required here, not a finished tutorial, since the
            // first-launch test uses this check as well.
            using var doc = JsonDocument.Parse(File.ReadAllText(store));
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("ints").ValueKind);
        }
        var grid = Path.Combine(dir, "dinoMergeScreen.json.bak");
        if (File.Exists(grid)) AssertWholeGrid(grid);
    }

    /// <summary>
    /// Entry i of one list belongs to entry i of the other, so unequal lengths mean a dinosaur
    /// without a cell or a cell without a dinosaur.
    /// </summary>
    private static void AssertWholeGrid(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(doc.RootElement.GetProperty("dinoLevels").GetArrayLength(),
            doc.RootElement.GetProperty("dinoGridIndex").GetArrayLength());
    }
}
