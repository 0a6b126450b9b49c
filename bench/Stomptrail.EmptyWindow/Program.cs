using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Stomptrail.EmptyWindow;

/// <summary>
/// An empty window: cleared and swapped every frame, uncapped. Prints the game's --stats names for
/// the same figures (frameMsMean, frameMsP99, startupMs: process start to the first drawn frame).
/// Arguments: --size WxH, --frames N, --msaa.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = 540, height = 960, frames = 1200;
        bool msaa = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return Fail("--size needs WIDTHxHEIGHT");
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], out frames) || frames < 2) return Fail("--frames needs a number of at least 2");
                    break;
                case "--msaa": msaa = true; break;
                default: return Fail("unknown argument " + args[i]);
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "empty");
        if (!Raylib.IsWindowReady()) return Fail("could not open a window (is there a display?)");
        Raylib.SetTargetFPS(0);
        var times = new double[frames];
        double startupMs = 0;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            Raylib.EndDrawing();
            long now = clock.ElapsedTicks;
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            if (i == 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        Raylib.CloseWindow();
        // The first frame is the window's start, as in the game's figures, which count from its first frame too.
        var steady = times.AsSpan(1).ToArray();
        Array.Sort(steady);
        double mean = steady.Average();
        double p99 = steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{frames},\"frameMsMean\":{mean:0.0000},\"frameMsP99\":{p99:0.0000},\"startupMs\":{startupMs:0.0}}}"));
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("empty window: " + message);
        return 2;
    }
}
