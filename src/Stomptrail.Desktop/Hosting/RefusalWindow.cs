using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;
using Color = Raylib_cs.Color;

namespace Stomptrail.Desktop;

/// <summary>
/// A game that cannot start (another one holds its data folder) says so in a window of its own, so
/// that a player who started it from a menu sees why nothing happens: the message stays a few seconds,
/// or until a click, a key or the window's close button.
/// </summary>
internal static class RefusalWindow
{
    public const double Seconds = 8;
    private static readonly Color Back = new(20, 24, 36, 255);
    private static readonly Color Text = new(255, 255, 255, 255);

    public static void Show(string title, string message, HostOptions options, TextWriter err)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            using var fonts = new FontSet();
            int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
            float size = Math.Max(16f, height / 36f);
            var lines = new List<string>();
            NoticeBanner.WrapInto(s => fonts.Shape(s).MaxWidth * size / FontSet.LoadSize, message, width - size * 3f, lines);
            var shapes = lines.Select(fonts.Shape).ToArray();

            void Draw()
            {
                Raylib.ClearBackground(Back);
                float top = (height - lines.Count * size * 1.3f) * 0.5f;
                for (int i = 0; i < shapes.Length; i++)
                {
                    float w = shapes[i].MaxWidth * size / FontSet.LoadSize;
                    fonts.DrawLine(shapes[i], 0, new Vector2((width - w) * 0.5f, top + i * size * 1.3f), size, Text);
                }
            }

            long frames = options.Frames ?? long.MaxValue;
            var clock = Stopwatch.StartNew();
            for (long i = 0; i < frames && clock.Elapsed.TotalSeconds < Seconds; i++)
            {
                if (Raylib.WindowShouldClose() || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Draw();
                Raylib.EndDrawing();
            }
            if (options.Screenshot is { } path && ScreenshotFile.Write(path, Draw) is { } fault) err.WriteLine($"{title}: {fault}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
