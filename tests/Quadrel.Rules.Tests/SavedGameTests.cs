/*
 * Checks the JSON text of a saved game and its ties to a live session. SavedGameText turns text
 * into a SavedGame and back, a damaged text giving a game that carries its Problem; FindProblem
 * then tests the colours against a table size. The later tests play a GameSession, compare it with
 * its saved form through Matches, and rebuild sessions from a seed and a list of moves with
 * GameSession.Replay.
 */
using Quadrel.Rules.Saves;

namespace Quadrel.Rules.Tests;

public sealed class SavedGameTests
{
    /// <summary>
    /// Member order and the lack of spaces count here, because Write must give back this very text.
    /// A ring of -1 is an empty place.
    /// </summary>
    private const string Text =
        "{\"CurrentPoints\":57,\"CurrentCombo\":2,\"GameBoardState\":[{\"SmallRing\":2,\"MediumRing\":1,\"BigRing\":0},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},"
        + "{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":-1},{\"SmallRing\":-1,\"MediumRing\":3,\"BigRing\":-1}],"
        + "\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":2,\"BigRing\":-1}}";

    [Fact]
    public void The_text_is_written_exactly_and_read_back_to_the_same_game()
    {
        var game = SavedGameText.Read(Text);

        Assert.Null(game.FindProblem(8));
        Assert.Equal((57, 2, new SavedDot(-1, 2, -1)), (game.Points, game.Combo, game.Piece));
        // The board's text puts the big ring first, so small 2, medium 1, big 0 on the first dot
        // reads "012", and the lone medium 3 on the last reads ".3.".
        Assert.Equal("012 ... ... ... ... ... ... ... .3.", game.ToBoard().ToString());
        Assert.Equal(Text, SavedGameText.Write(game));
    }

    /// <summary>
    /// A null reason means the text reads as a game: a null board and a missing combo are accepted,
    /// a missing CurrentDot is not. In the second row the "x" under currentPoints does no harm,
    /// since CurrentPoints is there too.
    /// </summary>
    [Theory]
    // member order and case do not matter, an exact name wins over one that matches only ignoring case
    [InlineData("{\"currentdot\":{\"bigring\":0,\"mediumring\":-1,\"smallring\":-1},\"GameBoardState\":null,\"CurrentPoints\":1}", null)]
    [InlineData("{\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":0},\"currentPoints\":\"x\",\"CurrentPoints\":5}", null)]
    [InlineData("{\"CurrentPoints\":1.5,\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":0}}", "CurrentPoints is not")]
    [InlineData("{\"CurrentPoints\":1}", "CurrentDot is missing")]
    [InlineData("{\"CurrentDot\":{\"SmallRing\":-1,\"BigRing\":0}}", "lacks MediumRing")]
    [InlineData("{\"CurrentDot\":{\"SmallRing\":-1,\"MediumRing\":-1,\"BigRing\":0},\"GameBoardState\":[1]}", "GameBoardState[0]")]
    [InlineData("[]", "not an object")]
    [InlineData("{\"CurrentPoints\":", "not JSON")]
    public void A_damaged_text_reads_as_no_game_with_its_reason(string text, string? reason)
    {
        var game = SavedGameText.Read(text);

        if (reason is null) Assert.Null(game.Problem);
        else
        {
            Assert.Contains(reason, game.Problem, StringComparison.Ordinal);
            // A damaged text yields no dots at all, not the ones read before the damage.
            Assert.Null(game.Dots);
        }
    }

    /// <summary>
    /// The saved text uses colours 0 to 3. A table of 8 holds them; a table of 3 allows 0 to 2, so
    /// the medium ring on dot 8 is named.
    /// </summary>
    [Theory]
    [InlineData(8, null)]
    [InlineData(3, "dot 8 has normal ring colour 3 outside the 3 colours")]
    public void A_game_with_colours_beyond_the_table_cannot_be_continued(int colours, string? problem) =>
        Assert.Equal(problem, SavedGameText.Read(Text).FindProblem(colours));

    [Fact]
    public void A_saved_game_matches_the_session_that_stands_exactly_where_it_does()
    {
        var session = new GameSession(GameRules.Standard, 31, 3);
        for (var i = 0; i < 12 && !session.IsOver; i++) session.Apply(Move.Place(SessionTests.FirstFit(session)));
        // The game goes through its text and back, so Matches is tested on what a load would
        // yield.
        var saved = SavedGameText.Read(SavedGameText.Write(SavedGame.Of(session)));

        Assert.True(saved.Matches(session));
        Assert.False((saved with { Points = saved.Points + 1 }).Matches(session));
        Assert.False((saved with { Piece = SavedDot.Empty }).Matches(session));
        // Repeat(0, 0) is an empty sequence, so this is the same seed and coins with no move made.
        var again = GameSession.Replay(GameRules.Standard, 31, 3, Enumerable.Repeat(0, 0).Select(Move.Place), out _)!;
        Assert.False(saved.Matches(again));
    }

    [Fact]
    public void Replaying_moves_gives_the_session_or_says_which_move_was_refused()
    {
        var session = new GameSession(GameRules.Standard, 9, 1);
        var moves = new List<Move>();
        for (var i = 0; i < 8; i++)
        {
            // FirstFit looks at the session as it stands, so each move must be applied before the
            // next is chosen.
            var move = i == 3 ? Move.Swap : Move.Place(SessionTests.FirstFit(session));
            session.Apply(move);
            moves.Add(move);
        }

        var replayed = GameSession.Replay(GameRules.Standard, 9, 1, moves, out var refused);
        Assert.Equal(-1, refused);
        Assert.Equal((session.Board, session.Piece, session.Score, session.Coins), (replayed!.Board, replayed.Piece, replayed.Score, replayed.Coins));

        // a second swap with the only coin spent is refused, as move 5
        Assert.Null(GameSession.Replay(GameRules.Standard, 9, 1, moves.Take(4).Append(Move.Swap), out refused));
        // The index counts from 0: moves 0 to 3 are taken and the appended swap is number 4. When
        // nothing is refused it is -1, as above.
        Assert.Equal(4, refused);
    }
}
