using Quadrel.Game.Board;
using Quadrel.Rules;

// the first game's lessons on the board: positions of their own, never the player's game. A lesson is not saved (the
// player's saved game stays as it was), spends no seed or coin of the player's, raises no best score, counts for no
// statistic and keeps no replay
public sealed partial class GameManager
{
    /// <summary>True while the board shows a lesson of the first game.</summary>
    public bool InLesson => _game is { IsLesson: true } || _nextLesson is not null;

    /// <summary>A lesson's drop has had its clearing pass; the spawn point stays empty until the lessons stand the next position.</summary>
    internal bool LessonMoveOver { get; private set; }

    /// <summary>
    /// Empties the board for the first game's lessons, as a restart does, and deals <paramref name="first"/>'s piece
    /// on its board at the next generation; the player's saved game, coins and best score stay as they are.
    /// </summary>
    internal void PrepareLesson(GameSession first)
    {
        ArgumentNullException.ThrowIfNull(first);
        ClearForNewBoard();
        _nextLesson = first;
        LessonMoveOver = false;
        Ruvak.CoinManager.Instance?.HoldBalance(first.Coins);
        StartSequence(Restart(0f));
    }

    /// <summary>Puts a lesson's position on the board at once, as <see cref="StandOn"/> does.</summary>
    internal void StandOnLesson(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        _nextLesson = null;
        LessonMoveOver = false;
        PutOnBoard(GameRecord.Lesson(session));
        TakeLesson(session);
    }

    /// <summary>
    /// The lessons end without a game of their own: the board is emptied and waits, so that the next start takes up
    /// the player's saved game (or begins a new one without it).
    /// </summary>
    internal void LeaveLesson()
    {
        if (!InLesson) return;
        ClearForNewBoard();
        _nextLesson = null;
        LessonMoveOver = false;
        foreach (var dot in dotManager.dots) dot.GetComponent<DotController>()?.CheckRing();
        Ruvak.CoinManager.Instance?.ReleaseBalance();
        _gameStarted = false;
        GameState = GameStateRings.Prepare;
    }

    // the lesson's game on the board, with its own coins on show and its points apart from the best score
    private void TakeLesson(GameSession session)
    {
        if (_game is not { IsLesson: true }) _game = GameRecord.Lesson(session);
        Ruvak.CoinManager.Instance?.HoldBalance(session.Coins);
        ScoreBest();
    }
}
