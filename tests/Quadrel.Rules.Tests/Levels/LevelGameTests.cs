/*
 * Pins down when a level is won, lost or still running, and what its moves cost. Most tests build
 * a level with a goal of their own, so that the ending under test is sure to come up, and play it
 * with SessionTests.FirstFit. The target test first records a plain GameSession and then replays
 * those moves as a level; that works because equal rules, seed and moves lead to equal deals.
 */
using Quadrel.Rules.Levels;

namespace Quadrel.Rules.Tests.Levels;

public sealed class LevelGameTests
{
    /// <summary>
    /// Used for both the recorded plain game and the levels replayed from it; with different rules
    /// the deals would part and the ring counts no longer hold.
    /// </summary>
    private static readonly GameRules _rules = LevelCatalogue.RulesOf(1);

    /// <summary>A plain game of <paramref name="seed"/>, first fitting dot each time: its moves and the rings each cleared.</summary>
    private static (List<Move> Moves, List<int> Rings) FirstFitGame(ulong seed, int placements)
    {
        var session = new GameSession(_rules, seed, 3);
        var moves = new List<Move>();
        var rings = new List<int>();
        for (var i = 0; i < placements && !session.IsOver; i++)
        {
            var move = Move.Place(SessionTests.FirstFit(session));
            rings.Add(session.Apply(move).RingsCleared);
            moves.Add(move);
        }
        return (moves, rings);
    }

    [Fact]
    public void The_placement_that_reaches_the_target_wins_even_as_the_last_piece_and_one_ring_short_loses()
    {
        // The seed 42 has to match the one given to the level in Play below.
        var (moves, rings) = FirstFitGame(42, 30);
        // the last clearing placement of the game, taken as the level's last piece
        var last = rings.FindLastIndex(r => r > 0);
        // FindLastIndex gives -1 when nothing was cleared; 0 is refused too, since the check one
        // piece earlier needs a move to play.
        Assert.True(last > 0, "the plain game cleared nothing");
        // With rings 0, 0, 3, 0 the last clearing index is 2, so total is 3 and pieces is 3; the
        // placement after it is dropped.
        var total = rings.Take(last + 1).Sum();
        var pieces = last + 1;

        LevelGame Play(int target, int count) =>
            LevelGame.Replay(new Level(1, 0, 42, _rules, new LevelGoal(LevelGoalKind.Rings, target, pieces)), 3, moves.Take(count), out _)!;

        // One move short, the final clearing is still missing, so progress is below total and one
        // piece is left.
        Assert.Equal((LevelState.Playing, 1), (Play(total, last).State, Play(total, last).PiecesLeft));
        var won = Play(total, pieces);
        Assert.Equal((LevelState.Won, total, 0), (won.State, won.Progress, won.PiecesLeft));
        // The same moves use up the pieces with one ring missing.
        Assert.Equal(LevelState.Lost, Play(total + 1, pieces).State);
    }

    [Fact]
    public void A_level_whose_board_fills_before_its_goal_is_lost_with_pieces_left()
    {
        // The goal is set far out of reach so that the full board ends the game; IsOver and the
        // pieces left tell this loss from running out of pieces.
        var game = new Level(3, 0, 7, LevelCatalogue.RulesOf(3), new LevelGoal(LevelGoalKind.Score, 100_000, 1_000)).Start(0);
        while (!game.IsFinished) game.Apply(Move.Place(SessionTests.FirstFit(game.Session)));

        Assert.Equal(LevelState.Lost, game.State);
        Assert.True(game.Session.IsOver);
        Assert.True(game.PiecesLeft > 0);
        Assert.Equal(0, game.Stars);
    }

    [Fact]
    public void A_finished_level_takes_no_more_moves_and_changes_nothing()
    {
        var game = new Level(0, 0, 11, LevelCatalogue.RulesOf(0), new LevelGoal(LevelGoalKind.Score, 1_000, 2)).Start(5);
        game.Apply(Move.Place(SessionTests.FirstFit(game.Session)));
        game.Apply(Move.Place(SessionTests.FirstFit(game.Session)));
        Assert.Equal(LevelState.Lost, game.State);
        var before = (game.Session.Placements, game.Session.Coins, game.Session.Piece, game.Session.Board, game.Progress);

        // One move of each kind, as a refill adds coins from outside and must be refused as well.
        foreach (var move in new[] { Move.Place(SessionTests.FirstFit(game.Session)), Move.Swap, Move.Refill(3) })
        {
            var o = game.Apply(move);
            Assert.Equal(MoveRefusal.GameOver, o.Refusal);
            Assert.Equal(before.Coins, o.Coins);
        }
        Assert.Equal(before, (game.Session.Placements, game.Session.Coins, game.Session.Piece, game.Session.Board, game.Progress));
    }

    [Fact]
    public void Swaps_and_coins_from_outside_use_no_piece()
    {
        var game = LevelCatalogue.Get(0, 0).Start(1);

        Assert.True(game.Apply(Move.Refill(5)).Accepted);
        Assert.True(game.Apply(Move.Swap).Accepted);

        // The 5 coins are 1 at the start plus 5 refilled, less 1 for the swap.
        Assert.Equal((0, game.Goal.Pieces, 5, LevelState.Playing), (game.PiecesUsed, game.PiecesLeft, game.Session.Coins, game.State));
    }

    /// <summary>
    /// Of 20 pieces, up to 15 give three stars, up to 18 two and up to 20 one; 21 is over the
    /// limit, and 0 pieces is no win.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(15, 3)]
    [InlineData(16, 2)]
    [InlineData(18, 2)]
    [InlineData(19, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 0)]
    [InlineData(0, 0)]
    public void Fewer_pieces_to_a_win_give_more_stars(int piecesUsed, int stars) =>
        Assert.Equal(stars, new LevelGoal(LevelGoalKind.Lines, 5, 20).StarsFor(piecesUsed));
}
