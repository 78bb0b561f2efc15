using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game;

/// <summary>
/// The game's public composition entry: a host (the window, the headless host) builds its world and its
/// <see cref="GameContext"/>, then starts the game here. Nothing else of the game's internals is needed to run it.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// Starts one game in <paramref name="world"/>: forgets every class-level member of an earlier game, installs
    /// <paramref name="context"/> (missing outside services replaced by stand-ins that log what they would have
    /// done, the assets read from the world's resources, which learn the game's own), then builds the scene.
    /// </summary>
    /// <returns>The installed context.</returns>
    /// <exception cref="ArgumentException">The context's preferences or log are not the world's.</exception>
    public static GameContext Compose(World world, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(context);
        if (!ReferenceEquals(context.Preferences, world.Preferences) || !ReferenceEquals(context.Log, world.Log))
            throw new ArgumentException("The context must hold the world's preference store and log.", nameof(context));
        ResetClassLevelState();
        GameAssets.Install(world.Resources);
        var installed = context with
        {
            Assets = world.Resources,
            Services = HostServices.LoggingFallbacks(context.Log, context.Services),
        };
        GameContext.Install(installed);
        GameScene.Build(world);
        return installed;
    }

    /// <summary>
    /// The game is being left (the window closes, the process ends): the player record's last cloud copy is sent
    /// and waited for, at most <paramref name="wait"/> (the facade's <c>QuitSaveWait</c> when null), so that another
    /// device continues from the very last move. Call on the frame thread before the world goes away; true when the
    /// service took the copy.
    /// </summary>
    public static bool Leave(TimeSpan? wait = null)
    {
        try { return global::Scores.SaveToCloudBeforeQuit(wait ?? UITemplate.SocialFunctions.QuitSaveWait); }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            GameContext.Current.Log.Warn("Last cloud save not sent: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The one reset list: every class-level member of the game back to the state of a fresh process, the context
    /// detached. The composition calls it before a game; a host calls it after one, so nothing of a finished
    /// game (its log, its store) stays reachable.
    /// </summary>
    public static void ResetClassLevelState()
    {
        UITemplate.GameManager.ResetStatics();
        UITemplate.UiManager.ResetStatics();
        UITemplate.RocketGhostController.ResetStatics();
        UITemplate.GhostAnimatorController.ResetStatics();
        UITemplate.SocialFunctions.ResetStatics();
        UITemplate.AdManager.ResetStatics();
        UITemplate.Utilities.ResetStatics();
        UITemplate.GamePresets.ResetStatics();
        Ruvak.ScoreManager.ResetStatics();
        Ruvak.CoinManager.ResetStatics();
        Ruvak.SoundManager.ResetStatics();
        global::DotManager.ResetStatics();
        global::GameManager.ResetStatics();
        global::Scores.ResetStatics();
        global::UIManager.ResetStatics();
        global::AppInfo.ResetStatics();
        MultiLanguage.MultiLanguageManager.ResetStatics();
        GameContext.Install(null);
    }
}
