namespace Quadrel.Game;

/// <summary>
/// The outside world as the game's class-level facades see it (device facts, host services, the data folder).
/// The composition sets it before the scene is built; one game runs at a time.
/// </summary>
public static class GameEnvironment
{
    private static IDeviceFacts? s_device;
    private static HostServices? s_services;

    public static IDeviceFacts Device
    {
        get => s_device ?? throw new InvalidOperationException("The device facts are not set up.");
        internal set => s_device = value;
    }

    public static HostServices Services
    {
        get => s_services ?? throw new InvalidOperationException("The host services are not set up.");
        internal set => s_services = value;
    }

    /// <summary>The device facts, or null before the composition set them.</summary>
    public static IDeviceFacts? TryGetDevice() => s_device;

    /// <summary>The host services, or null before the composition set them.</summary>
    public static HostServices? TryGetServices() => s_services;

    /// <summary>The folder for the game's own files (screenshot, service state).</summary>
    public static string DataDirectory { get; internal set; } = Path.GetTempPath();
}
