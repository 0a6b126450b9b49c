/*
 * Runs one writer through two lives: queue, stop, queue again, stop again. The write callback
 * stands for the disk and records both the text and the thread it ran on, which lets the test see
 * that Stop drains the queue and that a later Queue starts a new thread.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests;

public class BackgroundFileWriterTests
{
    [Fact]
    public void StopWritesWhatWaitsEndsTheThreadAndALaterWriteStartsAnother()
    {
        var written = new List<string>();
        var threads = new List<Thread>();
        var writer = new BackgroundFileWriter("test writer", (bytes, length) =>
        {
            Thread.Sleep(20); // a slow disk: later writes pile up behind this one
            lock (written)
            {
                written.Add(System.Text.Encoding.UTF8.GetString(bytes, 0, length));
                if (!threads.Contains(Thread.CurrentThread)) threads.Add(Thread.CurrentThread);
            }
        });
        Assert.True(writer.Stop(TimeSpan.FromSeconds(1))); // nothing started: nothing to stop
        writer.Queue("one"u8);
        writer.Queue("two"u8);
        writer.Queue("three"u8);

        Assert.True(writer.Stop(TimeSpan.FromSeconds(5)));
        Assert.False(writer.HasThread);
        // Only the last text is pinned, because "two" may be replaced by "three" while "one" is
        // still being written.
        Assert.Equal("three", written[^1]);
        // An outcome with a null error means the write succeeded.
        Assert.True(writer.TryTakeOutcome(out var error));
        Assert.Null(error);
        Assert.False(Assert.Single(threads).IsAlive);

        writer.Queue("four"u8);
        Assert.True(writer.Stop(TimeSpan.FromSeconds(5)));
        Assert.Equal("four", written[^1]);
        Assert.Equal(2, threads.Count);
        Assert.All(threads, t => Assert.False(t.IsAlive));
    }
}
