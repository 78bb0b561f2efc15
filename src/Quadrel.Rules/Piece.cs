using System.Globalization;

namespace Quadrel.Rules;

/// <summary>
/// The piece offered at the spawn point: one ring, or two rings of different sizes, each with a colour index
/// (−1 where the piece has no ring of that size). <see cref="None"/>, also the <c>default</c>, is no piece (the game
/// is over, or nothing was dealt yet).
/// </summary>
public readonly record struct Piece
{
    // colour + 1, so that the zeroed value is no piece
    private readonly byte _big, _normal, _small;

    public Piece(int big, int normal, int small)
    {
        _big = Colour(big, nameof(big));
        _normal = Colour(normal, nameof(normal));
        _small = Colour(small, nameof(small));
        var rings = RingCount;
        if (rings == 3) throw new ArgumentException("a piece has one or two rings, not three");
    }

    /// <summary>No piece.</summary>
    public static Piece None => default;

    public int Big => _big - 1;
    public int Normal => _normal - 1;
    public int Small => _small - 1;

    public bool IsNone => (_big | _normal | _small) == 0;

    public int RingCount => (_big != 0 ? 1 : 0) + (_normal != 0 ? 1 : 0) + (_small != 0 ? 1 : 0);

    /// <summary>The colour index of the ring of <paramref name="size"/>, −1 when the piece has none.</summary>
    public int this[RingSize size] => size switch
    {
        RingSize.Big => Big,
        RingSize.Normal => Normal,
        _ => Small,
    };

    /// <summary>
    /// The piece code: 1 big, 2 normal, 3 small, 4 big + normal, 5 big + small, 6 normal + small; 0 for no piece.
    /// </summary>
    public int Code => (_big != 0, _normal != 0, _small != 0) switch
    {
        (true, false, false) => 1,
        (false, true, false) => 2,
        (false, false, true) => 3,
        (true, true, false) => 4,
        (true, false, true) => 5,
        (false, true, true) => 6,
        _ => 0,
    };

    /// <summary>Which sizes the piece holds, as a mask: bit 0 big, bit 1 normal, bit 2 small.</summary>
    internal int SizeMask => (_big != 0 ? 1 : 0) | (_normal != 0 ? 2 : 0) | (_small != 0 ? 4 : 0);

    /// <summary>The sizes of a piece code, as <see cref="SizeMask"/> gives them; 0 for an unknown code.</summary>
    internal static int SizeMaskOf(int code) => code switch
    {
        1 => 1,
        2 => 2,
        3 => 4,
        4 => 3,
        5 => 5,
        6 => 6,
        _ => 0,
    };

    public override string ToString() => IsNone
        ? "none"
        : string.Create(CultureInfo.InvariantCulture, $"big {Big}, normal {Normal}, small {Small}");

    private static byte Colour(int value, string name) =>
        value is >= -1 and < Board.MaxColours ? (byte)(value + 1) : throw new ArgumentOutOfRangeException(name, value, "a colour index is −1 or 0 to 15");
}
