using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The single-instance managers that live for the whole run: score, coins, sound and the app info.</summary>
public static class ManagersScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateNode("ScoreManager").AddComponent<Ruvak.ScoreManager>();
        var coins = world.CreateNode("CoinManager").AddComponent<Ruvak.CoinManager>();
        coins.initialCoins = BoardStyle.InitialCoins;
        SoundScene.Build(world);
        world.CreateNode("AppInfo").AddComponent(global::AppInfo.From(UITemplate.Utilities.AppInfo));
    }
}
