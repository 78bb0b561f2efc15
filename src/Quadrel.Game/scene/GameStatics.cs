using Quadrel.Game.Board;

namespace Quadrel.Game.Scene;

/// <summary>
/// Class-level state of the game (single instances, static events, the board's links). A new game world
/// starts from a clean slate, so games can run one after another in one process.
/// </summary>
internal static class GameStatics
{
    internal static void Reset()
    {
        Ruvak.ScoreManager.ResetStatics();
        Ruvak.CoinManager.ResetStatics();
        DotManager.ResetStatics();
        GameManager.ResetStatics();
        BoardHooks.Reset();
        UITemplate.GameManager.ResetStatics();
        global::Scores.ResetStatics();
        Ruvak.SoundManager.ResetStatics();
        UITemplate.SocialFunctions.ResetStatics();
        MultiLanguage.MultiLanguageManager.ResetStatics();
        global::UIManager.ResetStatics();
        UITemplate.AdManager.ResetStatics();
        UITemplate.Utilities.ResetStatics();
        global::AppInfo.ResetStatics();
        GameEnvironment.PublisherSettings = null;
    }
}
