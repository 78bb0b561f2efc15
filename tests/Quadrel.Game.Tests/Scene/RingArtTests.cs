/*
 * Checks the ring sprites in two ways: by reading the pixels and patterns directly, and by playing
 * a piece and looking at the draw commands of the frame. The pixel tests work on the shared art
 * and need no game. The drag test follows one piece from waiting to lifted to placed and tells
 * these states apart by draw order, so it needs a step after each input before it reads the list.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Tests.Scene;

public class RingArtTests
{
    [Fact]
    public void Every_ring_size_has_a_neutral_sprite_and_one_distinct_sprite_per_colour()
    {
        var art = RingArt.Shared;
        Assert.Equal(8, BoardStyle.RingColors.Length);
        Assert.Equal(BoardStyle.RingColors.Length, BoardStyle.RingColors.Distinct().Count());
        for (var size = 0; size < 3; size++)
        {
            var set = art.Patterned[size];
            Assert.Equal(BoardStyle.RingColors.Length, set.Length);
            // Pixels are compared as hex text because Distinct would compare arrays by reference,
            // not by content.
            Assert.Equal(set.Length, set.Select(s => Convert.ToHexString(s.Texture.Pixels)).Distinct().Count());
            Assert.DoesNotContain(art.Defaults[size], set);
        }
    }

    [Theory]
    [InlineData(0, 1.00f)]
    [InlineData(1, 0.70f)]
    [InlineData(2, 0.42f)]
    public void A_ring_sprite_is_an_anti_aliased_band_of_the_ring_size_lit_from_above(int size, float radius)
    {
        var sprite = RingArt.Shared.Defaults[size];
        var t = sprite.Texture;
        var ppu = sprite.PixelsPerUnit;
        int Alpha(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
        int Light(int x, int y) => t.Pixels[(y * t.Width + x) * 4];
        var c = t.Width / 2;

        // along the horizontal radius: transparent centre, opaque band, soft edges, transparent outside
        var opaque = Enumerable.Range(c, t.Width - c).Where(x => Alpha(x, c) == 255).ToArray();
        // The + 1 turns the index of the last opaque pixel into the outer edge of the band. Both
        // sides are rounded to one decimal, so 0.42 is compared as 0.4.
        Assert.Equal(radius, (opaque.Max() + 1 - c) / ppu, 1);
        Assert.Equal(BoardStyle.RingThickness, (opaque.Max() - opaque.Min() + 1) / ppu, 1);
        Assert.Equal(0, Alpha(c, c));
        Assert.Equal(0, Alpha(t.Width - 1, c));
        // At least one pixel on the radius must be partly transparent; a hard edge would jump
        // straight from 0 to 255.
        Assert.Contains(Enumerable.Range(c, t.Width - c), x => Alpha(x, c) is > 20 and < 235);

        // the outer edge of the band is lighter at the top than at the bottom
        var edge = (int)(radius * ppu) - 3;
        // The sample lies three pixels inside the outer radius, clear of the soft edge. Rows count
        // downwards, so c - edge is the top.
        Assert.True(Light(c, c - edge) > Light(c, c + edge) + 40);
    }

    [Fact]
    public void Patterns_tell_colours_apart_without_colour()
    {
        // each pattern leaves its own mark across one cell of the band
        var inks = BoardStyle.Patterns.Select(p =>
        {
            // Samples the pattern at 16 steps of a by 7 steps of u, which gives a text of 112
            // marks that can be compared for equality.
            var marks = new System.Text.StringBuilder();
            for (var a = 0f; a < 2f; a += 0.125f)
            for (var u = 0.05f; u < 1f; u += 0.15f)
                marks.Append(RingPainter.Ink(p, a, u) > 0.5f ? '#' : '.');
            return marks.ToString();
        }).ToArray();
        Assert.Equal(inks.Length, inks.Distinct().Count());
    }

    [Fact]
    public void A_waiting_piece_sits_on_a_halo_and_a_dragged_one_is_drawn_larger_above_a_shadow()
    {
        using var f = Board.BoardFixture.Start();
        f.SetPiece("B1");
        f.Step();
        Assert.Contains(Draws(f), d => d.Order == BoardStyle.HaloOrder);
        Assert.DoesNotContain(Draws(f), d => d.Order == BoardStyle.ShadowOrder);
        // Single throws unless exactly one sprite has this order, so the test relies on an empty
        // board and a piece that draws one ring.
        var resting = Draws(f).Single(d => d.Kind == DrawKind.Sprite && d.Order == BoardStyle.RingOrder);

        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(f.Home + new System.Numerics.Vector2(0f, 2f));
        f.Step();
        Assert.Contains(Draws(f), d => d.Order == BoardStyle.ShadowOrder);
        var lifted = Draws(f).Single(d => d.Kind == DrawKind.Sprite && d.Order == BoardStyle.DraggedRingOrder);
        // Sprite width is the measure: lifting must scale it by DraggedScale, and the drop below
        // must bring it back.
        Assert.Equal(resting.Size.X * BoardStyle.DraggedScale, lifted.Size.X, 2);

        f.Game.PointerUp(f.DotPos(4));
        f.Step();
        // Read one step after the release, when the placed ring must be the only sprite in the
        // resting layer.
        var placed = Draws(f).Single(d => d.Kind == DrawKind.Sprite && d.Order == BoardStyle.RingOrder);
        Assert.Equal(resting.Size.X, placed.Size.X, 2);
    }

    /// <summary>
    /// The array is a copy of this frame's commands, so values taken from it outlast later steps.
    /// </summary>
    private static DrawCommand[] Draws(Board.BoardFixture f) => f.World.DrawList.Items.ToArray();
}
