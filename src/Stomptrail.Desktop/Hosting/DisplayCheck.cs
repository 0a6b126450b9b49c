using System.Runtime.InteropServices;

namespace Stomptrail.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is: on Linux a failed start of its
/// windowing library ends the process with a segmentation fault instead of an answer. Elsewhere
/// there is always a desktop to open a window on.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried, else why not (one line for the player).</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        bool hasX11 = !string.IsNullOrEmpty(x11), hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX11 && !hasWayland) return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        // A Wayland session is left to the windowing library; an X display is asked whether it answers.
        if (hasWayland || X11Answers() != false) return null;
        return $"the display {x11} does not answer";
    }

    /// <summary>Opens and closes the X display once; null when the X library is not there to ask.</summary>
    private static unsafe bool? X11Answers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
