namespace Quadrel.Rules.Tests;

public sealed class PlacementTests
{
    // board, piece, dot, combo before → rings cleared, board after, lines matched, full dot, combo after, points, coins
    public static TheoryData<string, string, int, int, int, string, int, bool, int, int, int> Cases => new()
    {
        // nothing completes: the combo falls to 0, nothing is scored
        { "0.. ... ... ... ... ... ... ... ...", ".1.", 1, 3, 0, "0.. .1. ... ... ... ... ... ... ...", 0, false, 0, 0, 0 },
        // a line of one colour, sizes aside: small on 0, big on 1, normal dropped on 2
        { "..5 5.. ... ... ... ... ... ... ...", ".5.", 2, 0, 3, "... ... ... ... ... ... ... ... ...", 1, false, 1, 3, 0 },
        // two lines through the centre: the dropped ring counts once, five rings, combo 2, ten points, a coin
        { "... 5.. ... 5.. ... 5.. ... 5.. ...", "5..", 4, 0, 5, "... ... ... ... ... ... ... ... ...", 2, false, 2, 10, 1 },
        // two rings of the matching colour on the middle dot are both cleared; the line counts once
        { "..5 5.5 ... ... ... ... ... ... ...", ".5.", 2, 0, 4, "... ... ... ... ... ... ... ... ...", 1, false, 1, 4, 0 },
        // other colours on the line's dots stay
        { "... 51. ... ... ... ... ... ... ...", "..5", 0, 0, 0, "..5 51. ... ... ... ... ... ... ...", 0, false, 0, 0, 0 },
        { "1.. 52. 5.3 ... ... ... ... ... ...", ".5.", 0, 0, 3, "1.. .2. ..3 ... ... ... ... ... ...", 1, false, 1, 3, 0 },
        // a full dot of one colour that also completes a line through it: both count, each ring cleared once
        { "2.2 2.. 2.. ... ... ... ... ... ...", ".2.", 0, 1, 5, "... ... ... ... ... ... ... ... ...", 1, true, 3, 15, 1 },
        // a full dot alone
        { "3.3 ... ... ... ... ... ... ... ...", ".3.", 0, 0, 3, "... ... ... ... ... ... ... ... ...", 0, true, 1, 3, 0 },
        // three rings of two colours on a dot clear nothing
        { "3.4 ... ... ... ... ... ... ... ...", ".3.", 0, 2, 0, "334 ... ... ... ... ... ... ... ...", 0, false, 0, 0, 0 },
        // two colours through the same three dots: both sets clear, two matches of one line still count once
        { "12. 12. ... ... ... ... ... ... ...", "12.", 2, 0, 6, "... ... ... ... ... ... ... ... ...", 1, false, 1, 6, 2 },
        // a streak: combo 4 before, two lines and a full dot make 7; eight rings make 56 points and two coins, and
        // the ring of the third line through the dot, which does not complete, stays
        { "..6 6.. 66. ... 6.. ... 6.. ... 6..", "66.", 0, 4, 8, "... ... ... ... ... ... 6.. ... ...", 2, true, 7, 56, 2 },
        // only the lines through the target dot are tested: a full line elsewhere stays
        { "7.. 7.. 7.. ... ... ... ... ... ...", "1..", 8, 0, 0, "7.. 7.. 7.. ... ... ... ... ... 1..", 0, false, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_placement_clears_what_the_lines_through_its_dot_and_the_dot_itself_complete(
        string board, string piece, int dot, int comboBefore,
        int cleared, string after, int lines, bool fullDot, int combo, int points, int coins)
    {
        var b = BoardText.Parse(board);
        var o = Play(b, BoardText.PieceOf(piece), dot, comboBefore, out var result);

        Assert.True(o.Accepted, o.Refusal.ToString());
        Assert.Equal(cleared, o.RingsCleared);
        Assert.Equal(BoardText.Parse(after).ToString(), result.ToString());
        Assert.Equal(lines, o.LinesMatched);
        Assert.Equal(fullDot, o.FullDot);
        Assert.Equal(combo, o.Combo);
        Assert.Equal(points, o.Points);
        Assert.Equal(coins, o.CoinsEarned);
        Assert.Equal(comboBefore, o.ComboBefore);
    }

    // a big ring of colour 0 dropped on the empty centre, with the lines through it holding these rings
    [Theory]
    [InlineData("... 00. ... ... ... ... ... 0.. ...", 4, 0)]
    [InlineData("... 0.. ... 0.. ... 0.. ... 0.. ...", 5, 1)]
    [InlineData("... 00. ... 0.. ... 0.. ... 0.. ...", 6, 2)]
    [InlineData("... 000 ... 0.. ... 00. ... 000 ...", 10, 2)]
    [InlineData("... 000 ... 00. ... 00. ... 000 ...", 11, 3)]
    [InlineData("0.. 000 ... 000 ... 000 ... 000 0..", 15, 3)]
    public void Coins_are_one_for_every_five_rings_started(string board, int rings, int coins)
    {
        var o = Play(BoardText.Parse(board), new Piece(0, -1, -1), 4, 0, out _);

        Assert.Equal(rings, o.RingsCleared);
        Assert.Equal(coins, o.CoinsEarned);
    }

    [Fact]
    public void The_line_colours_name_each_matched_colour_of_each_line()
    {
        var o = Play(BoardText.Parse("12. 12. ... ... ... ... ... ... ..."), BoardText.PieceOf("12."), 2, 0, out _);

        Assert.Equal(1 << 0, o.LineMask); // the top row, and no other
        Assert.Equal((1 << 1) | (1 << 2), o.LineColours(0));
        for (var line = 1; line < BoardLines.Count; line++) Assert.Equal(0, o.LineColours(line));
    }

    [Fact]
    public void A_piece_is_refused_where_one_of_its_sizes_is_taken_and_nothing_changes()
    {
        var board = BoardText.Parse("0.. .1. ..2 012 ... ... ... ... ...");
        foreach (var (dot, piece) in new[] { (0, "1.."), (1, "21."), (2, ".12"), (3, ".1."), (9, "1..") })
        {
            var session = SessionOn(board, BoardText.PieceOf(piece), 0);
            var before = session.Board;
            var o = session.Apply(Move.Place(dot));
            Assert.False(o.Accepted);
            Assert.Equal(dot == 9 ? MoveRefusal.DotOutOfRange : MoveRefusal.DoesNotFit, o.Refusal);
            Assert.Equal(before, session.Board);
            Assert.Equal(0, session.Moves);
        }
    }

    // a session standing on the given board and piece, as a continued game does
    internal static GameSession SessionOn(in Board board, Piece piece, int combo, int coins = 3) =>
        GameSession.Resume(GameRules.Standard, 42, board, piece, 0, combo, coins);

    private static Outcome Play(in Board board, Piece piece, int dot, int combo, out Board after)
    {
        var session = SessionOn(board, piece, combo);
        var o = session.Apply(Move.Place(dot));
        after = session.Board;
        return o;
    }
}
