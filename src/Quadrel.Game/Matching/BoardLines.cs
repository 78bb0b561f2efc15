namespace Quadrel.Game.Matching;

/// <summary>
/// The rules' board lines through each dot, in the order they are tested, for the scene's line effects. A line is
/// (first, middle, last); the middle dot places the line effect. Dot indices run 0 1 2 / 5 4 3 / 6 7 8.
/// </summary>
public static class BoardLines
{
    // the rules' lines through each dot, in their order of testing, as (first, middle, last)
    private static readonly (int First, int Middle, int Last)[][] _through = Enumerable.Range(0, Quadrel.Rules.Board.DotCount)
        .Select(dot => Quadrel.Rules.BoardLines.Through(dot).ToArray().Select(line => Quadrel.Rules.BoardLines.Dots(line)).ToArray())
        .ToArray();

    /// <summary>The board lines through <paramref name="dotIndex"/> (none outside 0..8).</summary>
    public static ReadOnlySpan<(int First, int Middle, int Last)> Through(int dotIndex) =>
        (uint)dotIndex < (uint)_through.Length ? _through[dotIndex] : default;

    /// <summary>The rules' index of the board line (first, middle, last), or −1 when it is none.</summary>
    public static int IndexOf(int first, int middle, int last)
    {
        for (var i = 0; i < Quadrel.Rules.BoardLines.Count; i++)
            if (Quadrel.Rules.BoardLines.Dots(i) == (first, middle, last)) return i;
        return -1;
    }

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
