/*
 * Checks how a piece is picked up at its home point, which dot a drag or the keyboard aims at, and
 * what the board draws when the piece fits or does not. The tests feed pointer or key input to a
 * BoardFixture and step frames so that the game takes it in. Results come from the aim held by
 * BoardHighlights, from the manager's drag state, or from the draw commands that BoardHighlights
 * renders into a fresh list.
 */
using System.Numerics;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Tests.Board;

public class AimAndGrabTests
{
    private static BoardHighlights Highlights(BoardFixture f) => f.Dm.Node.GetComponent<BoardHighlights>()!;

    // press at home, hold over a point, read what the board shows
    private static (Vector2? Aimed, bool Fits) AimAt(BoardFixture f, Vector2 at)
    {
        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(at);
        f.Step();
        // The aim is read while the pointer is still down, because the release below ends the drag
        // and may drop the piece.
        var h = Highlights(f);
        var aimed = h.AimedDot is { } d ? new Vector2(d.Position.X, d.Position.Y) : (Vector2?)null;
        var fits = h.AimFits;
        f.Game.PointerUp(at);
        f.Step();
        return (aimed, fits);
    }

    [Fact]
    public void While_dragging_the_dot_a_release_would_drop_on_is_aimed_and_says_whether_the_piece_fits()
    {
        using var f = BoardFixture.Start();
        // Nine groups stand for the nine dots. Dot 4 already holds a ring in its first place, the
        // one B1 needs, so B1 cannot go there.
        f.SetBoard("... ... ... ... 0.. ... ... ... ...");
        f.SetPiece("B1");
        Assert.Equal((f.DotPos(4), false), AimAt(f, f.DotPos(4) + new Vector2(0.5f, 0.5f)));
        // The refused piece has to fly back first, since the next aim begins with a press at home.
        f.RunFor(0.3f);
        Assert.Equal((f.DotPos(0), true), AimAt(f, f.DotPos(0) + new Vector2(0f, -0.95f)));
        // the release just inside the radius did drop
        Assert.Equal("1..", f.Board().Split(' ')[0]);
    }

    [Fact]
    public void Between_dots_nothing_is_aimed_and_the_piece_flies_back()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("N1");
        // The midpoint lies outside the drop radius of both dots.
        var between = (f.DotPos(0) + f.DotPos(1)) / 2f;
        Assert.Equal((null, false), AimAt(f, between));
        f.RunFor(0.3f);
        Assert.Equal(BoardFixture.Empty, f.Board());
    }

    [Fact]
    public void The_drawn_socket_is_no_larger_than_the_drop_radius()
    {
        using var f = BoardFixture.Start();
        // Were the socket drawn larger than this radius, a release on its visible edge would miss
        // the dot.
        Assert.True(SceneLayout.SocketRadius <= f.Gm.MinMagnitude);
    }

    /// <summary>
    /// Distances are world units to the right of home, so the reach of B1 must end between 1.04 and
    /// 1.12.
    /// </summary>
    [Theory]
    [InlineData("B1", 1.04f, true)]  // on the big ring's soft outer edge
    [InlineData("B1", 1.12f, false)]
    [InlineData("S1", 0.95f, true)]  // a small piece still takes presses over the whole drop radius
    public void A_press_on_the_rings_one_sees_picks_the_piece_up(string piece, float distance, bool picked)
    {
        using var f = BoardFixture.Start();
        f.SetPiece(piece);
        f.Game.PointerDown(f.Home + new Vector2(distance, 0f));
        f.Step();
        Assert.Equal(picked, f.Gm.allowDrag);
    }

    [Fact]
    public void A_new_piece_takes_presses_on_the_frame_its_slide_ends()
    {
        using var f = BoardFixture.Start();
        f.DragTo(4);
        // step until every ring of the next piece has reached the spawn point
        var frames = 0;
        while (!(f.Gm.RingsReady && f.SlidingRings() == 0) && frames++ < 120) f.Step();
        // Checked before any further step, so even one frame between the end of the slide and
        // readiness fails the test.
        Assert.True(f.Gm.IsAwaitingPress, "the piece looks settled but takes no press");
        f.Game.PointerDown(f.Home);
        f.Step();
        Assert.True(f.Gm.allowDrag);
    }
    // the keyboard's focus must not pass for a ring: it is dashed and lies wholly outside the biggest ring; bright
    // where the piece fits, grey where it does not, in either colour mode
    [Theory]
    [InlineData(true, "... ... ... ... ... ... ... ... ...", true)]
    [InlineData(false, "... ... ... ... ... ... ... ... ...", true)]
    [InlineData(true, "... ... ... ... 0.. ... ... ... ...", false)]
    public void The_focused_dot_wears_a_dashed_mark_outside_its_rings_that_tells_whether_the_piece_fits(bool colourMode, string board, bool fits)
    {
        using var f = BoardFixture.Start();
        f.Sounds.IsColorMode = colourMode;
        f.SetBoard(board);
        f.SetPiece("B1");
        // D5 focuses the dot with index 4, the one the third case fills.
        f.Game.TapKey(Quadrel.Engine.Key.D5);
        var list = new Quadrel.Engine.DrawList();
        Highlights(f).Render(f.World.MainCamera!, list);
        // The draw order picks out the focus marks; the upper bound leaves out the no-entry sign.
        var marks = list.Items.ToArray().Where(c => c.Order > BoardHighlights.HighlightOrder - 1 && c.Order < BoardHighlights.NoFitOrder).ToArray();
        Assert.Equal(BoardHighlights.FocusDashes, marks.Length);
        // Radii in the draw list are pixels, so the ring's world radius is scaled before
        // comparing.
        var ppu = f.World.MainCamera!.PixelsPerUnit;
        Assert.All(marks, m =>
        {
            // Each dash spans less than its equal share of the circle, which leaves room for gaps.
            Assert.True(m.EndAngle - m.StartAngle < 360f / BoardHighlights.FocusDashes, "a dash, not a circle");
            Assert.True(m.InnerRadius > Quadrel.Game.Scene.BoardStyle.RingRadius[0] * ppu, "the mark overlaps the big ring");
            Assert.Equal(fits ? BoardHighlights.FocusOutline : BoardHighlights.NoFit, m.Color);
        });
        // Focus alone must not raise the no-entry sign, even where the piece does not fit.
        Assert.DoesNotContain(list.Items.ToArray(), c => c.Order == BoardHighlights.NoFitOrder);
    }

    [Fact]
    public void Enter_on_a_dot_the_piece_does_not_fit_shows_the_no_entry_sign_of_a_drag_for_a_moment()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("... ... ... ... 0.. ... ... ... ...");
        f.SetPiece("B1");
        f.Game.TapKey(Quadrel.Engine.Key.D5);
        f.Game.TapKey(Quadrel.Engine.Key.Enter);
        // A fresh list for each call keeps the count to what is shown at that moment.
        int NoEntry()
        {
            var list = new Quadrel.Engine.DrawList();
            Highlights(f).Render(f.World.MainCamera!, list);
            return list.Items.ToArray().Count(c => c.Order == BoardHighlights.NoFitOrder);
        }
        var shown = NoEntry();
        Assert.True(shown > 0);
        // the same sign the drag shows: aim the piece at the same dot and compare
        f.RunFor(BoardHighlights.RefusalShown + 0.1f);
        // The sign raised by Enter must be gone before the drag starts, or it could be mistaken
        // for the drag's own.
        Assert.Equal(0, NoEntry());
        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(f.DotPos(4));
        f.Step();
        Assert.Equal(shown, NoEntry());
        f.Game.PointerUp(f.DotPos(4));
        f.Step();
    }
}
