using MultiLanguage;

namespace Quadrel.Game.Ads;

/// <summary>
/// The game's own advertisements: banners with tips on play, the leaderboard and the colour-blind patterns, and
/// the rewarded card. Every one is rated G. Nothing in them depends on who plays.
/// </summary>
public static class HouseAdInventory
{
    /// <summary>The banner's ad unit in the house inventory.</summary>
    public const string BannerAdUnitId = "quadrel-house-banner";

    /// <summary>The rewarded card's ad unit in the house inventory.</summary>
    public const string RewardedAdUnitId = "quadrel-house-rewarded";

    /// <summary>Every banner, in the order they rotate.</summary>
    public static IReadOnlyList<HouseAdMessage> Banners { get; } =
    [
        new(TextKeys.AdTipDrop, HouseAdIcon.Ring, 1, MaxAdContentRating.G),
        new(TextKeys.AdTipLine, HouseAdIcon.Line, 2, MaxAdContentRating.G),
        new(TextKeys.AdLeaderboard, HouseAdIcon.Crown, 0, MaxAdContentRating.G, UITemplate.GameState.LeaderBoard),
        new(TextKeys.AdTipFullDot, HouseAdIcon.FullDot, 4, MaxAdContentRating.G),
        new(TextKeys.AdPatterns, HouseAdIcon.Patterns, 0, MaxAdContentRating.G, UITemplate.GameState.Settings),
        new(TextKeys.AdTipSwap, HouseAdIcon.Swap, 0, MaxAdContentRating.G),
    ];

    /// <summary>The rating of the rewarded card.</summary>
    public const MaxAdContentRating RewardedRating = MaxAdContentRating.G;

    /// <summary>The banners <paramref name="configuration"/> allows, in rotation order.</summary>
    public static IReadOnlyList<HouseAdMessage> BannersFor(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return Banners.Where(b => configuration.Allows(b.Rating)).ToArray();
    }

    /// <summary>True when <paramref name="adUnitId"/> names a unit of the house inventory.</summary>
    public static bool IsBannerUnit(string adUnitId) => adUnitId == BannerAdUnitId;

    public static bool IsRewardedUnit(string adUnitId) => adUnitId == RewardedAdUnitId;
}
