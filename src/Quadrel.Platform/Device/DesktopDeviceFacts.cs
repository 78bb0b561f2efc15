using System.Reflection;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>
/// The device facts of a desktop computer. The platform identity is chosen on the command line
/// (--platform desktop|android|iphone|other), so the branches of every platform can be tried on the desktop.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts, IDisposable
{
    public const string Product = "Quadrel";

    private readonly NetworkReachability? _network;
    private readonly bool? _online;

    /// <param name="platform">"desktop", "android", "iphone" or "other", in any letter case.</param>
    /// <param name="language">The device language; read from the environment when null.</param>
    /// <param name="network">The reachability source; the system's interfaces when null. Disposed with this object.</param>
    /// <param name="applicationVersion">The version string; the entry assembly's version when null.</param>
    /// <param name="online">Network reachability decided by the host; when set, the network is never asked.</param>
    /// <exception cref="ArgumentException"><paramref name="platform"/> is not one of the three names.</exception>
    public DesktopDeviceFacts(string platform = "desktop", SystemLanguage? language = null, NetworkReachability? network = null,
        string? applicationVersion = null, bool? online = null)
    {
        Platform = ParsePlatform(platform);
        // a language given by the host is taken as it is: the locale of the machine is not read
        SystemLanguage = language ?? SystemLanguageDetector.DetectCurrent();
        _online = online;
        _network = online is null ? network ?? new NetworkReachability() : network;
        ApplicationVersion = applicationVersion ?? ReadVersion(Assembly.GetEntryAssembly() ?? typeof(DesktopDeviceFacts).Assembly);
    }

    public SystemLanguage SystemLanguage { get; }

    public PlatformKind Platform { get; }

    public bool IsNetworkReachable => _online ?? _network?.IsReachable ?? false;

    public string ApplicationVersion { get; }

    public string ProductName => Product;

    /// <summary>Reads "desktop", "android", "iphone" or "other", ignoring letter case and surrounding blanks.</summary>
    /// <exception cref="ArgumentException">Any other text.</exception>
    public static PlatformKind ParsePlatform(string platform)
    {
        switch (platform?.Trim().ToLowerInvariant())
        {
            case "desktop": return PlatformKind.Desktop;
            case "android": return PlatformKind.Android;
            case "iphone": return PlatformKind.IPhone;
            case "other": return PlatformKind.Other;
            default:
                throw new ArgumentException(
                    $"Unknown platform '{platform}': expected desktop, android, iphone or other", nameof(platform));
        }
    }

    /// <summary>The informational version without its build metadata ("1.2.0+3e21012" gives "1.2.0").</summary>
    public static string ReadVersion(Assembly assembly)
    {
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
            version = assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrWhiteSpace(version))
            return "1.0.0";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }

    public void Dispose() => _network?.Dispose();
}
