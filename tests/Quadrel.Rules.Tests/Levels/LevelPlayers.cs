using Quadrel.Rules.Levels;

namespace Quadrel.Rules.Tests.Levels;

/// <summary>Players for the levels: one that takes the best dot for the goal now, and a small search over the real deals.</summary>
internal static class LevelPlayers
{
    /// <summary>The dot that adds most to the goal with this piece (the first such dot on a tie).</summary>
    public static int Greedy(LevelGame game)
    {
        var session = game.Session;
        int best = -1, bestTally = -1;
        for (var d = 0; d < Board.DotCount; d++)
        {
            if (!session.Board.Fits(d, session.Piece)) continue;
            var tally = game.Goal.Tally(session.Preview(Move.Place(d)));
            if (tally > bestTally) (best, bestTally) = (d, tally);
        }
        return best;
    }

    /// <summary>Plays <paramref name="level"/> to its end with <see cref="Greedy"/>.</summary>
    public static LevelGame PlayGreedy(Level level, int startCoins = 3)
    {
        var game = level.Start(startCoins);
        while (!game.IsFinished) Assert.True(game.Apply(Move.Place(Greedy(game))).Accepted);
        return game;
    }

    // how good a game looks for the search: the goal gathered first, then a running combo, then colours lying two
    // to a line (one drop from a match), then room on the board
    private static double Promise(LevelGame game)
    {
        var board = game.Session.Board;
        var pairs = 0;
        for (var line = 0; line < BoardLines.Count; line++)
        {
            var (a, b, c) = BoardLines.Dots(line);
            for (var colour = 0; colour < game.Session.ColourCount; colour++)
            {
                var held = (board.HoldsColour(a, colour) ? 1 : 0) + (board.HoldsColour(b, colour) ? 1 : 0) + (board.HoldsColour(c, colour) ? 1 : 0);
                if (held == 2) pairs++;
            }
        }
        return game.Progress * 100.0 + game.Session.Combo * 20.0 + pairs * 4.0 - board.TotalRings();
    }

    /// <summary>
    /// A beam search over the level's real deals (a deal follows from the board and its number, so a placement's
    /// next piece is known): each step keeps the <paramref name="width"/> games that look best (see Promise). The moves of a win, or null when none of the kept games won.
    /// </summary>
    public static List<Move>? Search(Level level, int width = 32)
    {
        var beam = new List<(LevelGame Game, List<Move> Moves)> { (level.Start(3), []) };
        while (beam.Count > 0)
        {
            var next = new List<(LevelGame Game, List<Move> Moves)>();
            var seen = new HashSet<Board>();
            foreach (var (game, moves) in beam)
            {
                for (var d = 0; d < Board.DotCount; d++)
                {
                    if (!game.Session.Board.Fits(d, game.Session.Piece)) continue;
                    var child = game.Clone();
                    child.Apply(Move.Place(d));
                    List<Move> path = [.. moves, Move.Place(d)];
                    if (child.State == LevelState.Won) return path;
                    if (child.IsFinished || !seen.Add(child.Session.Board)) continue;
                    next.Add((child, path));
                }
            }
            beam = [.. next.OrderByDescending(c => Promise(c.Game)).Take(width)];
        }
        return null;
    }
}
