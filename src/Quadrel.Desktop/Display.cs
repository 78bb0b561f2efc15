using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>
/// Whether a window can be opened. raylib crashes instead of failing when it finds no display, so on Linux
/// and the BSDs the X display is opened once here first; the bundled window layer speaks X11 only, so a
/// Wayland session needs XWayland's DISPLAY.
/// </summary>
internal static unsafe class Display
{
    /// <summary>Null when a window can open, else the reason it cannot.</summary>
    public static string? WhyNot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset)"
                : "no X display (DISPLAY is unset); the window needs X11, which Wayland sessions offer through XWayland";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library (libX11.so.6) is missing";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 library lacks XOpenDisplay";
            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0) return $"cannot open the X display '{display}'";
            ((delegate* unmanaged<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
