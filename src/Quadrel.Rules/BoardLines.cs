namespace Quadrel.Rules;

/// <summary>
/// The eight board lines (three dots in a row, column or diagonal) and the lines through each dot in the order they
/// are tested. A line is (first, middle, last); the middle dot places its effect. Dot indices run 0 1 2 / 5 4 3 / 6 7 8.
/// </summary>
public static class BoardLines
{
    public const int Count = 8;

    private static readonly (int First, int Middle, int Last)[] _lines =
    [
        (0, 1, 2), // top row
        (6, 7, 8), // bottom row
        (3, 4, 5), // middle row
        (0, 5, 6), // left column
        (2, 3, 8), // right column
        (1, 4, 7), // middle column
        (0, 4, 8), // diagonal from the top left
        (2, 4, 6), // diagonal from the top right
    ];

    // the lines through each dot, as indices into _lines, in the order they are tested
    private static readonly byte[][] _through =
    [
        [0, 6, 3],
        [0, 5],
        [0, 4, 7],
        [4, 2],
        [5, 6, 7, 2],
        [3, 2],
        [3, 1, 7],
        [1, 5],
        [4, 1, 6],
    ];

    /// <summary>The dots of line <paramref name="line"/> (0 to 7).</summary>
    public static (int First, int Middle, int Last) Dots(int line) => _lines[line];

    /// <summary>The indices of the lines through <paramref name="dot"/>, in test order; none outside 0..8.</summary>
    public static ReadOnlySpan<byte> Through(int dot) =>
        (uint)dot < (uint)_through.Length ? _through[dot] : default;
}
