/*
 * Paints the app icon at three sizes and samples single pixels of its RGBA bytes, four to a pixel.
 */
using Quadrel.Game.Scene;

namespace Quadrel.Game.Tests.Screens;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void Icon_is_a_rounded_tile_with_the_rings_and_an_empty_centre(int size)
    {
        var rgba = AppIcon.Paint(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        (byte R, byte G, byte B) Rgb(float fx, float fy)
        {
            // Fractions of the side are cut to whole pixels before the offset is formed, so it
            // lands on a red byte.
            var o = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (rgba[o], rgba[o + 1], rgba[o + 2]);
        }

        Assert.True(Alpha(0, 0) < 64, "the rounded corner is (nearly) clear");
        Assert.Equal(255, Alpha(size / 2, size / 2));  // opaque tile
        var centre = Rgb(0.5f, 0.5f);
        Assert.True(centre.R < 80 && centre.G < 80 && centre.B < 90, $"centre {centre}");
        // At size 64 the fraction 0.1665 selects column 10 of the middle row.
        var outerRing = Rgb(0.5f - 0.667f / 2f, 0.5f); // the big ring on the left of the centre line
        Assert.True(outerRing.B > 150 && outerRing.B > outerRing.R, $"big ring {outerRing}");
    }
}
