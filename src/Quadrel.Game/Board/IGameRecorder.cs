namespace Quadrel.Game.Board;

/// <summary>
/// Told by the board controller when a game deals its first piece (or is taken up from a save) and when it ends, so
/// a host can keep each finished game as a replay. Called on the frame thread.
/// </summary>
public interface IGameRecorder
{
    /// <summary>A game begins: its session has dealt its first piece (or was rebuilt from a save).</summary>
    void GameBegins(GameRecord game);

    /// <summary>No piece fits any more: <paramref name="game"/> is over.</summary>
    void GameEnded(GameRecord game);
}
