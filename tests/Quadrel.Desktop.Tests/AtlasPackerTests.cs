/*
 * Checks that AtlasPacker.Pack places boxes inside the atlas without overlap. Pack takes widths
 * and heights, writes the positions into the caller's x and y arrays and returns the atlas size,
 * which the tests then measure against.
 */
using Quadrel.Desktop.Text;

namespace Quadrel.Desktop.Tests;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 10, 40)]
    [InlineData(15, 20, 45)]     // the glyph count at which raylib's own packer spoiled the last glyph
    [InlineData(300, 5, 80)]
    [InlineData(2000, 30, 75)]
    public void Boxes_never_overlap_and_stay_inside_the_atlas(int count, int min, int max)
    {
        // Seeding with the count makes each row's sizes repeatable.
        var rnd = new Random(count);
        var w = new int[count];
        var h = new int[count];
        for (var i = 0; i < count; i++) { w[i] = rnd.Next(min, max); h[i] = rnd.Next(min, max); }
        w[0] = 0; h[0] = 0; // a blank glyph (a space) takes no room
        var x = new int[count];
        var y = new int[count];
        var (aw, ah) = AtlasPacker.Pack(w, h, x, y);

        // With a count of 1 the sole box is the blank one, so these minimums must hold even when
        // there is nothing to place.
        Assert.True(aw >= 64 && ah >= 1);
        // One flag per atlas pixel, stored row by row; a pixel that is already set when a box
        // reaches it means two boxes overlap.
        var used = new bool[aw * ah];
        for (var i = 0; i < count; i++)
        {
            Assert.True(x[i] >= 0 && y[i] >= 0 && x[i] + w[i] <= aw && y[i] + h[i] <= ah, $"box {i} outside");
            for (var yy = y[i]; yy < y[i] + h[i]; yy++)
                for (var xx = x[i]; xx < x[i] + w[i]; xx++)
                {
                    Assert.False(used[yy * aw + xx], $"box {i} overlaps");
                    used[yy * aw + xx] = true;
                }
        }
    }

    [Fact]
    public void A_box_wider_than_the_guess_widens_the_atlas()
    {
        var x = new int[2];
        var y = new int[2];
        // The two boxes cover only 3,100 pixels, about 56 squared, so a width taken from the area
        // alone would not hold the 300-pixel box.
        var (aw, _) = AtlasPacker.Pack([300, 10], [10, 10], x, y);
        Assert.True(aw >= 300);
    }
}
