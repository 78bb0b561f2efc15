using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The single-instance managers that live for the whole run: score, coins, advertising, sound, the difficulties of
/// the level screens, the player's statistics and the app info.
/// </summary>
public static class ManagersScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateNode("ScoreManager").AddComponent<Ruvak.ScoreManager>();
        var coins = world.CreateNode("CoinManager").AddComponent<Ruvak.CoinManager>();
        coins.initialCoins = BoardStyle.InitialCoins;
        world.CreateNode("AdManager").AddComponent(new UITemplate.AdManager
        {
            bannerAdUnitId = Ads.HouseAdInventory.BannerAdUnitId,
            rewardedAdUnitId = Ads.HouseAdInventory.RewardedAdUnitId,
        });
        SoundScene.Build(world);
        world.CreateNode("GamePresets").AddComponent(new UITemplate.GamePresets { Difficulties = DifficultyPresets.Create() });
        world.CreateNode("PlayerStatistics").AddComponent<Persistence.PlayerStatistics>();
        world.CreateNode("AppInfo").AddComponent(global::AppInfo.From(UITemplate.Utilities.AppInfo));
    }
}
