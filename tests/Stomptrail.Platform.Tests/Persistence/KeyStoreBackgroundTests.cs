/*
 * Covers the key store while its saves go through a background thread. Values are set and flushed
 * on the test's thread, and Flush then waits for the pending save and brings its result back. That
 * makes it right to look at the file, the log and the dirty flag straight after Flush, but not
 * after FlushIfDirty alone.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests;

public class KeyStoreBackgroundTests
{
    [Fact]
    public void SavesOnTheWriterThreadCollapseToTheNewestAndQuitWaitsForThem()
    {
        using var dir = new TempFolder();
        var log = new Log { Echo = false };
        var store = KeyStore.Open(dir.Root, log);
        store.WriteInBackground = true;
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("Currency", i);
            store.FlushIfDirty();
        }
        store.SetFloat("totalMoney", 12.5f);
        store.FlushIfDirty();
        store.Flush();

        // Of the fifty values for one key only the last may remain.
        Assert.Equal("{\"ints\":{\"Currency\":50},\"floats\":{\"totalMoney\":12.5}}", File.ReadAllText(store.FilePath));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(log.Notices);
    }

    [Fact]
    public void AFailedBackgroundSaveIsReportedOnceOnTheGamesThreadAndKeptForLater()
    {
        using var dir = new TempFolder();
        var folder = dir["data"];
        var log = new Log { Echo = false };
        var store = KeyStore.Open(folder, log);
        store.WriteInBackground = true;
        // A file where the folder should be: nothing can be written there.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");

        store.SetInt("LevelIndex", 4);
        store.FlushIfDirty();
        store.Flush();

        Assert.Single(log.Notices);
        // A failed save leaves the store dirty, which is what makes the later Flush write again.
        Assert.True(store.IsDirty);
        Assert.True(store.IsSaveFailing);
        Assert.Equal(4, store.GetInt("LevelIndex"));

        File.Delete(folder);
        // The folder is created anew here, and the recovery adds no second notice.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Contains("\"LevelIndex\":4", File.ReadAllText(Path.Combine(folder, KeyStore.FileName)));
        Assert.Single(log.Notices);
    }
}
