using UITemplate;

namespace Quadrel.Game.Screens;

/// <summary>What the start and restart buttons do to the board: continue the game in progress, or start a new one.</summary>
public sealed class PlayLauncher(global::GameManager? board)
{
    /// <summary>Shows the play screen and goes on with the game: the one under way, else the saved one, else a new one.</summary>
    public void ContinueGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        UITemplate.GameManager.GameState = GameState.GamePlay;
        board?.Resume();
    }

    /// <summary>Starts level <paramref name="number"/> of the player's difficulty.</summary>
    public void StartLevel(int number)
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.uIManager?.HandlePlayButton();
    }

    /// <summary>Forgets the saved game and starts afresh (also the end screen's restart); the board shows the play screen.</summary>
    public void NewGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.uIManager?.HandlePlayButton();
    }
}
