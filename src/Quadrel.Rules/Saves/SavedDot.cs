namespace Quadrel.Rules.Saves;

/// <summary>
/// The rings of one dot or of the piece in a saved game, by size: the colour index of each ring, −1 where there is
/// no ring of that size.
/// </summary>
public readonly record struct SavedDot(int Small, int Medium, int Big)
{
    /// <summary>No ring of any size.</summary>
    public static SavedDot Empty { get; } = new(-1, -1, -1);

    public int RingCount => (Small >= 0 ? 1 : 0) + (Medium >= 0 ? 1 : 0) + (Big >= 0 ? 1 : 0);

    /// <summary>True when none of the sizes <paramref name="piece"/> holds is taken here.</summary>
    public bool CanTake(SavedDot piece) =>
        (piece.Small < 0 || Small < 0) && (piece.Medium < 0 || Medium < 0) && (piece.Big < 0 || Big < 0);

    /// <summary>The piece these rings make; only for one or two rings with colour indices the board can hold.</summary>
    public Piece ToPiece() => new(Big, Medium, Small);

    public static SavedDot Of(Piece piece) => new(piece.Small, piece.Normal, piece.Big);

    public static SavedDot Of(in Board board, int dot) =>
        new(board[dot, RingSize.Small], board[dot, RingSize.Normal], board[dot, RingSize.Big]);
}
