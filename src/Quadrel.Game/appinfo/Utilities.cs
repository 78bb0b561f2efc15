using Quadrel.Game;

namespace UITemplate;

/// <summary>The outbound links built from the application's settings.</summary>
public static class Utilities
{
    private static AppInfo? _appInfo;

    public static AppInfo AppInfo => _appInfo ??= new AppInfo();

    /// <summary>The publisher's page in the device's store; other platforms have none.</summary>
    public static void ShowMoreGames()
    {
        switch (GameContext.Current.Device.Platform)
        {
            case PlatformKind.Android: Open(AppInfo.PlayStoreHomepage); break;
            case PlatformKind.IPhone: Open(AppInfo.AppStoreHomepage); break;
        }
    }

    internal static void Open(string url) => GameContext.Current.Services.Links?.OpenUrl(url);

    internal static void ResetStatics() => _appInfo = null;
}
