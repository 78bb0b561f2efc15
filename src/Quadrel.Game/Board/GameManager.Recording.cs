using Quadrel.Game;
using Quadrel.Game.Board;

// what the game recorder hears from the board: the start of a game, each placement, the end
public sealed partial class GameManager
{
    // what the game about to begin began with, taken before a saved game is rebuilt; told when it deals
    private GameStart? _pendingStart;

    /// <summary>Takes what a game begins with, before anything of it is built on the board.</summary>
    private void BeginRecordedGame(bool continuing)
    {
        var saved = continuing ? World.Preferences.GetString(Scores.SAVE_KEY, "") : null;
        if (saved is { Length: > GameStart.MaxSavedGameLength }) saved = null;
        _pendingStart = new GameStart(saved, initialColorNumber, scoreCounter, Ruvak.CoinManager.Instance?.Coins ?? 0,
            Ruvak.ScoreManager.Instance?.Score ?? 0, combo);
    }

    /// <summary>
    /// The game's first piece is about to be dealt, play running: tells the recorder that the game begins and
    /// reseeds the world's random source with the seed it answers. From here on the game depends only on that
    /// seed and the input of each frame, whichever screen it was started from.
    /// </summary>
    private void TellGameBegins()
    {
        if (_pendingStart is not { } start) return;
        _pendingStart = null;
        if (GameContext.Current.Recorder.GameBegins(start) is { } seed) World.Random.Reseed(seed);
    }

    /// <summary>
    /// Sets the board up as <paramref name="start"/> describes, for a recorded game about to be played again:
    /// colour count, coins, score and combo, and the saved game (or none) that the next start continues.
    /// </summary>
    public void PrepareRecordedStart(GameStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        initialColorNumber = start.ColorCount;
        scoreCounter = start.ScoreCounter;
        World.Preferences.SetString(Scores.SAVE_KEY, start.SavedGame ?? "");
        World.Preferences.SetInt(Ruvak.CoinManager.PPK_COINS, start.Coins);
        Ruvak.CoinManager.Instance?.Reset();
        if (Ruvak.ScoreManager.Instance is { } score)
        {
            score.Reset();
            if (start.Score > 0) score.AddScore(start.Score);
        }
        dotManager.UpdateCombo(start.Combo);
        gameOver = false;
    }
}
