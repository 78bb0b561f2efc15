using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quadrel.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error lines (a dozen when there is no sound card) off the terminal: the game reports a
/// missing device in one line of its own. Linux only; without ALSA there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static nint _library;

    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || _library != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        // the library stays loaded for the whole run, so the handler outlives every ALSA call
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, so a handler that reads none
    // of them (and none of the rest) is safe to install
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
