namespace Quadrel.Game.Tests.Save;

/// <summary>Saved-game texts built from board layouts in the fixture's notation.</summary>
internal static class SaveTexts
{
    /// <summary>A saved game: <paramref name="board"/> as nine fixture tokens, the piece as one token ("..2" = small 2).</summary>
    public static string Game(int points, int combo, string board, string piece)
    {
        var dots = board.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Dot);
        return "{\"CurrentPoints\":" + points + ",\"CurrentCombo\":" + combo + ",\"GameBoardState\":[" + string.Join(",", dots)
            + "],\"CurrentDot\":" + Dot(piece) + "}";
    }

    // a fixture token lists big, normal, small; the save lists small, medium, big
    public static string Dot(string token) =>
        "{\"SmallRing\":" + Colour(token[2]) + ",\"MediumRing\":" + Colour(token[1]) + ",\"BigRing\":" + Colour(token[0]) + "}";

    private static int Colour(char c) => c == '.' ? -1 : c - '0';
}
