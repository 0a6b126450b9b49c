using System.Globalization;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Hosting;

public class FrameStatsLoadTests
{
    // Frames as "logicMs" or "logicMs*" (that frame replaced the scene); a leading "first:ms" is a
    // scene built by the host before the first frame.
    [Theory]
    [InlineData("1 1 1", 0, 0)]
    [InlineData("first:20 3 1", 1, 23)]
    [InlineData("1 30* 5 1", 1, 35)]
    [InlineData("1 30* 5 1 8* 2 1", 2, 35)]
    [InlineData("1 8* 2 1 30* 5 1", 2, 35)]
    [InlineData("first:20 3* 40 1", 2, 43)] // the frame that finishes one load and starts the next counts in both
    [InlineData("1 1 25*", 1, 25)] // built in the very last frame: its Starts never ran
    public void A_load_is_the_frame_that_builds_the_scene_plus_the_next(string frames, int loads, double longestMs)
    {
        var stats = new FrameStats();
        foreach (var f in frames.Split(' '))
        {
            if (f.StartsWith("first:", StringComparison.Ordinal))
            {
                stats.RecordLoadOutsideFrame(double.Parse(f[6..], CultureInfo.InvariantCulture));
                continue;
            }
            bool loaded = f.EndsWith('*');
            stats.Record(double.Parse(f.TrimEnd('*'), CultureInfo.InvariantCulture), -1, loaded);
        }

        Assert.Equal(loads, stats.Loads);
        Assert.Equal(longestMs, stats.LoadMsMax, 6);
        Assert.Equal(0, stats.LoadFrameMsMax); // no whole-frame times without a window
    }

    [Fact]
    public void In_the_window_a_load_also_counts_its_drawing()
    {
        var stats = new FrameStats();
        stats.Record(1, 9);
        stats.Record(30, 45, sceneLoaded: true);
        stats.Record(5, 60); // first drawing of the new scene
        stats.Record(1, 9);

        Assert.Equal(35, stats.LoadMsMax, 6);
        Assert.Equal(105, stats.LoadFrameMsMax, 6);
    }

    private sealed class Router : Behaviour
    {
        protected override void Update()
        {
            if (Engine.Time.FrameCount == 3) Engine.LoadScene("Slow");
        }
    }

    private sealed class TwoScenes : GameDefinition
    {
        public override string Name => "TwoScenes";
        public override string DataFolderName => "twoscenes";
        public override string DataFolderVariable => "TWOSCENES_DATA";
        public override string FirstScene => "Start";

        public override void RegisterScenes(SceneRegistry registry)
        {
            registry.Register("Start", scene =>
            {
                var o = new SceneObject("router");
                o.Add(new Router());
                scene.Add(o);
            });
            // Building this scene takes a known, long time.
            registry.Register("Slow", scene =>
            {
                Thread.Sleep(60);
                scene.Add(new SceneObject("ground"));
            });
        }
    }

    [Fact]
    public void Stats_line_reports_the_loads_of_a_real_run()
    {
        using var data = new TempFolder();
        var options = HostOptions.Parse(["--headless", "--data-dir", data.Root, "--frames", "10", "--stats"], out var error) ?? throw new ArgumentException(error);
        var output = new StringWriter();
        using (var host = new GameHost(new TwoScenes(), options, new Log { Echo = false }))
            Assert.Equal(0, HeadlessHost.Run(host, output));

        using var json = JsonDocument.Parse(output.ToString());
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("loads").GetInt32());
        // The slow scene's build sleeps 60 ms, so a load that was measured at all reads at least that.
        double longest = root.GetProperty("loadMsMax").GetDouble();
        Assert.True(longest >= 60, $"{longest} ms");
        Assert.True(root.GetProperty("startupMs").GetDouble() > 0);
        Assert.False(root.TryGetProperty("warmupMs", out _)); // no warm-up was asked for
    }
}
