using Quadrel.Engine;

namespace Quadrel.Game.Ads;

/// <summary>
/// Where the house advertisements appear: a canvas of its own over every screen, holding the banner and the
/// rewarded card. The advertising service builds it in the world and drives it through posted work, so it is
/// only ever touched on the frame thread.
/// </summary>
public sealed class HouseAdStage : Component
{
    public HouseBannerView banner = null!;
    public HouseAdCard card = null!;
}
