using Quadrel.Game;

namespace Ruvak;

/// <summary>
/// The HUD's links and its button sound. The links hold the placeholders of a new configuration until the shipped
/// settings give the real ones.
/// </summary>
public static class Utilities
{
    public const string APP_NAME = "[YOUR_APP_NAME]";
    public const string SUPPORT_EMAIL = "[YOUR_SUPPORT_EMAIL]";
    public const string PLAYSTORE_LINK = "market://details?id=[YOUR_BUNDLE_ID]";
    public const string APPSTORE_LINK = "itms-apps://apps.apple.com/app/id[YOUR_APPSTORE_ID]";
    public const string FACEBOOK_LINK = "https://www.facebook.com/[YOUR_FACEBOOK_PAGE_ID]";
    public const string TWITTER_LINK = "https://twitter.com/[YOUR_TWITTER_PAGE_NAME]";

    /// <summary>The button click of the sound manager, volume scaled as it piles up.</summary>
    public static void ButtonClickSound()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
    }

    public static void RateApp()
    {
        switch (GameContext.Current.Device.Platform)
        {
            case PlatformKind.Android: UITemplate.Utilities.Open(PLAYSTORE_LINK); break;
            case PlatformKind.IPhone: UITemplate.Utilities.Open(APPSTORE_LINK); break;
        }
    }

    public static void OpenFacebookPage() => UITemplate.Utilities.Open(FACEBOOK_LINK);

    public static void OpenTwitterPage() => UITemplate.Utilities.Open(TWITTER_LINK);

    /// <summary>A support mail whose subject names the application and its version.</summary>
    public static void ContactUs()
    {
        var subject = Uri.EscapeDataString(APP_NAME + " [" + GameContext.Current.Device.ApplicationVersion + "] Support");
        UITemplate.Utilities.Open("mailto:" + SUPPORT_EMAIL + "?subject=" + subject + "&body=");
    }
}
