namespace Quadrel.Game.Board;

/// <summary>The board's saves through the player record: the preference store on the device, the cloud save beyond.</summary>
public sealed class BoardSave : IBoardSave
{
    public static readonly BoardSave Instance = new();

    public void SaveGame(GameManager board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Scores.SavedGame = board.TakeSnapshot();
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

    public void DeleteSave()
    {
        Ruvak.CoinManager.Instance?.StoreBalance();
        Scores.DeleteSave();
    }

    public void SaveToCloud() => Scores.SaveToCloud();
}
