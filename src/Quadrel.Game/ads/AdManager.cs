namespace UITemplate;

/// <summary>
/// The advertising facade. No advertising service is connected yet: the banner is never created and no rewarded
/// video ever loads, so <see cref="ShowNonSkippableAd"/> does nothing and <see cref="NonSkippableAdCompleted"/>
/// is raised by nobody but a service (on its own thread) or a test.
/// </summary>
public static class AdManager
{
    /// <summary>Raised when a rewarded video ends: true when the reward was earned, false when it closed.</summary>
    public static event Action<AdLocation, bool> NonSkippableAdCompleted = static (_, _) => { };

    /// <summary>Shows the banner when it exists; there is none without a service.</summary>
    public static void ShowBannerAd() { }

    /// <summary>True when a rewarded video is loaded and can be shown.</summary>
    public static bool IsNonSkippableAdReady() => false;

    /// <summary>Shows the rewarded video if one is loaded; otherwise nothing happens, without a log or an event.</summary>
    public static void ShowNonSkippableAd(AdLocation location)
    {
        // the location is not used; with no video ever loaded there is nothing to show
    }

    /// <summary>Raises <see cref="NonSkippableAdCompleted"/> on the calling thread, as a service does on its own.</summary>
    internal static void RaiseNonSkippableAdCompleted(AdLocation location, bool completed) =>
        NonSkippableAdCompleted(location, completed);

    internal static void ResetStatics() => NonSkippableAdCompleted = static (_, _) => { };
}
