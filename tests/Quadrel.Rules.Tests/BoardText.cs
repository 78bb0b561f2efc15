namespace Quadrel.Rules.Tests;

/// <summary>
/// Boards written as the tests read them: nine dots separated by spaces, each three characters big/normal/small,
/// a digit for a ring's colour and "." for no ring ("0.. ... ..." is a big ring of colour 0 on dot 0).
/// </summary>
internal static class BoardText
{
    public static Board Parse(string text)
    {
        var dots = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Board.DotCount, dots.Length);
        var board = Board.Empty;
        for (var d = 0; d < Board.DotCount; d++)
        {
            Assert.Equal(3, dots[d].Length);
            for (var s = 0; s < 3; s++)
                if (dots[d][s] != '.') board.Set(d, (RingSize)s, dots[d][s] - '0');
        }
        return board;
    }

    /// <summary>A piece as three characters big/normal/small.</summary>
    public static Piece PieceOf(string text) => new(Ring(text[0]), Ring(text[1]), Ring(text[2]));

    private static int Ring(char c) => c == '.' ? -1 : c - '0';
}
