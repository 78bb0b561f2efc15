using Quadrel.Engine;

namespace Quadrel.Game.Ads;

/// <summary>
/// Marks a pop-up's veil (a question, a card over a screen, the waiting indicator): while one is up, the house
/// banner, which lies over every screen, is dimmed with it and takes no clicks, so the pop-up is the one thing lit.
/// </summary>
public sealed class BannerShade : Component
{
    private HouseBannerView? _banner;
    private bool _counted;
    private float _lookedAgo = float.MaxValue;

    protected override void OnEnable() => Count();

    // a veil up before the banner was built (the first screen's) dims it once it comes
    protected override void LateTick()
    {
        if (_counted) return;
        _lookedAgo += World.Time.UnscaledDeltaTime;
        if (_lookedAgo >= 0.5f) Count();
    }

    private void Count()
    {
        _lookedAgo = 0f;
        _banner ??= World.Find<HouseBannerView>();
        if (_banner is null || _counted) return;
        _banner.Shade(+1);
        _counted = true;
    }

    protected override void OnDisable()
    {
        if (!_counted || _banner is null) return;
        _banner.Shade(-1);
        _counted = false;
    }

    protected override void OnDestroy() => OnDisable();
}
