/*
 * Checks how Letterbox.Fit places a 1080x1920 canvas in a window and how the resulting box maps
 * points and rectangles between the two. Most tests use a 1280x720 window, where the scale is
 * 0.375 and the canvas covers x from 437 up to 842 over the full height.
 */
using System.Numerics;
using Quadrel.Desktop.Rendering;

namespace Quadrel.Desktop.Tests;

public class LetterboxTests
{
    private static readonly Vector2 _canvas = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]       // the default window: exactly half, no bars
    [InlineData(1280, 720, 0.375f, 437, 0, 405, 720)]  // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)]    // too tall: bars above and below
    [InlineData(1081, 1920, 1f, 0, 0, 1080, 1920)]     // one spare column: the odd pixel goes to the right bar
    [InlineData(270, 480, 0.25f, 0, 0, 270, 480)]
    public void The_canvas_fits_centred_on_whole_pixels(int w, int h, float scale, int ox, int oy, int cw, int ch)
    {
        // The smaller of the two ratios sets the scale. For 1280x720 that is 720 / 1920 = 0.375
        // rather than 1280 / 1080, which leaves 1280 - 405 = 875 spare columns; half of them,
        // rounded down, is the offset of 437.
        var box = Letterbox.Fit(w, h, _canvas);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal((ox, oy, cw, ch), (box.OffsetX, box.OffsetY, box.Width, box.Height));
    }

    [Fact]
    public void Window_and_canvas_points_map_both_ways()
    {
        var box = Letterbox.Fit(1280, 720, _canvas);
        // the centre of the canvas area (437 + 405 / 2), half a pixel left of the window's centre
        Assert.Equal(new Vector2(540f, 960f), box.ToCanvas(new Vector2(639.5f, 360f)));
        Assert.Equal(new Vector2(0f, 0f), box.ToCanvas(new Vector2(437f, 0f)));
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(123.5f, 1777f) })
        {
            // A round trip passes through a scale and an offset in floats, so the comparison
            // allows for rounding.
            var back = box.ToCanvas(box.ToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Theory]
    [InlineData(100f, 100f, false)]   // left bar
    [InlineData(436.9f, 300f, false)]
    [InlineData(437f, 300f, true)]
    [InlineData(841.9f, 719f, true)]
    [InlineData(842f, 300f, false)]   // right bar
    [InlineData(640f, 720f, false)]   // below the window
    public void Presses_in_the_bars_are_outside_the_canvas(float x, float y, bool inside)
    {
        // The left edge belongs to the canvas and the right edge does not: 437 is inside, 437 +
        // 405 = 842 is outside. The bottom edge at 720 is outside as well.
        var box = Letterbox.Fit(1280, 720, _canvas);
        Assert.Equal(inside, box.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Points_outside_clamp_to_the_canvas_edge()
    {
        var box = Letterbox.Fit(1280, 720, _canvas);
        // ToCanvas does not clamp by itself. Here x gives (10 - 437) / 0.375, about -1139, and y
        // gives 900 / 0.375 = 2400, which the clamp brings to 0 and 1920.
        Assert.Equal(new Vector2(0f, 1920f), box.ClampToCanvas(box.ToCanvas(new Vector2(10f, 900f))));
        Assert.Equal(new Vector2(1080f, 0f), box.ClampToCanvas(box.ToCanvas(new Vector2(1270f, -40f))));
    }

    [Fact]
    public void Clip_rectangles_cover_whole_pixels_and_stay_on_the_canvas()
    {
        // The near edge is rounded down and the far edge up, so partly covered pixels are kept:
        // 474.69 to 549.69 becomes 474 to 550, which is 76 wide.
        var box = Letterbox.Fit(1280, 720, _canvas);
        // 100.5..300.5 canvas px wide -> 37.69..112.69 window px past the bar
        Assert.Equal(new PixelRect(474, 37, 76, 76), box.ToWindowRect(new Vector2(100.5f, 100f), new Vector2(200f, 200f)));
        // The rectangle is cut to the canvas first: x from 0 to 100 ends at 437 + 37.5, rounded up
        // to 475, so it is 38 wide.
        Assert.Equal(new PixelRect(437, 0, 38, 720), box.ToWindowRect(new Vector2(-500f, -10f), new Vector2(600f, 5000f)));
        // A rectangle wholly off the canvas must come out with no width, not a negative one.
        Assert.Equal(0, box.ToWindowRect(new Vector2(2000f, 0f), new Vector2(10f, 10f)).Width);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, -5)]
    public void An_empty_window_has_no_canvas_and_maps_nothing(int w, int h)
    {
        // With no canvas area there is no usable scale, so ToCanvas has to give a plain zero
        // instead of an infinite or undefined point.
        var box = Letterbox.Fit(w, h, _canvas);
        Assert.True(box.IsEmpty);
        Assert.False(box.Contains(Vector2.Zero));
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(10f, 10f)));
    }
}
