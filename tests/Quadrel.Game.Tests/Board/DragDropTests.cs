/*
 * Drives the press, move and release path of a piece on a headless board. Each test starts its own
 * fixture, lays out dots and piece from strings, feeds pointer events and steps frames so that the
 * game reads them. The outcome is judged by the manager's flags: allowDrag while a piece is held,
 * RingsReady going false once a drop is taken, finishDrop when the rings have landed. Positions
 * and board tokens then confirm where the rings ended.
 */
using System.Numerics;
using Quadrel.Game.Board;

namespace Quadrel.Game.Tests.Board;

public class DragDropTests
{
    /// <summary>
    /// The two distances bracket the grab radius around the spawn point: 0.9 must pick the piece up
    /// and 1.2 must miss it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.2f, false)]
    public void A_press_starts_a_drag_only_within_the_grab_radius_of_the_spawn_point(float distance, bool drags)
    {
        using var f = BoardFixture.Start();
        f.Game.PointerDown(f.Home + new Vector2(distance, 0f));
        f.Step();
        Assert.Equal(drags, f.Gm.allowDrag);
        f.Game.PointerMove(new Vector2(1f, -2f));
        f.Step();
        f.Game.PointerUp(new Vector2(1f, -2f));
        f.Step();
        // Checked only for the missed press: the same move and release must leave the piece
        // exactly at home. A piece that was picked up has left home by then, so its position
        // proves nothing here.
        if (!drags) Assert.Equal(f.Home, GameManager.Flat(f.Gm.randomPoint.Position));
    }

    [Fact]
    public void The_dragged_piece_follows_the_pointer_three_tenths_above_it_from_the_frame_after_the_press()
    {
        using var f = BoardFixture.Start();
        f.Game.PointerDown(f.Home);
        f.Step();
        Assert.Equal(f.Home, GameManager.Flat(f.Gm.randomPoint.Position)); // the press frame does not move it
        f.Game.PointerMove(new Vector2(1f, -2f));
        f.Step();
        var p = f.Gm.randomPoint.Position;
        Assert.Equal(1f, p.X, 3);
        // The pointer's Y of -2 plus the 0.3 lift gives -1.7; X is taken over unchanged.
        Assert.Equal(-1.7f, p.Y, 3);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.3f, false)]
    public void A_release_drops_only_strictly_inside_the_drop_radius_of_the_nearest_dot(float distance, bool drops)
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        // The release is given in screen pixels because a world point at exactly 1.0 could come
        // back from the conversion slightly nearer and count as inside.
        f.DragScreen(ScreenAtDistance(f, 4, distance));
        Assert.Equal(drops, !f.Gm.RingsReady);
        // Six frames are a tenth of a second, enough for a refused piece to be back at home.
        f.Step(6);
        if (drops) Assert.Equal("0..", Token(f, 4));
        else
        {
            Assert.Equal("0..", f.Piece());
            Assert.Equal(f.Home, GameManager.Flat(f.Gm.randomPoint.Position)); // flown back home
        }
    }

    [Fact]
    public void Halfway_between_two_dots_the_lower_index_is_the_nearest()
    {
        using var f = BoardFixture.Start();
        var middle = (f.DotPos(3) + f.DotPos(4)) / 2f;
        Assert.Same(f.Dm.dots[3], f.Gm.TheNearestDot(middle));
        // A hundredth to the left breaks the tie in favour of dot 4, so dot 4 stands to the left
        // of dot 3.
        Assert.Same(f.Dm.dots[4], f.Gm.TheNearestDot(middle - new Vector2(0.01f, 0f)));

        // with a drop radius wide enough to reach both, the release lands on dot 3; the exact tie survives the trip
        // through screen pixels at the scene's own camera size, not at every size the camera fit gives
        f.World.MainCamera!.OrthographicSize = Quadrel.Game.Scene.SceneLayout.CameraSize;
        f.Gm.MinMagnitude = 2f;
        f.SetPiece("S1");
        f.Drag(middle);
        Assert.Equal(3, f.Dm.dotIndex);
        f.Step(6);
        Assert.Equal("..1", Token(f, 3));
    }

    /// <summary>
    /// One taken size refuses the whole piece: "B1N2" fails on "0.." although the normal place is
    /// free. Colours play no part, so "N2" fails on "01." just as another colour would, while "S2"
    /// fits.
    /// </summary>
    [Theory]
    // what the dot holds, the piece, whether it is accepted
    [InlineData(".0.", "B1S1", true)]
    [InlineData("..0", "B1S1", false)]
    [InlineData("012", "S3", false)]
    [InlineData("01.", "S2", true)]
    [InlineData("01.", "N2", false)]
    [InlineData(".12", "B0", true)]
    [InlineData("...", "N0S1", true)]
    [InlineData("0..", "B1N2", false)]
    public void A_piece_fits_a_dot_when_none_of_its_sizes_is_taken_there(string dot, string piece, bool accepted)
    {
        using var f = BoardFixture.Start();
        f.SetBoard($"... ... ... ... {dot} ... ... ... ...");
        f.SetPiece(piece);
        // Asked before the drag, because an accepted drop fills the very places this looks at.
        Assert.Equal(accepted, f.Gm.AllowDrop(f.Dm.dots[4]));
        f.DragTo(4);
        Assert.Equal(accepted, !f.Gm.RingsReady);
        f.RunFor(0.2f);
        // The layout's non-dot characters count the rings that were there before, so more children
        // than that means the piece's rings joined the dot.
        Assert.Equal(accepted, f.Dm.dots[4].ChildCount > dot.Count(c => c != '.'));
    }

    [Fact]
    public void A_drop_plays_once_slides_the_rings_home_in_a_tenth_and_waits_for_the_resolver_before_the_next_piece()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B1S2");
        // Copied to an array before the drag, since the drop moves these nodes from the spawn
        // point to the dot.
        var rings = f.Gm.randomPoint.Children.ToArray();
        f.DragTo(4);
        Assert.Equal(1, f.Sounds.Count(BoardSound.DropRing));
        Assert.Equal(4, f.Dm.dotIndex);
        Assert.All(rings, r => Assert.Same(f.Dm.dots[4], r.Parent));

        // DragTo has already stepped the release frame. This stops one frame short of the tenth,
        // so the next step must be the one that sets finishDrop.
        f.RunFor(0.1f - BoardFixture.Frame);
        Assert.False(f.Gm.finishDrop);
        f.Step();
        Assert.True(f.Gm.finishDrop);
        Assert.All(rings, r => Assert.Equal(0f, r.LocalPosition.Length(), 4));

        // Remembers whether the resolver's flag was seen in any frame so far. It is sampled before
        // the sliding check, so a piece dealt in the same frame as the hand-back still passes.
        var handedBack = false;
        for (var i = 0; i < 60 && !f.Gm.RingsReady; i++)
        {
            handedBack |= f.Dm.finishCheckAfterDestroy;
            if (f.SlidingRings() > 0) Assert.True(handedBack, "a piece was dealt before the resolver finished");
            f.Step();
        }
        Assert.True(handedBack);
        Assert.True(f.Gm.RingsReady);
        Assert.Equal(1, f.Sounds.Count(BoardSound.DropRing));
    }

    [Fact]
    public void A_window_resized_mid_drag_moves_the_canvas_under_the_pointer_and_the_drag_goes_on_to_its_drop()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B1");
        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(f.Home + new Vector2(0.5f, 1f));
        f.Step();
        // the window changed size: the still pointer stands elsewhere on the canvas, a move the player did not make
        f.World.Input.FeedPointerMove(f.Game.ToScreen(f.Home + new Vector2(-2f, 2f)), byPlayer: false);
        f.Step(3);
        // The move not made by the player must neither end the drag nor drop the piece; the
        // player's own move to dot 4 then carries on from there.
        Assert.True(f.Gm.allowDrag);
        f.Game.PointerMove(f.DotPos(4));
        f.Step();
        f.Game.PointerUp(f.DotPos(4));
        f.Step();
        Assert.Equal("1..", Token(f, 4));
    }

    [Fact]
    public void Presses_during_a_generation_do_nothing()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        f.DragTo(4);
        // step into the generation of the next piece
        for (var i = 0; i < 60 && f.Gm.GeneratingFinished; i++) f.Step();
        // Guards the set-up: the loop above may also end by running out of its 60 frames, and the
        // press would then be tried outside a generation.
        Assert.False(f.Gm.GeneratingFinished);
        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(new Vector2(2f, 0f));
        f.Step();
        Assert.False(f.Gm.allowDrag);
        Assert.Equal(f.Home, GameManager.Flat(f.Gm.randomPoint.Position));
        // Released before waiting, because a press still held when a piece arrives can pick it up.
        f.Game.PointerUp(new Vector2(2f, 0f));
        Assert.True(f.WaitForPiece());
    }

    // a screen point whose world point, as the game converts it, lies at least `distance` from the dot
    private static Vector2 ScreenAtDistance(BoardFixture f, int dot, float distance)
    {
        var camera = f.World.MainCamera!;
        var centre = f.DotPos(dot);
        var screen = f.Game.ToScreen(centre + new Vector2(distance, 0f));
        // Moves X up by the smallest float step until the converted point is no longer short of
        // the distance. Without it the 1.0 case could land a hair inside the radius and drop.
        while (Vector2.Distance(GameManager.Flat(camera.ScreenToWorld(screen)), centre) < distance)
            screen.X = MathF.BitIncrement(screen.X);
        return screen;
    }

    private static string Token(BoardFixture f, int dot) => f.Board().Split(' ')[dot];
}
