using System.Globalization;

namespace Quadrel.Rules.Saves;

/// <summary>
/// A game in progress as its text keeps it: score, combo, the rings of every dot in index order and the piece
/// waiting at the spawn point. <see cref="Problem"/> says what was wrong with the text it was read from.
/// </summary>
public sealed record SavedGame
{
    public int Points { get; init; }

    public int Combo { get; init; }

    /// <summary>One entry per dot; null when the text held no board.</summary>
    public IReadOnlyList<SavedDot>? Dots { get; init; }

    public SavedDot Piece { get; init; }

    /// <summary>What was wrong with the text this was read from; null when it read cleanly or was built.</summary>
    public string? Problem { get; init; }

    /// <summary>The game as it stands in a session: its board, piece, score and combo.</summary>
    public static SavedGame Of(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var board = session.Board;
        var dots = new SavedDot[Board.DotCount];
        for (var d = 0; d < Board.DotCount; d++) dots[d] = SavedDot.Of(board, d);
        return new SavedGame { Points = session.Score, Combo = session.Combo, Dots = dots, Piece = SavedDot.Of(session.Piece) };
    }

    /// <summary>
    /// Why this game cannot be continued with a colour table of <paramref name="colourCount"/> entries, or null when it
    /// can: it read cleanly, has nine dots, no negative score or combo, every colour inside the table, a piece of one
    /// or two rings that fits some dot. In words fit for the log.
    /// </summary>
    public string? FindProblem(int colourCount)
    {
        if (Problem is not null) return Problem;
        if (Dots is null) return "no board is saved";
        if (Dots.Count != Board.DotCount) return Say($"the board has {Dots.Count} dots, not {Board.DotCount}");
        if (Points < 0) return Say($"the score {Points} is negative");
        if (Combo < 0) return Say($"the combo {Combo} is negative");
        var limit = Math.Min(colourCount, Board.MaxColours);
        for (var i = 0; i < Board.DotCount; i++)
            if (ColourProblem(Dots[i], limit) is { } bad) return Say($"dot {i} {bad}");
        if (ColourProblem(Piece, limit) is { } badPiece) return "the piece " + badPiece;
        var rings = Piece.RingCount;
        if (rings == 0) return "the piece has no rings";
        if (rings == 3) return "the piece has three rings";
        // with no free place the board would wait for a drop that can never happen
        foreach (var dot in Dots)
            if (dot.CanTake(Piece)) return null;
        return "the piece fits no dot";
    }

    /// <summary>The saved board; only for a game <see cref="FindProblem"/> accepts.</summary>
    public Board ToBoard()
    {
        var board = Board.Empty;
        var dots = Dots ?? throw new InvalidOperationException("no board is saved");
        for (var d = 0; d < Board.DotCount && d < dots.Count; d++)
        {
            board.Set(d, RingSize.Small, dots[d].Small);
            board.Set(d, RingSize.Normal, dots[d].Medium);
            board.Set(d, RingSize.Big, dots[d].Big);
        }
        return board;
    }

    /// <summary>True when <paramref name="session"/> stands exactly where this game stands: board, piece, score, combo.</summary>
    public bool Matches(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Dots is not { Count: Board.DotCount } || session.Score != Points || session.Combo != Combo) return false;
        if (SavedDot.Of(session.Piece) != Piece) return false;
        var board = session.Board;
        for (var d = 0; d < Board.DotCount; d++)
            if (SavedDot.Of(board, d) != Dots[d]) return false;
        return true;
    }

    private static string? ColourProblem(SavedDot dot, int colourCount)
    {
        if (!IsColour(dot.Small, colourCount)) return Say($"has small ring colour {dot.Small} outside the {colourCount} colours");
        if (!IsColour(dot.Medium, colourCount)) return Say($"has normal ring colour {dot.Medium} outside the {colourCount} colours");
        if (!IsColour(dot.Big, colourCount)) return Say($"has big ring colour {dot.Big} outside the {colourCount} colours");
        return null;
    }

    private static bool IsColour(int index, int colourCount) => index >= -1 && index < colourCount;

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
