using Quadrel.Game;

namespace Ruvak;

/// <summary>
/// The HUD's links and its button sound, read from the scene's <see cref="global::AppInfo"/>. A link whose id is
/// not configured opens nothing (one log line).
/// </summary>
public static class Utilities
{
    /// <summary>The button click of the sound manager, volume scaled as it piles up.</summary>
    public static void ButtonClickSound()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
    }

    /// <summary>The store page: Android's and iPhone's store apps; the desktop's homepage; other platforms none.</summary>
    public static void RateApp()
    {
        if (Info is not { } info) return;
        switch (GameContext.Current.Device.Platform)
        {
            case PlatformKind.Android: OpenIfSet(info.BUNDLE_ID, info.PLAYSTORE_LINK, "store page"); break;
            case PlatformKind.IPhone: OpenIfSet(info.APPSTORE_ID, info.APPSTORE_LINK, "store page"); break;
            // the desktop build's store page is the game's homepage
            case PlatformKind.Desktop: UITemplate.Utilities.OpenStore(); break;
        }
    }

    public static void OpenFacebookPage()
    {
        if (Info is { } info) OpenIfSet(info.FACEBOOK_ID, info.FACEBOOK_LINK, "Facebook page");
    }

    public static void OpenTwitterPage()
    {
        if (Info is { } info) OpenIfSet(info.TWITTER_NAME, info.TWITTER_LINK, "Twitter page");
    }

    /// <summary>A support mail whose subject names the application and its version, with an empty body.</summary>
    public static void ContactUs()
    {
        if (Info is not { } info) return;
        var subject = info.APP_NAME + " [" + GameContext.Current.Device.ApplicationVersion + "] Support";
        OpenIfSet(info.SUPPORT_EMAIL, UITemplate.Utilities.MailLink(info.SUPPORT_EMAIL, subject, ""), "support address");
    }

    /// <summary>The same escaping as <see cref="UITemplate.Utilities.EscapeURL"/>.</summary>
    public static string EscapeURL(string? url) => UITemplate.Utilities.EscapeURL(url);

    private static global::AppInfo? Info
    {
        get
        {
            var info = global::AppInfo.Instance;
            if (info is null) GameContext.Current.Log.Write("The app info is not in the scene; no link opened");
            return info;
        }
    }

    private static void OpenIfSet(string id, string link, string what)
    {
        if (UITemplate.AppInfo.IsSet(id)) UITemplate.Utilities.Open(link);
        else GameContext.Current.Log.Write($"No {what} is configured; nothing opened");
    }
}
