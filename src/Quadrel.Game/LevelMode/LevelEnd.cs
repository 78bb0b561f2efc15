using Quadrel.Rules.Levels;

namespace Quadrel.Game.LevelMode;

/// <summary>How a level ended: which level, won or lost, how far its goal came, in how many pieces and seconds, the stars, and whether the next level is open.</summary>
public readonly record struct LevelEnd(Level Level, LevelState State, int Progress, int Pieces, int Seconds, int Stars, bool NextOpen)
{
    public bool Won => State == LevelState.Won;

    /// <summary>True when the difficulty has a level after this one.</summary>
    public bool HasNext => Level.Number + 1 < LevelCatalogue.LevelsPerDifficulty;
}
