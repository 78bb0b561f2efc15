namespace Quadrel.Rules.Levels;

/// <summary>
/// What a level asks: <see cref="Target"/> of <see cref="Kind"/> within <see cref="Pieces"/> placements. The level is
/// won with the placement that reaches the target; the fewer pieces that took, the more stars.
/// </summary>
public readonly record struct LevelGoal(LevelGoalKind Kind, int Target, int Pieces)
{
    /// <summary>The most stars a level gives.</summary>
    public const int MaxStars = 3;

    /// <summary>The most pieces a win may take for three stars: three quarters of the allowance, rounded down.</summary>
    public int ThreeStarPieces => Pieces * 3 / 4;

    /// <summary>The most pieces a win may take for two stars: nine tenths of the allowance, rounded down.</summary>
    public int TwoStarPieces => Pieces * 9 / 10;

    /// <summary>What one placement adds towards the goal.</summary>
    public int Tally(in Outcome outcome) => Kind switch
    {
        LevelGoalKind.Score => outcome.Points,
        LevelGoalKind.Lines => outcome.LinesMatched,
        _ => outcome.RingsCleared,
    };

    /// <summary>The stars of a win that took <paramref name="piecesUsed"/> pieces: 3, 2 or 1; 0 for no win (0 pieces or more than allowed).</summary>
    public int StarsFor(int piecesUsed) => piecesUsed switch
    {
        < 1 => 0,
        _ when piecesUsed <= ThreeStarPieces => 3,
        _ when piecesUsed <= TwoStarPieces => 2,
        _ when piecesUsed <= Pieces => 1,
        _ => 0,
    };
}
