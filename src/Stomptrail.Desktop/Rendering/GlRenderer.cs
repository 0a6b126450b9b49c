using System.Runtime.InteropServices;

namespace Stomptrail.Desktop;

/// <summary>What the GL driver calls itself, and whether that is a rasteriser in software.</summary>
internal static unsafe class GlRenderer
{
    private const uint RendererString = 0x1F01;

    // Mesa's llvmpipe, softpipe and swrast (which names itself "Software Rasterizer"), Apple's and
    // Windows' own fallbacks, Google's SwiftShader, and Microsoft's WARP behind GL on D3D12.
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "software renderer", "swiftshader",
        "gdi generic", "basic render driver",
    };

    /// <summary>The current context's renderer string, or null without one (or without glGetString).</summary>
    public static string? Name()
    {
        if (GlEntry.GetString == null) return null;
        var text = GlEntry.GetString(RendererString);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Whether a renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
