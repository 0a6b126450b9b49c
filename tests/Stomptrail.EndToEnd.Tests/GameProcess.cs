using System.Diagnostics;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>Runs the real executable (built beside the tests), optionally under a virtual screen.</summary>
internal static class GameProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Stomptrail.dll");

    /// <summary>The game with the window's check scenes, which the shipped executable leaves out.</summary>
    public static string CheckScenesDll => Path.Combine(AppContext.BaseDirectory, "Stomptrail.CheckScenes.dll");

    public static string? XvfbRun => OnPath("xvfb-run");

    public sealed record Result(int ExitCode, string Out, string Err);

    public static Result Run(bool virtualScreen, params string[] args) => Run(virtualScreen, null, args);

    /// <summary>Runs to the end with extra environment variables (STOMPTRAIL_CONTENT, say).</summary>
    public static Result Run(bool virtualScreen, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        Finish(Start(Dll, virtualScreen, env, args), args);

    /// <summary>Runs to the end with these environment variables removed, as on a machine that never had them.</summary>
    public static Result RunWithout(IReadOnlyList<string> unset, params string[] args) =>
        Finish(Start(Dll, false, null, args, unset), args);

    /// <summary>Starts the check scenes' build without a screen (for its tools) and returns at once.</summary>
    public static Process StartChecks(params string[] args) => Start(CheckScenesDll, false, null, args);

    /// <summary>Runs the check scenes' build under the virtual screen.</summary>
    public static Result RunChecks(params string[] args) => Finish(Start(CheckScenesDll, true, null, args), args);

    private static Result Finish(Process started, string[] args)
    {
        using var p = started;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and returns at once; the caller reads its output and waits for it.</summary>
    public static Process Start(bool virtualScreen, IReadOnlyDictionary<string, string>? env, params string[] args) =>
        Start(Dll, virtualScreen, env, args);

    private static Process Start(string dll, bool virtualScreen, IReadOnlyDictionary<string, string>? env, string[] args,
        IReadOnlyList<string>? unset = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (virtualScreen)
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        if (unset != null) foreach (var name in unset) psi.Environment.Remove(name);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Runs the game headless as a user without privileges, for what is about file modes: root reads and
    /// writes through any mode. As root (CI) the game runs as nobody through setpriv or runuser, with
    /// the folder handed to nobody first; none when neither tool is there (the test then skips).
    /// </summary>
    public static Result? RunUnprivileged(string folder, params string[] args) =>
        StartUnprivileged(folder, args) is { } started ? Finish(started, args) : null;

    /// <summary>Starts the game as nobody (as <see cref="RunUnprivileged"/>) and returns at once; none where that cannot be done.</summary>
    public static Process? StartUnprivileged(string folder, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Environment.IsPrivilegedProcess)
        {
            var setpriv = OnPath("setpriv");
            var runuser = OnPath("runuser");
            if (setpriv == null && runuser == null) return null;
            Chown(folder, Nobody);
            psi.FileName = setpriv ?? runuser!;
            var wrap = setpriv != null
                ? new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", "dotnet" }
                : new[] { "-u", "nobody", "--", "dotnet" };
            foreach (var a in wrap) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment["HOME"] = folder;
        return Process.Start(psi)!;
    }

    /// <summary>The unprivileged user's id (nobody's on Debian and most systems).</summary>
    public const int Nobody = 65534;

    /// <summary>Hands a folder and all in it to a user, links themselves included.</summary>
    public static void Chown(string path, int user)
    {
        using var p = Process.Start(new ProcessStartInfo("chown") { ArgumentList = { "-R", "-h", $"{user}:{user}", path }, UseShellExecute = false })!;
        p.WaitForExit(10_000);
        if (p.ExitCode != 0) throw new IOException($"chown {path} failed");
    }

    private static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin"))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The game's own process: itself, or the dotnet process that xvfb-run started.</summary>
    public static int GamePid(Process p)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until)
        {
            var found = FindGame(p.Id);
            if (found > 0) return found;
            Thread.Sleep(50);
        }
        throw new TimeoutException("the game's process did not appear");
    }

    private static int FindGame(int pid)
    {
        try
        {
            var cmd = File.ReadAllText($"/proc/{pid}/cmdline");
            if (cmd.Contains("Stomptrail.dll", StringComparison.Ordinal) && cmd.StartsWith("dotnet", StringComparison.Ordinal)) return pid;
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            {
                var children = File.ReadAllText(Path.Combine(task, "children"));
                foreach (var c in children.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    int found = FindGame(int.Parse(c));
                    if (found > 0) return found;
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Sends a signal (TERM, INT) to a process, as a session ending or Ctrl+C would.</summary>
    public static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, pid.ToString() }, UseShellExecute = false })!;
        kill.WaitForExit(5000);
    }

    /// <summary>
    /// How long a test waits for the running game to reach a point (a notice, a saved file) before it
    /// fails: far more than any machine needs, so that a slow or busy one only takes longer.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>Checks the condition every 50 ms until it holds; false when it did not within the bound.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        while (!condition())
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>A file's text as it stands, or none while it is missing or held by the game.</summary>
    public static string? TryRead(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The lines the game wrote for the player.</summary>
    public static string[] Notices(string stderr) =>
        stderr.Split('\n').Where(l => l.StartsWith("notice: ", StringComparison.Ordinal)).ToArray();

    /// <summary>The one JSON line that --dump-state printed.</summary>
    public static System.Text.Json.JsonDocument State(Result r) =>
        System.Text.Json.JsonDocument.Parse(r.Out.Split('\n').Single(l => l.StartsWith("{\"scene\":", StringComparison.Ordinal)));
}
