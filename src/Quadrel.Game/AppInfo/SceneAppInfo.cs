using Quadrel.Engine;
using Quadrel.Game;

/// <summary>
/// The scene's copy of the link settings, read through <see cref="Ruvak.Utilities"/>. The first one is the live
/// instance for the whole run; before its first frame tick it completes its links (each prefix followed by its
/// id) once and sets the target frame rate. A later copy removes its node at once and leaves the live one alone.
/// </summary>
public sealed class AppInfo : Component
{
    private static AppInfo? _instance;

    public static AppInfo? Instance => _instance;

    public string APP_NAME = "[YOUR_APP_NAME]";
    public string APPSTORE_ID = "[YOUR_APPSTORE_ID";
    public string BUNDLE_ID = "[YOUR_BUNDLE_ID]";
    public string APPSTORE_LINK = "itms-apps://" + UITemplate.AppInfo.AppStoreHost + "/app/id";
    public string PLAYSTORE_LINK = "market://details?id=";
    public string FACEBOOK_ID = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TWITTER_NAME = "[YOUR_TWITTER_PAGE_NAME]";
    public string SUPPORT_EMAIL = "[YOUR_SUPPORT_EMAIL]";
    public string FACEBOOK_LINK = "https://" + UITemplate.AppInfo.FacebookHost + "/";
    public string TWITTER_LINK = "https://" + UITemplate.AppInfo.TwitterHost + "/";
    public int targetFrameRate = 60;

    /// <summary>A component holding the values of the settings asset (links not yet completed).</summary>
    public static AppInfo From(UITemplate.AppInfo settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new AppInfo
        {
            APP_NAME = settings.AppName,
            APPSTORE_ID = settings.AppStoreId,
            BUNDLE_ID = settings.BundleId,
            FACEBOOK_ID = settings.FacebookId,
            TWITTER_NAME = settings.TwitterName,
            SUPPORT_EMAIL = settings.SupportEmail,
        };
    }

    protected override void OnCreate() => SingleInstance.Claim(ref _instance, this);

    protected override void OnStart()
    {
        if (_instance != this) return;
        APPSTORE_LINK += APPSTORE_ID;
        PLAYSTORE_LINK += BUNDLE_ID;
        FACEBOOK_LINK += FACEBOOK_ID;
        TWITTER_LINK += TWITTER_NAME;
        World.Time.TargetFrameRate = targetFrameRate;
    }

    protected override void OnDestroy() => SingleInstance.Release(ref _instance, this);

    internal static void ResetStatics() => _instance = null;
}
