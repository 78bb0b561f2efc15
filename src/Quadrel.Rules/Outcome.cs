using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quadrel.Rules;

/// <summary>
/// What one move did: for a placement, the rings cleared (by board line and by full dot), the lines matched and in
/// which colours, the combo and the points and coins it earned; for every move the score, coins and colour count
/// after it, the piece dealt next and whether the game is over. A refused move changed nothing.
/// </summary>
public struct Outcome
{
    private LineColourMasks _lineColours;

    public MoveKind Kind { readonly get; internal set; }

    public MoveRefusal Refusal { readonly get; internal set; }

    public readonly bool Accepted => Refusal == MoveRefusal.None;

    /// <summary>The target dot of a placement; −1 otherwise.</summary>
    public int Dot { readonly get; internal set; }

    /// <summary>The piece the move placed or swapped away.</summary>
    public Piece Piece { readonly get; internal set; }

    /// <summary>The board lines that matched, as a mask of line indices (see <see cref="BoardLines"/>).</summary>
    public int LineMask { readonly get; internal set; }

    public readonly int LinesMatched => BitOperations.PopCount((uint)LineMask);

    /// <summary>The target dot held three rings of one colour and was cleared.</summary>
    public bool FullDot { readonly get; internal set; }

    /// <summary>The cleared cells (dot × 3 + size) as a mask, with the colours they had on <see cref="BoardBeforeClear"/>.</summary>
    public int ClearedCells { readonly get; internal set; }

    /// <summary>The board with the placed piece on it, before the cleared rings left it.</summary>
    public Board BoardBeforeClear { readonly get; internal set; }

    public readonly int RingsCleared => BitOperations.PopCount((uint)ClearedCells);

    public int ComboBefore { readonly get; internal set; }

    public int Combo { readonly get; internal set; }

    public int Points { readonly get; internal set; }

    public int CoinsEarned { readonly get; internal set; }

    /// <summary>Coins the move cost (a swap's one) or brought in (a refill's, negative).</summary>
    public int CoinsSpent { readonly get; internal set; }

    public int Score { readonly get; internal set; }

    public int Coins { readonly get; internal set; }

    public int ColourCount { readonly get; internal set; }

    /// <summary>The colour count rose with this placement.</summary>
    public bool ColourRaised { readonly get; internal set; }

    /// <summary>The piece dealt after the move (<see cref="Piece.None"/> when the game ended).</summary>
    public Piece Next { readonly get; internal set; }

    public bool GameOver { readonly get; internal set; }

    /// <summary>The colours in which board line <paramref name="line"/> matched, as a mask of colour indices.</summary>
    public readonly int LineColours(int line) => _lineColours[line];

    /// <summary>True when cell <paramref name="size"/> of <paramref name="dot"/> was cleared.</summary>
    public readonly bool Cleared(int dot, RingSize size) => (ClearedCells & (1 << Board.Cell(dot, size))) != 0;

    internal void AddLineColour(int line, int colour) => _lineColours[line] |= (ushort)(1 << colour);

    [InlineArray(BoardLines.Count)]
    private struct LineColourMasks
    {
        private ushort _element;
    }
}
