using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// Hands the draws queued so far to the driver without waiting for them. A software renderer only
/// starts filling pixels when the frame is flushed, so without this its worker threads wait idle
/// while the main thread is still working out the rest of the frame, and the main thread then waits
/// for them at the swap. Flushing part-way lets both work at once. raylib does not expose glFlush;
/// its loader keeps the driver's entry point in an exported pointer, and the system's GL library
/// exports it too.
/// </summary>
internal static unsafe class GpuFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Whether a flush entry point was found (false: <see cref="Now"/> only ends raylib's batch).</summary>
    public static bool Available
    {
        get
        {
            Find();
            return _flush != null;
        }
    }

    /// <summary>Sends raylib's pending batch and everything queued before it on to be drawn.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        Find();
        if (_flush != null) _flush();
    }

    // Looked up after the window exists: the loader fills its pointers when the context is made.
    private static void Find()
    {
        if (_looked) return;
        _looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot)
            && *(IntPtr*)slot != IntPtr.Zero)
        {
            _flush = (delegate* unmanaged<void>)*(IntPtr*)slot;
            return;
        }
        foreach (var name in SystemGl)
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var entry))
            {
                _flush = (delegate* unmanaged<void>)entry;
                return;
            }
        }
    }

    private static readonly string[] SystemGl = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so" };
}
