namespace Quadrel.Game.Board;

/// <summary>
/// Everything a game begins with besides its random source: the saved game's text it continues (null for a new
/// game), the colour count and the score at which it next rises, the coins, and the score and combo on the
/// board. With the random seed and the input of each frame it reproduces the game.
/// </summary>
public sealed record GameStart(string? SavedGame, int ColorCount, int ScoreCounter, int Coins, int Score, int Combo)
{
    /// <summary>The longest saved-game text a start may carry (a real one is a few hundred characters).</summary>
    public const int MaxSavedGameLength = 4096;
}
