using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// GL functions that raylib does not wrap. raylib's GL loader keeps the driver's entry points in
/// exported pointers, filled when the window's context is made, so they are looked up after that;
/// failing those, the system's GL library exports the core ones. A function found nowhere stays
/// null, and its users fall back to what raylib offers.
/// </summary>
internal static unsafe class GlEntry
{
    private static readonly string[] SystemGl = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so" };

    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<void> Flush;
    public static delegate* unmanaged<uint, byte*> GetString;

    /// <summary>Looks every function up in the current context; returns the names of those found nowhere.</summary>
    public static List<string> LookUp()
    {
        var missing = new List<string>();
        Clear = (delegate* unmanaged<uint, void>)Find("glClear", missing);
        Flush = (delegate* unmanaged<void>)Find("glFlush", missing);
        GetString = (delegate* unmanaged<uint, byte*>)Find("glGetString", missing);
        return missing;
    }

    /// <summary>The entry point of a GL function, or zero (and its name noted) when neither raylib nor the system has it.</summary>
    private static IntPtr Find(string name, List<string> missing)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            && *(IntPtr*)slot != IntPtr.Zero)
            return *(IntPtr*)slot;
        foreach (var library in SystemGl)
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry))
                return entry;
        missing.Add(name);
        return IntPtr.Zero;
    }
}
