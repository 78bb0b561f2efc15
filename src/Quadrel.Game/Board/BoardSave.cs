namespace Quadrel.Game.Board;

/// <summary>The board's saves through the player record: the preference store on the device, the cloud save beyond.</summary>
public sealed class BoardSave : IBoardSave
{
    public static readonly BoardSave Instance = new();

    public void SaveGame(GameManager board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Scores.SavedGame = board.TakeSnapshot();
        // a game that cannot be proved keeps no moves: they would not lead from its seed to its save
        Scores.SavedMoves = board.Game is { Provable: true } game ? game.KeepAll() : "";
        // the level it plays is kept apart from its moves, so that damaged moves cannot make it an endless game
        Scores.SavedLevel = board.Game?.Level?.Level.Argument;
        // the coins of the last clearing pass belong with the board it left
        Ruvak.CoinManager.Instance?.StoreBalance();
        Scores.Save();
    }

    public bool HasSave() => Scores.HasSave();

    public GameSave Load()
    {
        Scores.Load();
        return Scores.SavedGame;
    }

    public string? LoadKeptMoves() => Scores.LoadMoves();

    public Quadrel.Rules.Levels.Level? LoadLevel() => Scores.LoadLevel();

    public void KeepMoves(string moves) => Scores.KeepMoves(moves);

    public void DeleteSave()
    {
        Ruvak.CoinManager.Instance?.StoreBalance();
        Scores.DeleteSave();
    }

    public void SaveToCloud() => Scores.SaveToCloud();
}
