using Quadrel.Game;
using Quadrel.Game.Ads;

namespace Quadrel.Platform;

/// <summary>
/// A house rewarded ad: loads after a short while (or fails), shows the rewarded card once, and reports on the
/// service's thread. Watched to the end it reports the reward and then the close, back to back; closed early,
/// only the close.
/// </summary>
internal sealed class HouseRewardedAd(HouseAdService service, string adUnitId) : IRewardedAd
{
    private enum State { New, Loading, Loaded, Failed, Shown }

    private readonly Lock _lock = new();
    private State _state;

    public event Action Loaded = static () => { };
    public event Action<string> FailedToLoad = static _ => { };
    public event Action Opening = static () => { };
    public event Action<AdReward> EarnedReward = static _ => { };
    public event Action<string> FailedToShow = static _ => { };
    public event Action Closed = static () => { };

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_lock)
        {
            if (_state != State.New) return;
            _state = State.Loading;
        }
        var (seconds, fails) = service.NextLoad();
        service.OnWorker(() =>
        {
            var reason = !HouseAdInventory.IsRewardedUnit(adUnitId) ? $"unknown ad unit \"{adUnitId}\""
                : fails ? "no fill"
                : !service.RequestConfiguration.Allows(HouseAdInventory.RewardedRating) ? "no advertisement allowed by the request configuration"
                : null;
            lock (_lock) _state = reason is null ? State.Loaded : State.Failed;
            if (reason is null) Loaded();
            else FailedToLoad(reason);
        }, seconds);
    }

    public bool IsLoaded()
    {
        lock (_lock) return _state == State.Loaded;
    }

    public void Show()
    {
        string? reason;
        lock (_lock)
        {
            reason = _state != State.Loaded ? "the advertisement is not loaded"
                : service.FailShows ? "showing is switched off"
                : null;
            // an ad is shown once: it stops being loaded as soon as its showing is asked for
            if (reason is null) _state = State.Shown;
        }
        if (reason is null && !service.OnFrame(Present)) reason = "there is no screen to show it on";
        if (reason is not null) service.OnWorker(() => FailedToShow(reason));
    }

    private void Present(HouseAdStage stage)
    {
        if (stage.card.TryShow(service.RewardedSeconds, Watched, ClosedEarly)) service.OnWorker(() => Opening());
        else service.OnWorker(() => FailedToShow("another advertisement is on screen"));
    }

    private void Watched() => service.OnWorker(() =>
    {
        EarnedReward(new AdReward("coins", 1));
        Closed();
    });

    private void ClosedEarly() => service.OnWorker(() => Closed());
}
