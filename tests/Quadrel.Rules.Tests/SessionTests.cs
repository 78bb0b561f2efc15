/*
 * Follows a GameSession over several moves: how combo, colour count, coins and score carry from
 * one move to the next, when the game ends, and that the same seed and moves give the same game.
 * Fixed boards come from PlacementTests.SessionOn, which resumes a session in a given position.
 * The last test lets CsCheck draw seeds and plays random legal moves, checking the rules that hold
 * after any move. FirstFit and RandomLegalMove choose moves here and for the replay and saved game
 * tests.
 */
using CsCheck;

namespace Quadrel.Rules.Tests;

public sealed class SessionTests
{
    [Fact]
    public void Drops_that_clear_one_one_nothing_and_one_match_count_the_combo_one_two_nothing_one()
    {
        // each step: the board the drop meets, the piece, the dot
        (string Board, string Piece, int Dot)[] drops =
        [
            ("0.. 0.. ... ... ... ... ... ... ...", "0..", 2),
            ("1.. 1.. ... ... ... ... ... ... ...", "1..", 2),
            ("... ... ... ... ... ... ... ... ...", "1..", 2),
            ("2.. 2.. ... ... ... ... ... ... ...", "2..", 2),
        ];
        var combo = 0;
        var seen = new List<int>();
        foreach (var (board, piece, dot) in drops)
        {
            // Every drop has a session of its own, so the combo is handed on by hand: one match
            // makes 0 into 1, the next 1 into 2, the drop on the empty board sets 0, and the last
            // match starts again at 1.
            var session = PlacementTests.SessionOn(BoardText.Parse(board), BoardText.PieceOf(piece), combo);
            combo = session.Apply(Move.Place(dot)).Combo;
            seen.Add(combo);
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Fact]
    public void The_colour_count_rises_by_one_a_placement_while_the_score_is_past_its_threshold()
    {
        // score 100 over a threshold of 30: 3 → 4 (60), → 5 (90), → 6 (120), then no more
        var session = GameSession.Resume(GameRules.Standard, 5, Board.Empty, new Piece(0, -1, -1), 100, 0, 0);
        var counts = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var dot = FirstFit(session);
            counts.Add(session.Apply(Move.Place(dot)).ColourCount);
            if (session.IsOver) break;
        }
        // The rise happens once a placement, however far ahead the score is. The drops must not
        // carry the score past 120 themselves, or a further colour would come.
        Assert.Equal([4, 5, 6, 6, 6], counts.Take(5));
        Assert.Equal(120, session.ScoreCounter);
    }

    [Fact]
    public void The_colour_count_stops_one_short_of_the_colour_table()
    {
        // A step of 1 against a score of 1,000 keeps the score past its threshold, so only the
        // table of 5 can hold the count at 4.
        var rules = GameRules.Standard with { ColourTableLength = 5, ScoreToAddNewRingColor = 1 };
        var session = GameSession.Resume(rules, 5, Board.Empty, new Piece(0, -1, -1), 1_000, 0, 0);
        for (var i = 0; i < 6 && !session.IsOver; i++) session.Apply(Move.Place(FirstFit(session)));
        Assert.Equal(4, session.ColourCount);
    }

    [Fact]
    public void A_swap_costs_a_coin_ends_the_streak_keeps_the_colours_and_is_refused_without_coins()
    {
        var session = PlacementTests.SessionOn(Board.Empty, new Piece(0, -1, -1), combo: 4, coins: 1);
        var before = session.Piece;

        var o = session.Apply(Move.Swap);

        Assert.True(o.Accepted);
        Assert.Equal((0, 0, 1), (session.Coins, session.Combo, o.CoinsSpent));
        Assert.NotEqual(before, session.Piece);
        Assert.Equal(3, session.ColourCount);
        // The swap above spent the single coin, so this one has nothing to pay with.
        Assert.Equal(MoveRefusal.NoCoins, session.Apply(Move.Swap).Refusal);

        Assert.True(session.Apply(Move.Refill(3)).Accepted);
        Assert.Equal(3, session.Coins);
        // A grant has to be at least 1 and at most MaxCoinGrant; the two calls try the values just
        // outside.
        Assert.Equal(MoveRefusal.GrantOutOfRange, session.Apply(Move.Refill(0)).Refusal);
        Assert.Equal(MoveRefusal.GrantOutOfRange, session.Apply(Move.Refill(GameRules.Standard.MaxCoinGrant + 1)).Refusal);
    }

    [Fact]
    public void A_game_ends_when_the_board_is_full_after_the_pass_and_takes_no_more_moves()
    {
        // the last free place is taken by a ring that completes nothing
        var session = PlacementTests.SessionOn(BoardText.Parse("012 123 230 301 45. 012 123 230 301"), BoardText.PieceOf("..6"), 0);

        // Of the 27 places only the small one on dot 4 is free, and no other ring has colour 6, so
        // the board stays full after the drop.
        var o = session.Apply(Move.Place(4));

        Assert.True(o.GameOver);
        Assert.True(session.IsOver);
        Assert.True(session.Piece.IsNone);
        // The session still has its three coins and the refill is of a legal size, so the end of
        // the game is the reason for both refusals.
        Assert.Equal(MoveRefusal.GameOver, session.Apply(Move.Swap).Refusal);
        Assert.Equal(MoveRefusal.GameOver, session.Apply(Move.Refill(3)).Refusal);
    }

    [Fact]
    public void The_same_seed_and_moves_give_the_same_game_and_a_preview_or_a_clone_changes_nothing()
    {
        var a = new GameSession(GameRules.Standard, 77, 3);
        var b = new GameSession(GameRules.Standard, 77, 3);
        for (var i = 0; i < 40 && !a.IsOver; i++)
        {
            var dot = FirstFit(a);
            var preview = a.Preview(Move.Place(dot));
            // Taken after the preview and before the move: its count of i placements shows that
            // neither the preview nor the later Apply moved it on.
            var clone = a.Clone();
            var played = a.Apply(Move.Place(dot));
            b.Apply(Move.Place(dot));
            Assert.Equal(preview.Score, played.Score);
            Assert.Equal(preview.Next, played.Next);
            Assert.Equal(i, clone.Placements);
        }
        // Only a was previewed and cloned; b just took the moves. Equal ends show that the extra
        // calls used up none of a's coming pieces.
        Assert.Equal(a.Board, b.Board);
        Assert.Equal((a.Score, a.Piece, a.Coins, a.Combo), (b.Score, b.Piece, b.Coins, b.Combo));
    }

    [Fact]
    public void Any_sequence_of_legal_moves_keeps_the_books_straight()
    {
        // The three drawn values decide the whole game, so a failing sample can be played again.
        // The 400-move limit below bounds games that keep clearing.
        Gen.Select(Gen.ULong, Gen.Int[0, 5], Gen.Int[0, int.MaxValue]).Sample((seed, coins, choices) =>
        {
            var session = new GameSession(GameRules.Standard, seed, coins);
            var random = new Random(choices);
            long score = 0, coinBook = coins;
            for (var i = 0; i < 400 && !session.IsOver; i++)
            {
                var move = RandomLegalMove(session, random);
                var o = session.Apply(move);
                Assert.True(o.Accepted);
                score += o.Points;
                // Refills are among the moves, so their grant has to be reported in CoinsEarned
                // for this book to agree.
                coinBook += o.CoinsEarned - o.CoinsSpent;
                Assert.Equal(score, session.Score);
                Assert.Equal(coinBook, session.Coins);
                Assert.True(session.ColourCount is >= 3 and <= 7);
                // A running game has a place for its piece, which FirstFit and RandomLegalMove
                // rely on.
                Assert.True(session.IsOver ? session.Board.IsFull() : session.Board.FitsAnywhere(session.Piece));
                Assert.True(session.Board.HighestColour() < session.ColourCount);
            }
        }, iter: 200);
    }

    /// <summary>
    /// Gives the lowest dot that takes the piece, or -1 when none does. The callers pass the result
    /// straight to Move.Place, so they ask only while the game runs.
    /// </summary>
    internal static int FirstFit(GameSession session)
    {
        for (var d = 0; d < Board.DotCount; d++)
            if (session.Board.Fits(d, session.Piece)) return d;
        return -1;
    }

    /// <summary>A legal move, mostly placements, now and then a swap or a refill.</summary>
    internal static Move RandomLegalMove(GameSession session, Random random)
    {
        // One roll in twenty is a swap and one a refill; a swap roll without coins falls through
        // to a placement.
        var roll = random.Next(20);
        if (roll == 0 && session.Coins > 0) return Move.Swap;
        if (roll == 1) return Move.Refill(session.Rules.InitialCoins);
        Span<int> fits = stackalloc int[Board.DotCount];
        var n = 0;
        for (var d = 0; d < Board.DotCount; d++)
            if (session.Board.Fits(d, session.Piece)) fits[n++] = d;
        // Picks evenly among the n dots found. It needs n above 0, so the session must not be
        // over: Next(0) gives 0, an entry that was not filled.
        return Move.Place(fits[random.Next(n)]);
    }
}
