namespace Quadrel.Game.Board;

/// <summary>
/// Told by the board controller when a game begins, at each placement and when the game ends, so a host can keep
/// each finished game as a replay (or, replaying one, steer its start). Called on the frame thread.
/// </summary>
public interface IGameRecorder
{
    /// <summary>A game begins: called before its first piece is dealt. Returns the seed the world's random source
    /// is reseeded with, so that the game's state at its start is a seed; null leaves the random source as it is.
    /// A game that begins while another is recorded ends that one unfinished.</summary>
    int? GameBegins(GameStart start);

    /// <summary>A piece was dropped on a dot that takes it.</summary>
    void Placed();

    /// <summary>No piece fits any more: the game is over with <paramref name="score"/>.</summary>
    void GameEnded(int score);
}
