using UITemplate;

namespace Quadrel.Game.Screens;

/// <summary>
/// What the start and restart buttons do to the board: continue the game in progress, start a level, a new endless
/// game or the day's challenge, or play again the kind of game that just ended.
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

    /// <summary>Starts level <paramref name="number"/> of the player's difficulty.</summary>
    public void StartLevel(int number)
    {
        var difficulty = Math.Max(0, Quadrel.Game.Persistence.LevelChoice.IndexOf(global::Scores.Instance.CurrentDifficulty));
        StartLevel(Quadrel.Rules.Levels.LevelCatalogue.Get(difficulty, number));
    }

    /// <summary>Forgets the saved game and starts <paramref name="level"/> from its first deal; the board shows the play screen.</summary>
    public void StartLevel(Quadrel.Rules.Levels.Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (UITemplate.GameManager.BlockChangeGameState) return;
        // the level played is the player's choice, so the level list comes back to its difficulty
        Quadrel.Game.Persistence.LevelChoice.ChooseDifficulty(Quadrel.Game.Persistence.LevelChoice.At(level.Difficulty));
        Quadrel.Game.Persistence.LevelChoice.ChooseLevel(level.Number);
        board?.PlayNext(level);
        board?.uIManager?.HandlePlayButton();
    }

    /// <summary>Forgets the saved game and starts an endless game afresh; the board shows the play screen.</summary>
    public void NewGame()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        board?.PlayNext(null);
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
