using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stomptrail.Desktop;

/// <summary>
/// On Linux, ALSA's library prints a screenful of errors to the terminal when it finds no sound
/// card. The game says so itself in one line, so ALSA's own printing is turned off (the game does
/// not depend on ALSA: where the library is missing, there is nothing to silence).
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        // The library stays loaded: the handler must outlive every later use of ALSA.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments are all this one needs, and it ignores them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
