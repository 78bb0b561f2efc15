namespace Quadrel.Game.Board;

/// <summary>What the board controller needs from the player record: the game in progress and the cloud copy.</summary>
public interface IBoardSave
{
    /// <summary>
    /// Snapshots the game in progress (score, combo, every dot, the piece) and stores it on the device, with the
    /// moves that led to it kept beside it.
    /// </summary>
    void SaveGame(GameManager board);

    /// <summary>True when a game in progress is stored.</summary>
    bool HasSave();

    /// <summary>Reads the stored game in progress; a damaged one comes back failing <see cref="GameSave.IsPlayable"/>.</summary>
    GameSave Load();

    /// <summary>The moves kept beside the stored game (base64 text), or null when none are.</summary>
    string? LoadKeptMoves();

    /// <summary>The level the stored game plays, kept apart from its moves; null for the endless game.</summary>
    Quadrel.Rules.Levels.Level? LoadLevel();

    /// <summary>Replaces the moves kept beside the stored game (a coin refill since it was stored) and writes them at once.</summary>
    void KeepMoves(string moves);

    /// <summary>Removes the stored game in progress and its moves.</summary>
    void DeleteSave();

    /// <summary>Hands the player record to the cloud save.</summary>
    void SaveToCloud();
}
