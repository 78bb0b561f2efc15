using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// What the start and restart buttons do to the board. The board controller still starts its first game on
/// its own, so continuing shows the game under way and a new game restarts it; these are the only places to
/// switch over to the board's start, restart and save calls.
/// </summary>
public sealed class PlayLauncher(global::GameManager? board)
{
    /// <summary>Continues the saved game.</summary>
    public void ContinueGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        UITemplate.GameManager.GameState = GameState.GamePlay;
    }

    /// <summary>Forgets the saved game and starts afresh (also the end screen's restart).</summary>
    public void NewGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        Scores.DeleteSave();
        board?.RestartGame();
        UITemplate.GameManager.GameState = GameState.GamePlay;
    }
}
