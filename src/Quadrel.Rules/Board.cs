using System.Runtime.CompilerServices;
using System.Text;

namespace Quadrel.Rules;

/// <summary>
/// The board: nine dots, each holding at most one ring of each size, every ring a colour index. Dot indices run
/// 0 1 2 / 5 4 3 / 6 7 8, row by row from the top. A value type of 27 bytes: copying it is a snapshot, and
/// <c>default</c> is the empty board.
/// </summary>
public struct Board : IEquatable<Board>
{
    public const int DotCount = 9;
    public const int SizeCount = 3;

    /// <summary>Colour indices run from 0 to this − 1.</summary>
    public const int MaxColours = 16;

    // colour + 1 per cell, so that the zeroed value is the empty board; cell = dot * 3 + size
    private Cells _cells;

    /// <summary>The empty board.</summary>
    public static Board Empty => default;

    /// <summary>The colour index of the ring of <paramref name="size"/> on <paramref name="dot"/>, −1 when there is none.</summary>
    public readonly int this[int dot, RingSize size] => _cells[Cell(dot, size)] - 1;

    /// <summary>Puts a ring of <paramref name="colour"/> (or none, with −1) on <paramref name="dot"/>.</summary>
    public void Set(int dot, RingSize size, int colour)
    {
        if (colour is < -1 or >= MaxColours) throw new ArgumentOutOfRangeException(nameof(colour), colour, "a colour index is −1 or 0 to 15");
        _cells[Cell(dot, size)] = (byte)(colour + 1);
    }

    public readonly bool Has(int dot, RingSize size) => _cells[Cell(dot, size)] != 0;

    /// <summary>How many rings <paramref name="dot"/> holds.</summary>
    public readonly int RingCount(int dot)
    {
        var c = Cell(dot, RingSize.Big);
        return (_cells[c] != 0 ? 1 : 0) + (_cells[c + 1] != 0 ? 1 : 0) + (_cells[c + 2] != 0 ? 1 : 0);
    }

    public readonly bool IsEmpty(int dot) => RingCount(dot) == 0;

    public readonly bool IsFull(int dot) => RingCount(dot) == SizeCount;

    /// <summary>True when every dot holds three rings: no piece fits anywhere.</summary>
    public readonly bool IsFull()
    {
        for (var d = 0; d < DotCount; d++)
            if (!IsFull(d)) return false;
        return true;
    }

    /// <summary>True when <paramref name="dot"/> holds exactly three rings of one colour.</summary>
    public readonly bool IsSameColour(int dot)
    {
        var c = Cell(dot, RingSize.Big);
        var big = _cells[c];
        return big != 0 && _cells[c + 1] == big && _cells[c + 2] == big;
    }

    /// <summary>True when <paramref name="dot"/> holds a ring of <paramref name="colour"/>, of any size.</summary>
    public readonly bool HoldsColour(int dot, int colour)
    {
        var c = Cell(dot, RingSize.Big);
        var v = colour + 1;
        return _cells[c] == v || _cells[c + 1] == v || _cells[c + 2] == v;
    }

    /// <summary>Which sizes <paramref name="dot"/> holds: bit 0 big, bit 1 normal, bit 2 small.</summary>
    public readonly int SizeMask(int dot)
    {
        var c = Cell(dot, RingSize.Big);
        return (_cells[c] != 0 ? 1 : 0) | (_cells[c + 1] != 0 ? 2 : 0) | (_cells[c + 2] != 0 ? 4 : 0);
    }

    /// <summary>True when <paramref name="piece"/> can be placed on <paramref name="dot"/>: none of its sizes is taken there.</summary>
    public readonly bool Fits(int dot, Piece piece) =>
        (uint)dot < DotCount && !piece.IsNone && (SizeMask(dot) & piece.SizeMask) == 0;

    /// <summary>True when <paramref name="piece"/> fits at least one dot.</summary>
    public readonly bool FitsAnywhere(Piece piece)
    {
        for (var d = 0; d < DotCount; d++)
            if (Fits(d, piece)) return true;
        return false;
    }

    /// <summary>The rings of <paramref name="dot"/> as a piece-shaped value (big, normal, small).</summary>
    public readonly (int Big, int Normal, int Small) RingsOf(int dot) =>
        (this[dot, RingSize.Big], this[dot, RingSize.Normal], this[dot, RingSize.Small]);

    /// <summary>The number of rings on the board.</summary>
    public readonly int TotalRings()
    {
        var n = 0;
        for (var i = 0; i < DotCount * SizeCount; i++)
            if (_cells[i] != 0) n++;
        return n;
    }

    /// <summary>The highest colour index on the board, −1 when it is empty.</summary>
    public readonly int HighestColour()
    {
        var max = 0;
        for (var i = 0; i < DotCount * SizeCount; i++)
            if (_cells[i] > max) max = _cells[i];
        return max - 1;
    }

    internal readonly int CellValue(int cell) => _cells[cell] - 1;

    internal void ClearCell(int cell) => _cells[cell] = 0;

    internal static int Cell(int dot, RingSize size)
    {
        if ((uint)dot >= DotCount) throw new ArgumentOutOfRangeException(nameof(dot), dot, "a dot index is 0 to 8");
        return dot * SizeCount + (int)size;
    }

    public readonly bool Equals(Board other) =>
        ((ReadOnlySpan<byte>)_cells).SequenceEqual(other._cells);

    public override readonly bool Equals(object? obj) => obj is Board other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(_cells);
        return hash.ToHashCode();
    }

    public static bool operator ==(Board left, Board right) => left.Equals(right);

    public static bool operator !=(Board left, Board right) => !left.Equals(right);

    /// <summary>A compact picture for test failures: per dot big/normal/small, "." for no ring.</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder(DotCount * 4);
        for (var d = 0; d < DotCount; d++)
        {
            if (d > 0) text.Append(' ');
            for (var s = 0; s < SizeCount; s++)
            {
                var v = _cells[d * SizeCount + s];
                text.Append(v == 0 ? '.' : (char)('0' + Math.Min(v - 1, 9)));
            }
        }
        return text.ToString();
    }

    [InlineArray(DotCount * SizeCount)]
    private struct Cells
    {
        private byte _element;
    }
}
