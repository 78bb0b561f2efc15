namespace Quadrel.Game;

/// <summary>The device of a context with no host behind it: another platform, English, online, version 1.0.0.</summary>
public sealed class StandInDevice : IDeviceFacts
{
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;
    public PlatformKind Platform { get; init; } = PlatformKind.Other;
    public bool IsNetworkReachable { get; init; } = true;
    public string ApplicationVersion { get; init; } = "1.0.0";
    public string ProductName { get; init; } = "Quadrel";
}
