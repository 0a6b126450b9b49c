using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>Draws a frame once more and writes it as a PNG before it reaches the screen.</summary>
internal static class ScreenshotFile
{
    /// <summary>Returns the fault in words, or none when the file was written.</summary>
    public static string? Write(string path, Action draw)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive(); // what is still batched must reach the picture
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            return ok ? null : $"could not write the screenshot {full}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"could not write the screenshot {path}: {ex.Message}";
        }
    }
}
