namespace Quadrel.Rules.Levels;

/// <summary>Where a level stands after a move.</summary>
public enum LevelState : byte
{
    Playing = 0,

    /// <summary>The goal was reached within the allowance.</summary>
    Won = 1,

    /// <summary>The pieces ran out, or the board filled, before the goal was reached.</summary>
    Lost = 2,
}
