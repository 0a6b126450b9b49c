using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// GL functions that raylib does not wrap. raylib's GL loader keeps the driver's entry points in
/// exported pointers, filled when the window's context is made, so look them up after that; failing
/// those, the system's GL library exports the core ones.
/// </summary>
internal static unsafe class GlEntry
{
    private static readonly string[] SystemGl = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so" };

    /// <summary>The entry point of a GL function, or zero when neither raylib nor the system has it.</summary>
    public static IntPtr Find(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            && *(IntPtr*)slot != IntPtr.Zero)
            return *(IntPtr*)slot;
        foreach (var library in SystemGl)
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry))
                return entry;
        return IntPtr.Zero;
    }
}
