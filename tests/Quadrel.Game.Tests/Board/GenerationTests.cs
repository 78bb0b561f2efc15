/*
 * Checks how the next piece is chosen, dealt and slid in, when the game ends, and how the number
 * of colours in play grows. Some tests call the manager's generation steps directly, after
 * emptying the spawn point with an empty piece string; others play whole moves and wait for the
 * board to settle. Figures written to the manager's fields reach the rules when the fixture
 * resumes a session from them, which SetBoard and a non-empty SetPiece do.
 */
using Quadrel.Game.Board;

namespace Quadrel.Game.Tests.Board;

public class GenerationTests
{
    private const string Full = "012";

    /// <summary>
    /// Dots are taken in index order and a code is listed where it first fits. In the third case
    /// dot 0 has its normal and small places free, which gives 2, 3 and 6, and dot 1 then adds 1
    /// for its free big place. An empty dot yields 1 to 6, so no code stands for all three sizes
    /// together.
    /// </summary>
    [Theory]
    [InlineData(BoardFixture.Empty, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("012 012 012 012 0.2 012 012 012 012", new[] { 2 })]
    [InlineData("0.. .12 012 012 012 012 012 012 012", new[] { 2, 3, 6, 1 })]
    [InlineData("012 ... 0.. .1. ..2 ... ... ... ...", new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("0.. ... ... ... ... ... ... ... ...", new[] { 2, 3, 6, 1, 4, 5 })]
    [InlineData("01. .12 0.2 012 012 012 012 012 012", new[] { 3, 1, 2 })]
    public void Candidates_are_the_codes_that_fit_some_dot_each_listed_once(string board, int[] expected)
    {
        using var f = BoardFixture.Start();
        f.SetBoard(board);
        f.Gm.CollectCandidates();
        Assert.Equal(expected, f.Gm.listCreateRings);
        f.Gm.listCreateRings.Clear();
    }

    [Fact]
    public void A_full_board_ends_the_game_once_without_a_piece_and_generation_ends_after_the_wait()
    {
        using var f = BoardFixture.Start();
        var states = new List<GameStateRings>();
        void OnChanged(GameStateRings now, GameStateRings old) => states.Add(now);
        // The event is static and outlives the fixture, so the handler must come off again at the
        // end or it would go on recording other games.
        GameManager.GameStateChanged += OnChanged;
        f.SetBoard(string.Join(' ', Enumerable.Repeat(Full, 9)));
        f.SetPiece("");
        f.Gm.GenerateRings();

        Assert.True(f.Gm.gameOver);
        Assert.Equal(GameStateRings.GameOver, f.Gm.GameState);
        Assert.Equal([GameStateRings.GameOver], states);
        Assert.Equal(1, f.Sounds.Count(BoardSound.GameOver));
        Assert.False(f.Gm.GeneratingFinished);
        // The game is over within the call itself, but generation ends only after 0.3 seconds;
        // this stops one frame before that.
        f.RunFor(0.3f - BoardFixture.Frame);
        Assert.False(f.Gm.GeneratingFinished);
        f.Step();
        Assert.True(f.Gm.GeneratingFinished);
        Assert.Equal(0, f.SlidingRings());
        Assert.False(f.Gm.RingsReady);
        GameManager.GameStateChanged -= OnChanged;
    }

    [Fact]
    public void The_game_ends_exactly_when_the_last_free_place_is_filled()
    {
        using var f = BoardFixture.Start();
        // colours 3 and 4 lie only on dots 7 and 8, so neither drop clears anything
        f.SetBoard("012 012 012 012 012 012 012 .34 3.3");
        // Dot 8 becomes "343", which leaves the big place of dot 7 as the only gap on the board.
        f.Play("N4", 8);
        Assert.False(f.Gm.gameOver);
        Assert.Matches(@"^\d\.\.$", f.Piece()); // only a big ring fits the last place, on dot 7
        // A fixed colour replaces the dealt one, so the last dot becomes "434" whatever the seed
        // gave.
        f.SetPiece("B4");
        f.DragTo(7);
        // The wait also returns true when the game is over and generation has finished, so the
        // next line has to tell the two apart.
        Assert.True(f.WaitForPiece());
        Assert.True(f.Gm.gameOver);
        Assert.Equal(1, f.Sounds.Count(BoardSound.GameOver));
        Assert.False(f.Gm.RingsReady);
    }

    [Fact]
    public void Every_piece_shows_the_colours_the_rules_dealt_and_only_colours_in_play()
    {
        using var f = BoardFixture.Start();
        var seen = new HashSet<int>();
        for (var i = 0; i < 40 && !f.Gm.gameOver; i++)
        {
            Assert.True(f.WaitForPiece());
            var piece = f.Gm.Session!.Piece;
            Assert.Equal($"{Digit(piece.Big)}{Digit(piece.Normal)}{Digit(piece.Small)}", f.Piece());
            foreach (var c in new[] { piece.Big, piece.Normal, piece.Small }.Where(c => c >= 0))
            {
                Assert.InRange(c, 0, f.Gm.initialColorNumber - 1);
                seen.Add(c);
            }
            // The lowest dot that takes the piece; First throws if none does, which fails the
            // test.
            var dot = Enumerable.Range(0, 9).First(d => f.Gm.AllowDrop(f.Dm.dots[d]));
            Assert.True(f.Gm.DropWithKeys(f.Dm.dots[dot]));
        }
        // Staying in range would also hold if one colour were dealt forever, so a minimum variety
        // is asked for as well.
        Assert.True(seen.Count >= 3, $"colours seen: {string.Join(' ', seen)}");
    }

    private static char Digit(int colour) => colour < 0 ? '.' : (char)('0' + colour);

    [Fact]
    public void A_new_ring_slides_up_from_below_the_view_and_lands_on_the_spawn_point()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("");
        f.Gm.StartSequence(f.Gm.CreateAndMoveRing(f.Gm.normalRing, 5));
        // The new ring is the last root only until it lands, when it becomes a child of the spawn
        // point, so it is fetched before any frame runs.
        var ring = f.World.Roots[^1];
        var bottom = f.World.MainCamera!.ViewToWorld(new System.Numerics.Vector2(0.5f, 0f));
        Assert.True(ring.Position.Y < bottom.Y);
        f.RunFor(0.3f);
        Assert.Same(f.Gm.randomPoint, ring.Parent);
        Assert.Equal(0f, ring.LocalPosition.Length(), 3);
        Assert.Equal(5, ring.GetComponent<RingController>()!.ColorIndex);
    }

    /// <summary>
    /// With eight colours the count goes from 3 to 6 and then stops because the score of 100 is
    /// below the next threshold, 120. With five it stops at 4, one less than the table length,
    /// although the score would allow more.
    /// </summary>
    [Theory]
    // colour table length, then the counts after each of four placements that clear nothing above the threshold
    [InlineData(8, new[] { 4, 5, 6, 6 })]
    [InlineData(5, new[] { 4, 4, 4, 4 })]
    public void The_colour_count_rises_one_step_a_placement_and_stops_short_of_the_table(int colours, int[] counts)
    {
        using var f = BoardFixture.Start();
        f.Gm.ringColors = f.Gm.ringColors[..colours];
        f.Gm.initialColorNumber = 3;
        f.Gm.scoreCounter = f.Gm.scoreToAddNewRingColor;
        f.Score.AddScore(100);
        f.SetBoard(BoardFixture.Empty);
        var seen = new List<int>();
        foreach (var (piece, dot) in new[] { ("B0", 0), ("B1", 1), ("B2", 2), ("B0", 3) })
        {
            f.Play(piece, dot);
            seen.Add(f.Gm.initialColorNumber);
        }
        Assert.Equal(counts, seen);
        // An unchanged score shows that no placement cleared anything, so the thresholds were
        // measured against 100 throughout.
        Assert.Equal(100, f.Score.Score);
        if (colours == 8) Assert.Equal(120, f.Gm.scoreCounter);
    }

    [Fact]
    public void A_placement_raises_the_colour_count_before_the_next_piece()
    {
        using var f = BoardFixture.Start();
        f.Gm.initialColorNumber = 3;
        f.Score.AddScore(100);
        f.Play("B0", 4);
        Assert.Equal(4, f.Gm.initialColorNumber);
        // A score of 100 lies well past 60, yet one placement gives one colour and moves the
        // threshold on once.
        Assert.Equal(60, f.Gm.scoreCounter);
    }

    [Fact]
    public void A_generation_asked_for_while_paused_runs_on_the_first_frame_after_unpausing()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("");
        // The argument tells whether the game runs: false pauses it and true lets it go on.
        f.Gm.TogglePause(false);
        f.Gm.StartSequence(f.Gm.GeneratingRings());
        f.Step(20);
        Assert.Equal(0, f.SlidingRings());
        f.Gm.TogglePause(true);
        f.Step();
        Assert.True(f.SlidingRings() > 0);
    }
}
