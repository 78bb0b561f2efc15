namespace Quadrel.Game;

/// <summary>
/// A rewarded ad of an advertising service: loaded once, shown at most once. Its events are raised on the
/// service's thread. A showing watched to the end raises <see cref="EarnedReward"/> and then <see cref="Closed"/>;
/// a showing closed early raises only <see cref="Closed"/>.
/// </summary>
public interface IRewardedAd
{
    event Action Loaded;

    /// <summary>Raised with the reason when a load fails.</summary>
    event Action<string> FailedToLoad;

    /// <summary>The advertisement is on screen.</summary>
    event Action Opening;

    event Action<AdReward> EarnedReward;

    /// <summary>Raised with the reason when <see cref="Show"/> could not put the advertisement on screen.</summary>
    event Action<string> FailedToShow;

    event Action Closed;

    void Load(AdRequest request);

    /// <summary>True when the ad is loaded and not yet shown.</summary>
    bool IsLoaded();

    void Show();
}
