namespace Quadrel.Game.Matching;

/// <summary>
/// The board lines through each dot, in the order they are tested. A line is (first, middle, last); the
/// middle dot places the line effect. Dot indices run 0 1 2 / 5 4 3 / 6 7 8.
/// </summary>
public static class BoardLines
{
    private static readonly (int First, int Middle, int Last)[][] _through =
    [
        [(0, 1, 2), (0, 4, 8), (0, 5, 6)],
        [(0, 1, 2), (1, 4, 7)],
        [(0, 1, 2), (2, 3, 8), (2, 4, 6)],
        [(2, 3, 8), (3, 4, 5)],
        [(1, 4, 7), (0, 4, 8), (2, 4, 6), (3, 4, 5)],
        [(0, 5, 6), (3, 4, 5)],
        [(0, 5, 6), (6, 7, 8), (2, 4, 6)],
        [(6, 7, 8), (1, 4, 7)],
        [(2, 3, 8), (6, 7, 8), (0, 4, 8)],
    ];

    /// <summary>The board lines through <paramref name="dotIndex"/> (none outside 0..8).</summary>
    public static ReadOnlySpan<(int First, int Middle, int Last)> Through(int dotIndex) =>
        (uint)dotIndex < (uint)_through.Length ? _through[dotIndex] : default;

    /// <summary>The angle of the line effect of a line with this middle and first dot.</summary>
    public static float Angle(int firstDot, int secondDot) => secondDot switch
    {
        1 or 7 => 90f,
        3 or 5 => 0f,
        4 => firstDot switch
        {
            2 => 135f,
            3 => 90f,
            0 => 45f,
            _ => 0f,
        },
        _ => 0f,
    };
}
