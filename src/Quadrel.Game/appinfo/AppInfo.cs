namespace UITemplate;

/// <summary>
/// The application's link settings. The values are the placeholders a new configuration starts with; the real
/// ones come with the shipped settings.
/// </summary>
public sealed class AppInfo
{
    public const string PlayStoreHost = "play.google.com";
    public const string AppStoreHost = "apps.apple.com";

    public string AppName = "[YOUR_APP_NAME]";
    public string BundleId = "[YOUR_BUNDLE_ID]";
    public string PlayStorePublisherName = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string AppStoreId = "[YOUR_APPSTORE_ID]";
    public string AppStoreHomepage = "[YOUR_APPSTORE_PUBLISHER_LINK]";

    public string PlayStoreShareLink => $"https://{PlayStoreHost}/store/apps/details?id={BundleId}";
    public string PlayStoreHomepage => $"https://{PlayStoreHost}/store/apps/dev?id={PlayStorePublisherName}";
    public string AppStoreShareLink => $"https://{AppStoreHost}/app/id{AppStoreId}";
}
