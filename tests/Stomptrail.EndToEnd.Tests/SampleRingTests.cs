/*
 * Tests SampleRing's partial writes and reads, first step by step on one thread, then with a
 * writer and a reader running at once. Both tests pass rising numbers through the ring, so a lost,
 * repeated or swapped sample shows as a wrong value.
 */
using Stomptrail.Desktop;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>The hand-over from the game's thread to the sound device's: nothing lost, doubled or reordered.</summary>
public class SampleRingTests
{
    [Fact]
    public void Samples_come_out_in_order_across_the_wrap_and_a_full_ring_takes_no_more()
    {
        var ring = new SampleRing(8);
        var into = new short[8];
        Assert.Equal(6, ring.Write(new short[] { 1, 2, 3, 4, 5, 6 }));
        Assert.Equal(4, ring.Read(into.AsSpan(0, 4)));
        // Of seven samples only six fit beside the two unread ones, so 13 is not taken.
        Assert.Equal(6, ring.Write(new short[] { 7, 8, 9, 10, 11, 12, 13 })); // two were still waiting
        Assert.Equal(8, ring.Count);
        Assert.Equal(8, ring.Read(into));
        Assert.Equal(new short[] { 5, 6, 7, 8, 9, 10, 11, 12 }, into);
        Assert.Equal(0, ring.Read(into));
    }

    [Fact]
    public void A_writer_and_a_reader_on_two_threads_pass_every_sample_once_in_order()
    {
        var ring = new SampleRing(1 << 10);
        const int total = 2_000_000;
        long errors = 0;
        var reader = new Thread(() =>
        {
            var into = new short[300];
            int expected = 0;
            while (expected < total)
            {
                int n = ring.Read(into);
                for (int i = 0; i < n; i++, expected++)
                    if (into[i] != (short)expected) Interlocked.Increment(ref errors);
            }
        });
        reader.Start();
        // At 1470 samples a block exceeds the ring's 1024, which forces the writer to go on from
        // partial writes.
        var block = new short[735 * 2];
        int next = 0;
        while (next < total)
        {
            int n = Math.Min(block.Length, total - next);
            for (int i = 0; i < n; i++) block[i] = (short)(next + i);
            int written = 0;
            while (written < n) written += ring.Write(block.AsSpan(written, n - written));
            next += n;
        }
        // Joining first makes the error count final before it is read.
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)), "the reader did not finish");
        Assert.Equal(0, errors);
    }
}
