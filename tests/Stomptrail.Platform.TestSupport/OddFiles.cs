using System.Diagnostics;

namespace Stomptrail.TestSupport;

/// <summary>Things that stand where a save file should be, as a hostile tester puts them there.</summary>
public static class OddFiles
{
    /// <summary>A named pipe at the path (mkfifo): opening it for reading waits for a writer that never comes.</summary>
    public static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit(10_000);
        if (p.ExitCode != 0 || !File.Exists(path)) throw new IOException($"mkfifo {path} failed");
    }

    /// <summary>
    /// A device node of our own at the path, the kind /dev/zero is (it reads as endless zeros): the
    /// odd-file tests link to this decoy, never to a device of the machine's.
    /// </summary>
    public static void MakeZeroDevice(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mknod") { ArgumentList = { path, "c", "1", "5" }, UseShellExecute = false })!;
        p.WaitForExit(10_000);
        if (p.ExitCode != 0) throw new IOException($"mknod {path} failed (it needs root)");
    }

    /// <summary>Puts one of the odd things at the path: "pipe", "folder", "dangling link", "device link".</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": MakePipe(path); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "device link":
                MakeZeroDevice(path + ".zero");
                File.CreateSymbolicLink(path, path + ".zero");
                break;
            default: throw new ArgumentException("no such odd thing: " + kind);
        }
    }

    /// <summary>Whether the odd thing is still there as it was made.</summary>
    public static bool StillThere(string kind, string path) => kind switch
    {
        "pipe" => File.Exists(path) && new FileInfo(path).Length == 0 && !Directory.Exists(path),
        "folder" => Directory.Exists(Path.Combine(path, "inside")),
        "dangling link" => new FileInfo(path).LinkTarget == path + ".gone",
        "device link" => new FileInfo(path).LinkTarget == path + ".zero",
        _ => false,
    };

    /// <summary>Runs the action on a thread of its own and fails if it does not end in time: a hang is the fault.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"still waiting after {seconds} s: it hangs");
        return task.Result;
    }
}
