namespace Quadrel.Game;

/// <summary>
/// An advertising service as the game uses it: a banner view and rewarded ads, created by ad unit id. Every
/// member may be called from any thread. The service raises the events of its ads on a thread of its own, never
/// the frame thread, so a listener that touches game state hands its work over to the frame thread.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; <paramref name="completed"/> runs on the service's thread once it is ready.</summary>
    void Initialize(Action completed);

    /// <summary>The request configuration the service applies to every request.</summary>
    AdRequestConfiguration RequestConfiguration { get; }

    /// <summary>Replaces the request configuration; requests made afterwards follow it.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>A banner for <paramref name="adUnitId"/>, hidden and empty until it is loaded and shown.</summary>
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>A rewarded ad for <paramref name="adUnitId"/>, not yet loaded; an ad object is shown at most once.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}
