using Quadrel.Game.Scene;

namespace Quadrel.Game.Tests.Scene;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_rings_at_any_size(int size)
    {
        var rgba = AppIcon.Paint(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        (byte R, byte G, byte B) Colour(int x, int y) => (rgba[(y * size + x) * 4], rgba[(y * size + x) * 4 + 1], rgba[(y * size + x) * 4 + 2]);

        Assert.Equal(0, Alpha(0, 0));                     // a rounded corner
        Assert.Equal(255, Alpha(size / 2, 1));            // the tile's edge
        var centre = Colour(size / 2, size / 2);
        Assert.True(centre.R < 60 && centre.G < 60 && centre.B < 80, $"the middle is the dark tile, not {centre}");
        // the big ring crosses the horizontal midline at about 0.09 of the side from each edge of the tile
        var onRing = Colour((int)(size * 0.105f), size / 2);
        Assert.True(onRing.R > 110 && onRing.R > onRing.B + 60, $"the big ring's orange, not {onRing}");
    }
}
