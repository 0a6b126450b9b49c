using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>
/// Opens the window as the settings remember it (size, place on a screen that is still there, full
/// screen, smooth edges) and carries out the settings the game changes: full screen on and off at
/// once; smooth edges at the next start, since they are chosen when the window is made. Smooth edges
/// are on by default except on a software rasteriser, which the window knows only once it is open:
/// when the first window finds that the default differs, it is made again once with the default.
/// </summary>
internal sealed class WindowPlacement
{
    private bool _fullScreen;

    public bool Open(GameHost host)
    {
        var display = host.Engine.Display;
        if (!Init(host, display.SmoothEdgesWanted)) return false;
        GlEntry.LookUp();
        bool software = GlRenderer.IsSoftware(GlRenderer.Name());
        bool opened = display.SmoothEdgesActive;
        display.SoftwareRasteriser = software;
        if (display.SmoothEdges == null && display.SmoothEdgesWanted != opened)
        {
            Raylib.CloseWindow();
            if (!Init(host, display.SmoothEdgesWanted)) return false;
        }
        display.HasWindow = true;
        SetIcon(host.Game.Icon);
        Place(display, host.Options.SizeGiven);
        return true;
    }

    private static bool Init(GameHost host, bool smoothEdges)
    {
        var o = host.Options;
        var display = host.Engine.Display;
        var flags = ConfigFlags.ResizableWindow;
        if (smoothEdges) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        int w = o.SizeGiven ? o.Width : display.Width ?? o.Width;
        int h = o.SizeGiven ? o.Height : display.Height ?? o.Height;
        Raylib.InitWindow(w, h, host.Game.Name);
        display.SmoothEdgesActive = smoothEdges;
        return Raylib.IsWindowReady();
    }

    /// <summary>Back where it was, when that place is on a screen now; then full screen if it was.</summary>
    private void Place(DisplaySettings display, bool sizeGiven)
    {
        if (!sizeGiven && display.X is { } x && display.Y is { } y && OnAMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (display.FullScreen) Toggle();
    }

    private static bool OnAMonitor(int x, int y)
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            // The title bar's corner must be on the screen, with room to grab it.
            if (x >= at.X && y >= at.Y && x < at.X + w - 40 && y < at.Y + h - 40) return true;
        }
        return false;
    }

    /// <summary>Each frame: full screen as the settings ask, and the windowed size and place remembered.</summary>
    public void Apply(DisplaySettings display)
    {
        if (display.FullScreen != _fullScreen)
        {
            if (!_fullScreen) Remember(display);
            Toggle();
        }
    }

    /// <summary>Keeps the window's size and place while it is an ordinary window.</summary>
    public void Remember(DisplaySettings display)
    {
        if (_fullScreen || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= DisplaySettings.MinSize && h >= DisplaySettings.MinSize && w <= DisplaySettings.MaxSize && h <= DisplaySettings.MaxSize)
        {
            display.Width = w;
            display.Height = h;
        }
        var at = Raylib.GetWindowPosition();
        if (Math.Abs(at.X) <= DisplaySettings.MaxPosition && Math.Abs(at.Y) <= DisplaySettings.MaxPosition)
        {
            display.X = (int)at.X;
            display.Y = (int)at.Y;
        }
    }

    // Borderless full screen keeps the desktop's own resolution: nothing flickers or changes mode.
    private void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    /// <summary>The game's icon at the sizes desktops ask for.</summary>
    private static unsafe void SetIcon(IconDrawing? icon)
    {
        if (icon == null) return;
        int[] sizes = { 16, 24, 32, 48, 64, 128, 256 };
        var images = new Image[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var px = IconRaster.Paint(icon, sizes[i]);
            var image = Raylib.GenImageColor(sizes[i], sizes[i], Raylib_cs.Color.Blank);
            new ReadOnlySpan<byte>(px).CopyTo(new Span<byte>(image.Data, px.Length));
            images[i] = image;
        }
        fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }
}
