namespace Quadrel.Game;

/// <summary>
/// What the game asks about the device it runs on. Every member is cheap enough to read in a frame tick:
/// implementations cache their answers and never block on the network.
/// </summary>
public interface IDeviceFacts
{
    /// <summary>The language the device is set to; <see cref="SystemLanguage.Unknown"/> when it names none the game distinguishes.</summary>
    SystemLanguage SystemLanguage { get; }

    /// <summary>Which family of device the game behaves as (store links, game service, ad units differ by it).</summary>
    PlatformKind Platform { get; }

    /// <summary>True when a carrier data network or a local area network is up; a cached answer, refreshed in the background.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The application's version string as shown to the player, for example "1.0.0".</summary>
    string ApplicationVersion { get; }

    /// <summary>The product name as the platform reports it ("Quadrel").</summary>
    string ProductName { get; }
}
