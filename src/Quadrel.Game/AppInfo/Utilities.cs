using System.Text;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The outbound links built from the application's settings asset: the store page, the publisher's page, the
/// social page, the privacy policy and the support mail. A link whose setting is not configured opens nothing
/// (one log line), and the scene leaves its control out (<see cref="CanOpenStore"/> and friends).
/// </summary>
public static class Utilities
{
    // the 25 printable characters that the link escaping writes as %xx
    private const string RESERVED = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
    private const string HEX = "0123456789abcdef";

    private static AppInfo? _appInfo;

    /// <summary>The settings asset "AppInfo" with the publisher's configuration over it; loaded on first use and kept.</summary>
    public static AppInfo AppInfo => _appInfo ??= LoadAppInfo();

    private static PlatformKind Platform => GameContext.Current.Device.Platform;

    /// <summary>The rating's store page: Android's and iPhone's store apps; the desktop's homepage; other platforms none.</summary>
    public static void OpenStore() => OpenOrLog(StoreLink(Platform), "store page");

    /// <summary>The publisher's page in the device's store; the desktop's homepage; other platforms none.</summary>
    public static void ShowMoreGames() => OpenOrLog(MoreGamesLink(Platform), "more-games page");

    public static void OpenTwitterPage() => OpenOrLog(AppInfo.IsSet(AppInfo.TwitterName) ? AppInfo.TwitterLink : null, "social page");

    public static void OpenPrivacyPolicy() => OpenOrLog(AppInfo.IsSet(AppInfo.PrivacyPolicy) ? AppInfo.PrivacyPolicy : null, "privacy policy");

    /// <summary>A mail to the support address with the subject and body given.</summary>
    public static void ContactUs(string mailSubject, string mailBody) =>
        OpenOrLog(AppInfo.IsSet(AppInfo.SupportEmail) ? MailLink(AppInfo.SupportEmail, mailSubject, mailBody) : null, "support address");

    public static bool CanOpenStore => StoreLink(Platform) is not null;
    public static bool CanShowMoreGames => MoreGamesLink(Platform) is not null;
    public static bool CanFollow => AppInfo.IsSet(AppInfo.TwitterName);
    public static bool CanOpenPrivacyPolicy => AppInfo.IsSet(AppInfo.PrivacyPolicy);
    public static bool CanContact => AppInfo.IsSet(AppInfo.SupportEmail);

    /// <summary>The rating prompt leads somewhere whatever star is tapped: the store page and the support mail are both set.</summary>
    public static bool CanRate => CanOpenStore && CanContact;

    /// <summary>
    /// The text shared with the end-of-game picture: a line per configured store ("AppStore: …", "GooglePlay: …")
    /// and the homepage when there is one; just the game's name when nothing is configured.
    /// </summary>
    public static string ShareText()
    {
        var info = AppInfo;
        var lines = new List<string>(3);
        if (AppInfo.IsSet(info.AppStoreId)) lines.Add("AppStore: " + info.AppStoreShareLink);
        if (AppInfo.IsSet(info.BundleId)) lines.Add("GooglePlay: " + info.PlayStoreShareLink);
        if (AppInfo.IsSet(info.Homepage)) lines.Add(info.AppName + ": " + info.Homepage);
        return lines.Count == 0 ? info.AppName : string.Join('\n', lines);
    }

    /// <summary>
    /// Escapes a text for a link: UTF-8 bytes, a space as %20, printable ASCII as itself except the 25 characters of
    /// <see cref="RESERVED"/>, which like every other byte become % and two lower-case hex digits. Null gives "".
    /// </summary>
    public static string EscapeURL(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        var bytes = Encoding.UTF8.GetBytes(url);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == (byte)' ') text.Append("%20");
            else if (b is >= 32 and <= 126 && !RESERVED.Contains((char)b, StringComparison.Ordinal)) text.Append((char)b);
            else text.Append('%').Append(HEX[b >> 4]).Append(HEX[b & 15]);
        }
        return text.ToString();
    }

    /// <summary>mailto:, the address as it is, ?subject= and &amp;body= with the escaped texts.</summary>
    public static string MailLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(body);

    private static string? StoreLink(PlatformKind platform)
    {
        var info = AppInfo;
        switch (platform)
        {
            case PlatformKind.Android: return AppInfo.IsSet(info.BundleId) ? info.PlayStoreLink : null;
            case PlatformKind.IPhone: return AppInfo.IsSet(info.AppStoreId) ? info.AppStoreLink : null;
            case PlatformKind.Desktop: return DesktopHomepage;
            default: return null;
        }
    }

    private static string? MoreGamesLink(PlatformKind platform)
    {
        var info = AppInfo;
        switch (platform)
        {
            case PlatformKind.Android: return AppInfo.IsSet(info.PlayStorePublisherName) ? info.PlayStoreHomepage : null;
            case PlatformKind.IPhone: return AppInfo.IsSet(info.AppStoreHomepage) ? info.AppStoreHomepage : null;
            case PlatformKind.Desktop: return DesktopHomepage;
            default: return null;
        }
    }

    // the desktop build has no store of its own: its store and more-games page is the game's homepage
    private static string? DesktopHomepage => AppInfo.IsSet(AppInfo.Homepage) ? AppInfo.Homepage : null;

    private static void OpenOrLog(string? url, string what)
    {
        if (url is null) GameContext.Current.Log.Write($"No {what} is configured for this platform; nothing opened");
        else Open(url);
    }

    /// <summary>
    /// Raised with the address when a link could not be opened (refused, or no handler took it), on whatever thread
    /// the system's answer came: a listener hands its work to the frame thread.
    /// </summary>
    public static event Action<string> LinkFailed = static _ => { };

    /// <summary>Opens <paramref name="url"/>; when no handler takes it, <see cref="LinkFailed"/> says so.</summary>
    internal static void Open(string url) =>
        GameContext.Current.Services.Links?.OpenUrl(url, ok =>
        {
            if (!ok) LinkFailed(url);
        });

    // the game's own asset when the world's resources do not answer (a bare context, as some tests build)
    private static AppInfo LoadAppInfo()
    {
        var context = GameContext.Current;
        var shipped = context.Assets.LoadText(AppInfo.RESOURCE_PATH) ?? GameAssets.ReadText(AppInfo.RESOURCE_PATH);
        return AppInfoReader.Load(shipped, context.PublisherSettings, context.Log.Write);
    }

    internal static void ResetStatics()
    {
        _appInfo = null;
        LinkFailed = static _ => { };
    }
}
