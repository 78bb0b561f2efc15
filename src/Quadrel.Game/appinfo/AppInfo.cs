namespace UITemplate;

/// <summary>
/// The application's link settings, read from the settings asset "AppInfo" and the publisher's configuration
/// file. A new instance holds the placeholders a new configuration starts with; a value that is empty or still a
/// placeholder counts as not configured (<see cref="IsSet"/>), and the control that needs it is not shown.
/// The links are built from the fields on every read.
/// </summary>
public sealed class AppInfo
{
    /// <summary>Resource path of the settings asset the game ships.</summary>
    public const string RESOURCE_PATH = "AppInfo";

    public const string PlayStoreHost = "play.google.com";
    public const string AppStoreHost = "apps.apple.com";
    public const string FacebookHost = "www.facebook.com";
    public const string TwitterHost = "twitter.com";

    private const string PLACEHOLDER_PREFIX = "[YOUR_";

    public string AppName = "[YOUR_APP_NAME]";
    public string BundleId = "[YOUR_BUNDLE_ID]";
    public string PlayStorePublisherName = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string AppStoreId = "[YOUR_APPSTORE_ID]";
    public string AppStoreHomepage = "[YOUR_APPSTORE_PUBLISHER_LINK]";
    public string SupportEmail = "[YOUR_SUPPORT_EMAIL]";
    public string PrivacyPolicy = "[YOUR_PRIVACY_POLICY_LINK]";
    public string FacebookId = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TwitterName = "[YOUR_TWITTER_PAGE_NAME]";

    /// <summary>The game's own web page: the desktop build's store and more-games page. Empty when there is none.</summary>
    public string Homepage = "";

    public string PlayStoreLink => "market://details?id=" + BundleId;
    public string PlayStoreShareLink => $"https://{PlayStoreHost}/store/apps/details?id={BundleId}";
    public string PlayStoreHomepage => $"https://{PlayStoreHost}/store/apps/dev?id={PlayStorePublisherName}";
    public string AppStoreLink => $"itms-apps://{AppStoreHost}/app/id{AppStoreId}";
    public string AppStoreShareLink => $"https://{AppStoreHost}/app/id{AppStoreId}";
    public string FacebookLink => $"https://{FacebookHost}/{FacebookId}";
    public string TwitterLink => $"https://{TwitterHost}/{TwitterName}";

    /// <summary>True for a configured value: not empty, not blank and not a placeholder of a new configuration.</summary>
    public static bool IsSet(string? value) =>
        !string.IsNullOrWhiteSpace(value) && !value.StartsWith(PLACEHOLDER_PREFIX, StringComparison.Ordinal);
}
