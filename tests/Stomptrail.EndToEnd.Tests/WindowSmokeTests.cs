using System.Text.Json;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>The real window under a virtual screen: a few frames, a screenshot, and a look at it.</summary>
[Collection("window")]
public class WindowSmokeTests
{
    private static void RequireScreen() =>
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");

    private static bool Sky((int R, int G, int B, int A) p) => p.B > 200 && p.B > p.R + 25 && p.G > p.R;
    private static bool Sand((int R, int G, int B, int A) p) => p.R > 150 && p.R > p.G && p.G > p.B + 20;

    [SkippableFact]
    public void Showcase_draws_sky_road_shapes_and_text_and_prints_stats()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        var shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(true, "--scene", "Showcase", "--frames", "30", "--screenshot", shot, "--stats", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

        var statsLine = r.Out.Split('\n').Single(l => l.StartsWith("{\"frames\":", StringComparison.Ordinal));
        using var stats = JsonDocument.Parse(statsLine);
        Assert.Equal(30, stats.RootElement.GetProperty("frames").GetInt32());
        Assert.True(stats.RootElement.GetProperty("frameMsMean").GetDouble() > 0);

        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 500, "the picture is nearly flat");
        // Sky across the band under the UI at the top, sand on the road at the bottom centre.
        Assert.True(png.Share(0.05, 0.15, 0.95, 0.2, Sky) > 0.6, "no sky at the top");
        Assert.True(png.Share(0.05, 0.9, 0.2, 0.97, Sand) > 0.6, "no road at the bottom");
        // Shapes: the green dinosaur in the middle, lit so that it has many shades.
        Assert.True(png.Share(0.42, 0.6, 0.58, 0.7, p => p.G > p.R + 40 && p.G > p.B + 40) > 0.5, "no dinosaur");
        // The title: white glyphs with a dark outline.
        Assert.True(png.Share(0.3, 0.1, 0.7, 0.16, p => p.R > 235 && p.G > 235 && p.B > 235) > 0.05, "no title text");
        Assert.True(png.Share(0.3, 0.1, 0.7, 0.16, p => p.R < 60 && p.G < 60 && p.B < 80) > 0.03, "no text outline");
    }

    /// <summary>Three frames of the check scene in a 400 x 400 window, as a picture.</summary>
    private static PngImage FrameCheckShot()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var shot = Path.Combine(dir, "frame.png");
        var r = GameProcess.RunChecks("--scene", "FrameCheck", "--frames", "3", "--screenshot", shot, "--size", "400x400",
            "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        return PngImage.Load(shot);
    }

    [SkippableFact]
    public void Positive_x_appears_on_the_right_and_up_at_the_top()
    {
        RequireScreen();
        var png = FrameCheckShot();
        Assert.Equal((400, 400), (png.Width, png.Height));
        static bool Red((int R, int G, int B, int A) p) => p.R > 200 && p.G < 60 && p.B < 60;
        static bool Blue((int R, int G, int B, int A) p) => p.B > 200 && p.R < 60 && p.G < 60;
        static bool Green((int R, int G, int B, int A) p) => p.G > 150 && p.R < 60 && p.B < 60;
        Assert.True(png.Share(0.5, 0.3, 1, 0.7, Red) > 0.1, "red (+x) is not on the right");
        Assert.Equal(0, png.Share(0, 0, 0.5, 1, Red));
        Assert.True(png.Share(0, 0.3, 0.5, 0.7, Blue) > 0.1, "blue (-x) is not on the left");
        Assert.True(png.Share(0.3, 0, 0.7, 0.45, Green) > 0.05, "green (+y) is not at the top");
        Assert.Equal(0, png.Share(0, 0.6, 1, 1, Green));
        // Faces seen from behind are not drawn: the floor plane shows, the ceiling plane does not.
        Assert.True(png.Share(0.3, 0.7, 0.7, 0.85, p => p.R > 200 && p.G > 150 && p.B < 60) > 0.2, "floor missing");
        Assert.Equal(0, png.Share(0, 0, 1, 1, p => p.R > 200 && p.G < 60 && p.B > 200));
    }

    [SkippableFact]
    public void Sky_gradient_fills_only_behind_the_shapes_even_near_the_far_clip()
    {
        RequireScreen();
        var png = FrameCheckShot();
        // The far box (950 of 1000 units away) is drawn over the sky, in the middle of the view.
        static bool Cyan((int R, int G, int B, int A) p) => p.R < 60 && p.G > 200 && p.B > 200;
        Assert.True(png.Share(0.49, 0.49, 0.51, 0.51, Cyan) > 0.9, "the far box is hidden by the sky");
        // The sky runs from white at the top to grey at the bottom, in the corners where nothing stands.
        static bool White((int R, int G, int B, int A) p) => p.R > 245 && p.G > 245 && p.B > 245;
        static bool Grey((int R, int G, int B, int A) p) => p.R is > 180 and < 205 && p.G is > 180 and < 205 && p.B is > 180 and < 205;
        Assert.True(png.Share(0, 0, 0.1, 0.03, White) > 0.9, "no white sky at the top");
        Assert.True(png.Share(0, 0.97, 0.1, 1, Grey) > 0.9, "no grey sky at the bottom");
    }

    [SkippableFact]
    public void A_particle_faces_the_camera_and_shows()
    {
        RequireScreen();
        var png = FrameCheckShot();
        static bool Violet((int R, int G, int B, int A) p) => p.R is > 110 and < 190 && p.G < 90 && p.B > 210;
        Assert.True(png.Share(0.2, 0.18, 0.25, 0.23, Violet) > 0.5, "the particle is not drawn");
    }

    [SkippableFact]
    public void An_outlined_shape_shows_a_thin_dark_ring_round_its_colour()
    {
        RequireScreen();
        var png = FrameCheckShot();
        // Orange inside, a thin dark ring round it: not a dark ball (the shell seen from outside), not no ring.
        static bool Orange((int R, int G, int B, int A) p) => p.R > 220 && p.G is > 100 and < 160 && p.B < 40;
        static bool Dark((int R, int G, int B, int A) p) => p.R < 50 && p.G < 50 && p.B < 50;
        Assert.True(png.Share(0.48, 0.61, 0.52, 0.65, Orange) > 0.9, "the ball is not orange inside");
        double ring = png.Share(0.4, 0.54, 0.6, 0.72, Dark);
        Assert.True(ring is > 0.01 and < 0.2, $"the ball's outline covers {ring:P1} of its square");
    }

    [SkippableFact]
    public void F1_opens_the_debug_options_overlay()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        var script = Path.Combine(dir, "f1.txt");
        File.WriteAllText(script, "2 key F1\n");
        var shot = Path.Combine(dir, "overlay.png");
        var r = GameProcess.Run(true, "--frames", "5", "--input", script, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = PngImage.Load(shot);
        // The panel darkens the top of the screen, where the sky is otherwise light.
        Assert.True(png.Share(0.6, 0.005, 0.99, 0.03, p => p.R < 80 && p.G < 80 && p.B < 100) > 0.8, "no overlay panel");
    }

    [SkippableFact]
    public void Window_quits_after_its_frames_without_errors_or_unasked_stats()
    {
        RequireScreen();
        using var temp = new TempFolder();
        var dir = temp.Root;
        var r = GameProcess.Run(true, "--frames", "2", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.DoesNotContain("{\"frames\"", r.Out);
        Assert.DoesNotContain("error", r.Err, StringComparison.OrdinalIgnoreCase);
    }
}
