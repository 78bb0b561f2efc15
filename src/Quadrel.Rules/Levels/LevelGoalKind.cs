namespace Quadrel.Rules.Levels;

/// <summary>What a level counts towards its goal.</summary>
public enum LevelGoalKind : byte
{
    /// <summary>Points, as the score counts them.</summary>
    Score = 0,

    /// <summary>Board lines matched (a line matched in two colours at once counts once).</summary>
    Lines = 1,

    /// <summary>Rings cleared, by lines and by full dots.</summary>
    Rings = 2,
}
