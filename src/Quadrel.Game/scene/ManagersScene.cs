using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The single-instance managers that live for the whole run: score, coins, sound, the difficulties of the level
/// screens and the player's statistics.
/// </summary>
public static class ManagersScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateNode("ScoreManager").AddComponent<Ruvak.ScoreManager>();
        var coins = world.CreateNode("CoinManager").AddComponent<Ruvak.CoinManager>();
        coins.initialCoins = BoardStyle.InitialCoins;
        SoundScene.Build(world);
        world.CreateNode("GamePresets").AddComponent(new UITemplate.GamePresets { Difficulties = DifficultyPresets.Create() });
        world.CreateNode("PlayerStatistics").AddComponent<Persistence.PlayerStatistics>();
    }
}
