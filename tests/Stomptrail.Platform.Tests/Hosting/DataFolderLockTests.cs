/*
 * Builds hosts for the Pebble game on temporary folders and checks who gets the data folder's
 * lock. The GameHost constructor takes the lock, so a refusal surfaces there as an exception,
 * which GameHost then words for the player. A finished headless run releases the lock.
 */
namespace Stomptrail.Platform.Tests.Hosting;

/// <summary>The host holds its data folder for the session and lets go at the end.</summary>
public class DataFolderLockTests
{
    /// <summary>
    /// One headless frame lets Run end by itself, and the silent log keeps the test output quiet.
    /// </summary>
    private static GameHost Host(string dir) =>
        new(new Pebble(), new HostOptions { Headless = true, DataDir = dir, Frames = 1 }, new Log { Echo = false });

    [Fact]
    public void A_second_host_on_the_folder_is_refused_until_the_first_lets_go()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        var first = Host(dir);
        Assert.True(first.FolderLock.IsHeld);

        var refused = Assert.Throws<DataFolderInUseException>(() => Host(dir));
        Assert.Equal(dir, refused.Folder);
        Assert.Contains($"Another Pebble is using the data folder {dir}.", GameHost.InUseMessage(new Pebble(), refused));

        // Nothing here disposes the first host, so the run itself must let go, or building the
        // second host would throw.
        Assert.Equal(0, HeadlessHost.Run(first, TextWriter.Null));
        using var second = Host(dir);
        Assert.True(second.FolderLock.IsHeld);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_refuses_nobody()
    {
        using var temp = new TempFolder();
        // A plain file at this path stops the folder from being created; the host still starts,
        // without a lock and with its key store reporting failed saves.
        File.WriteAllText(temp["data"], "a file where the folder should be");
        using var host = Host(temp["data"]);
        Assert.False(host.FolderLock.IsHeld);
        Assert.True(host.Engine.KeyStore!.IsSaveFailing);
    }

    // what stands at game.lock, in words the refusal uses
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("dangling link", "which is missing")]
    [InlineData("link", "is a link to")]
    [InlineData("pipe", "is a named pipe, not a file")]
    public void A_lock_that_cannot_be_held_refuses_the_game_naming_what_stands_there_and_touches_nothing(string kind, string what)
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        var lockPath = Path.Combine(dir, DataFolderLock.FileName);
        var decoy = temp["decoy"];
        File.WriteAllText(decoy, "the decoy");
        // The live link is made here because it must point at the decoy, whose text is checked
        // below.
        if (kind == "link") File.CreateSymbolicLink(lockPath, decoy);
        else OddFiles.Make(kind, lockPath);

        var refused = Assert.Throws<DataFolderLockException>(() => Host(dir));

        var message = GameHost.RefusalMessage(new Pebble(), refused)!;
        Assert.Contains($"Pebble cannot lock the data folder {dir} for itself: {lockPath}: it ", message);
        Assert.Contains(what, message);
        Assert.Equal("the decoy", File.ReadAllText(decoy));
        // The lock's name alone in the listing shows that the refusal came before a save or log
        // was written there.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.True(kind == "link" ? new FileInfo(lockPath).LinkTarget == decoy : OddFiles.StillThere(kind, lockPath));
    }
}
