/*
 * Covers the summary a dot keeps of the rings under it, how a ring picks its look, and what hiding
 * the board does to input. The tests lay rings out with SetBoard, which also calls CheckRing on
 * the dots, and then read the fields of the dot, ring or renderer. Hiding and showing go through
 * TogglePause, where false hides and true shows.
 */
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Board;

public class DotAndRingTests
{
    /// <summary>
    /// A dot counts as one colour only when it is also full: "11." holds two equal rings and still
    /// gives isSame false, while "222" gives true.
    /// </summary>
    [Theory]
    // token (big normal small), then hasBig, hasNormal, hasSmall, isFull, isSame, isEmpty
    [InlineData("0.2", true, false, true, false, false, false)]
    [InlineData("222", true, true, true, true, true, false)]
    [InlineData("223", true, true, true, true, false, false)]
    [InlineData("...", false, false, false, false, false, true)]
    [InlineData(".1.", false, true, false, false, false, false)]
    [InlineData("..1", false, false, true, false, false, false)]
    [InlineData("11.", true, true, false, false, false, false)]
    public void CheckRing_summarises_the_rings_on_a_dot(string token, bool big, bool normal, bool small, bool full, bool same, bool empty)
    {
        using var f = BoardFixture.Start();
        f.SetBoard($"... ... ... ... {token} ... ... ... ...");
        var d = f.DotAt(4);
        Assert.Equal((big, normal, small, full, same, empty),
            (d.hasBigRing, d.hasNormalRing, d.hasSmallRing, d.isFullRing, d.isSameColor, d.isEmptyRing));
    }

    [Fact]
    public void Dot_indices_follow_the_board_array()
    {
        using var f = BoardFixture.Start();
        for (var i = 0; i < 9; i++) Assert.Equal(i, f.DotAt(i).dotIndex);
    }

    [Fact]
    public void Colour_mode_off_shows_the_patterned_sprite_in_white_and_a_reactivated_ring_repaints_in_colour_mode()
    {
        using var f = BoardFixture.Start();
        f.Sounds.IsColorMode = false;
        f.SetBoard("... ... ... ... .4. ... ... ... ...");
        var ring = f.Dm.dots[4].GetChild(0).GetComponent<RingController>()!;
        var renderer = ring.GetComponent<SpriteRenderer>()!;
        Assert.Same(ring.sprites[4], renderer.Sprite);
        Assert.Equal(Color.White, renderer.Color);

        f.Sounds.IsColorMode = true;
        Assert.Same(ring.sprites[4], renderer.Sprite); // an active ring keeps its look
        // The look is chosen when a ring becomes active, so hiding and showing the board is what
        // forces the repaint.
        f.Gm.TogglePause(false);
        f.Gm.TogglePause(true);
        Assert.Same(ring.defaultSprite, renderer.Sprite);
        Assert.Equal(f.Gm.ringColors[4], renderer.Color);
        Assert.Equal(f.Gm.ringColors[4], ring.myColor);
    }

    [Fact]
    public void Hiding_the_board_pauses_input_and_showing_it_again_resumes()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("B0");
        f.Gm.TogglePause(false);
        Assert.False(f.Dm.Node.ActiveInHierarchy);
        Assert.False(f.Gm.randomPoint.ActiveInHierarchy);
        // With the board hidden this drag must leave the piece at the spawn point; the same drag
        // after showing it takes the piece away.
        f.DragTo(4);
        Assert.Equal("0..", f.Piece());
        f.Gm.TogglePause(true);
        f.DragTo(4);
        Assert.False(f.Gm.RingsReady);
    }
}
