/*
 * Feeds a Log far more notices than it keeps, then checks that the newest stay while the total
 * still counts the dropped ones.
 */
namespace Stomptrail.Platform.Tests;

public sealed class LogTests
{
    [Fact]
    public void A_long_life_of_notices_keeps_the_latest_and_counts_them_all()
    {
        var log = new Log { Echo = false };
        for (int i = 1; i <= 10_000; i++) log.Notice($"notice {i}");

        Assert.InRange(log.Notices.Count, Log.KeptNotices / 2, Log.KeptNotices);
        Assert.Equal("notice 10000", log.Notices[^1].Message);
        // With n kept, the oldest must be number 10,001 - n.
        Assert.Equal($"notice {10_001 - log.Notices.Count}", log.Notices[0].Message);
        Assert.Equal(10_000, log.NoticesTold);
        Assert.InRange(log.Lines.Count, 1, 5001);
    }
}
