using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The advertising facade: the banner at the bottom of the screen for the whole run, and the rewarded video the
/// watch-ad button offers for coins. Its state and operations are class-level, so any component calls it without
/// a reference. The advertising service raises its events on its own thread: the handlers here run there too and
/// do no more than log, chain the next rewarded ad, show the banner and raise <see cref="NonSkippableAdCompleted"/>.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The banner's ad unit, set in the scene (the service's own configuration).</summary>
    public string bannerAdUnitId = "";

    /// <summary>The rewarded video's ad unit, set in the scene.</summary>
    public string rewardedAdUnitId = "";

    private static IAdService? _service;
    private static IBannerView? _banner;
    private static string _rewardedAdUnitId = "";

    // replaced on the service's thread (after every close), read on the frame thread
    private static volatile IRewardedAd? _rewardedAd;

    // the current rewarded ad's load failed: the chain waits for a new try
    private static volatile bool _rewardedLoadFailed;

    /// <summary>The live facade component, set at its creation.</summary>
    public static AdManager? Instance { get; private set; }

    /// <summary>Raised when a rewarded video ends: true when the reward was earned, false when it closed. Raised
    /// on the advertising service's thread.</summary>
    public static event Action<AdLocation, bool> NonSkippableAdCompleted = static (_, _) => { };

    protected override void OnCreate()
    {
        // a later copy takes no part: the live facade keeps the service, the banner and the rewarded chain
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            Enabled = false;
            return;
        }
        Instance = this;
        _rewardedAdUnitId = rewardedAdUnitId;
        Init(bannerAdUnitId);
    }

    /// <summary>Starts the service, applies the request configuration (child-directed, rated G), creates the banner
    /// and loads it, shows it, and starts the rewarded chain.</summary>
    public static void Init() => Init(Instance?.bannerAdUnitId ?? "");

    private static void Init(string bannerUnit)
    {
        var service = GameContext.Current.Services.Ads;
        if (service is null)
        {
            GameContext.Current.Log.Write("No advertising service: no banner and no rewarded video");
            return;
        }
        _service = service;
        service.Initialize(static () => { });
        service.SetRequestConfiguration(service.RequestConfiguration with
        {
            TagForChildDirectedTreatment = true,
            MaxAdContentRating = MaxAdContentRating.G,
        });

        // the banner is created once and stays for the run
        if (_banner is null)
        {
            var banner = service.CreateBannerView(bannerUnit, AdSize.Banner, AdPosition.Bottom);
            banner.FailedToLoad += static _ => GameContext.Current.Log.Write("banner failed");
            banner.Loaded += ShowBannerAd;
            banner.Opening += static () => GameContext.Current.Log.Write("banner opened");
            banner.LeavingApplication += static () => GameContext.Current.Log.Write("banner clicked");
            _banner = banner;
        }
        LoadBannerAd();
        ShowBannerAd();
        LoadNonSkippableAd();
    }

    /// <summary>Shows the banner when it exists.</summary>
    public static void ShowBannerAd() => _banner?.Show();

    /// <summary>Loads the banner with a new request.</summary>
    public static void LoadBannerAd() => _banner?.Load(new AdRequest());

    /// <summary>True when the current rewarded ad is loaded.</summary>
    public static bool IsNonSkippableAdReady() => _rewardedAd?.IsLoaded() == true;

    /// <summary>
    /// Loads a new rewarded ad when the last load failed (the chain otherwise waits for a close that cannot come);
    /// a load under way or a loaded ad is left as it is. True when a new load was started.
    /// </summary>
    public static bool RetryNonSkippableAd()
    {
        if (_service is null || !_rewardedLoadFailed) return false;
        LoadNonSkippableAd();
        return true;
    }

    /// <summary>Shows the rewarded video if one is loaded; otherwise nothing happens, without a log or an event.
    /// The location is not used.</summary>
    public static void ShowNonSkippableAd(AdLocation location)
    {
        if (IsNonSkippableAdReady()) _rewardedAd?.Show();
    }

    /// <summary>
    /// Creates the next rewarded ad, replacing the current one, and loads it. A failed load ends the chain until
    /// the next close; a close starts the successor at once.
    /// </summary>
    public static void LoadNonSkippableAd()
    {
        if (_service is not { } service) return;
        var ad = service.CreateRewardedAd(_rewardedAdUnitId);
        _rewardedLoadFailed = false;
        _rewardedAd = ad;
        ad.FailedToLoad += _ =>
        {
            if (_rewardedAd == ad) _rewardedLoadFailed = true;
            GameContext.Current.Log.Write("NonSkippable Video failed to load");
        };
        ad.Loaded += static () => GameContext.Current.Log.Write("NonSkippable Video loaded");
        ad.Opening += static () => GameContext.Current.Log.Write("NonSkippable Video opened");
        ad.EarnedReward += static _ =>
        {
            GameContext.Current.Log.Write("NonSkippable Video finished");
            NonSkippableAdCompleted(AdLocation.Default, true);
        };
        ad.FailedToShow += static _ => GameContext.Current.Log.Write("NonSkippable Video failed to show");
        ad.Closed += static () =>
        {
            LoadNonSkippableAd();
            NonSkippableAdCompleted(AdLocation.Default, false);
        };
        ad.Load(new AdRequest());
    }

    /// <summary>Raises <see cref="NonSkippableAdCompleted"/> on the calling thread, as the service does on its own.</summary>
    internal static void RaiseNonSkippableAdCompleted(AdLocation location, bool completed) =>
        NonSkippableAdCompleted(location, completed);

    internal static void ResetStatics()
    {
        Instance = null;
        NonSkippableAdCompleted = static (_, _) => { };
        _service = null;
        _banner = null;
        _rewardedAd = null;
        _rewardedLoadFailed = false;
        _rewardedAdUnitId = "";
    }
}
