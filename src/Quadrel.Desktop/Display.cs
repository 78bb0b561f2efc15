namespace Quadrel.Desktop;

/// <summary>Whether a window can be opened: on Linux and the BSDs only with an X or Wayland display
/// (raylib crashes instead of failing when there is none).</summary>
internal static class Display
{
    public static bool IsAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
