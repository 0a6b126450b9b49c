namespace Stomptrail.EndToEnd.Tests;

/// <summary>The GL functions that the window looks up beside raylib, in a real context under a virtual screen.</summary>
[Collection("window")]
public class WindowGlTests
{
    [SkippableFact]
    public void The_GL_functions_raylib_does_not_wrap_resolve_and_the_software_renderer_is_told()
    {
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");
        using var temp = new TempFolder();
        var r = GameProcess.Run(true, "--scene", "Showcase", "--frames", "3", "--data-dir", temp.Root);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");

        // glClear, glFlush and glGetString are all found; glGetString then names the driver.
        Assert.DoesNotContain("were not found", r.Err);
        var line = Assert.Single(r.Err.Split('\n'), l => l.StartsWith("info: Drawing with ", StringComparison.Ordinal));
        Assert.DoesNotContain("does not name itself", line);
        // The virtual screen draws with Mesa in software, so the shapes are flushed part-way.
        Assert.Contains("a software rasteriser", line);
    }
}
