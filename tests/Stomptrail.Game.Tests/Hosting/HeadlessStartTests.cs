using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Hosting;

public class HeadlessStartTests
{
    [Fact]
    public void ADamagedKeyStoreIsKeptAndReportedAndTheGameStillStarts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptrail-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "keystore.json"), "{\"ints\":{\"LevelIndex\":3");
            var options = HostOptions.Parse(new[] { "--headless", "--frames", "5", "--data-dir", dir, "--dump-state" }, out var error)!;
            Assert.Null(error);
            var log = new Log { Echo = false };
            var host = new GameHost(new StomptrailGame(), options, log);
            var output = new StringWriter();

            Assert.Equal(0, HeadlessHost.Run(host, output));

            Assert.Equal(5, host.Stats.Frames);
            var notice = Assert.Single(log.Notices);
            Assert.Contains("keystore.json", notice.Message);
            var kept = Directory.GetFiles(dir, "keystore.json.damaged*");
            Assert.Single(kept);
            Assert.Equal("{\"ints\":{\"LevelIndex\":3", File.ReadAllText(kept[0]));
            Assert.StartsWith("{\"scene\":", output.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
