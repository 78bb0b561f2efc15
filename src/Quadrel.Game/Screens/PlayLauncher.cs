using UITemplate;

namespace Quadrel.Game.Screens;

/// <summary>
/// What the start and restart buttons do to the board: continue the game in progress, start a new endless game,
/// the day's challenge, or play again the kind of game that just ended.
/// </summary>
public sealed class PlayLauncher(global::GameManager? board)
{
    /// <summary>Shows the play screen and goes on with the game: the one under way, else the saved one, else a new one.</summary>
    public void ContinueGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        UITemplate.GameManager.GameState = GameState.GamePlay;
        board?.Resume();
    }

    /// <summary>Forgets the saved game and starts a new endless game; the board shows the play screen.</summary>
    public void NewGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.PlayEndlessNext();
        board?.uIManager?.HandlePlayButton();
    }

    /// <summary>Forgets the saved game and starts the day's challenge (its ticket is asked for first).</summary>
    public void DailyChallenge()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.PlayDailyNext();
        board?.uIManager?.HandlePlayButton();
    }

    /// <summary>The end screen's restart: a new game of the kind that just ended (the day's challenge again is practice).</summary>
    public void PlayAgain()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.uIManager?.HandlePlayButton();
    }
}
