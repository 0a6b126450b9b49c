/*
 * Starts the built game through dotnet, directly or inside xvfb-run, and returns its exit code
 * with both output streams. Run blocks until the game exits and throws after two minutes. A test
 * that must control the process itself can use Dll and TempDir without Run.
 */
using System.Diagnostics;

namespace Stomptrail.Desktop.Tests;

/// <summary>Runs the real executable (built beside the tests), optionally under a virtual screen.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Stomptrail.dll");

    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                var p = Path.Combine(dir, "xvfb-run");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    public sealed record Result(int ExitCode, string Out, string Err);

    public static Result Run(bool virtualScreen, params string[] args)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (virtualScreen)
        {
            // XvfbRun is null where the tool is not on the PATH, so callers must check it before
            // asking for a virtual screen.
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without DISPLAY a run cannot reach the desktop's own screen; xvfb-run sets a new one for
        // its child.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, since a game blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "stomptrail-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
