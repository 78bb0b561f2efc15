/*
 * Checks the drawing maths: Affine maps that scale, shift and rotate points on a y-down screen,
 * and the number of segments Contour uses to draw a circle.
 */
using System.Numerics;
using Quadrel.Desktop.Rendering;

namespace Quadrel.Desktop.Tests;

public class GeometryTests
{
    [Theory]
    [InlineData(90f, 1f, 0f, 0f, 1f)]     // right turns to down: clockwise on a y-down screen
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, -1f, 1f, 0f)]    // up turns to right
    public void Rotation_is_clockwise_on_screen(float degrees, float x, float y, float ex, float ey)
    {
        var p = Affine.Identity.RotatedAround(Vector2.Zero, degrees).Apply(x, y);
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
    }

    [Fact]
    public void Rotation_about_a_pivot_keeps_the_pivot_and_then_letterboxes()
    {
        // The rotation acts on the point before the scale and shift, although it is chained after
        // them. The pivot stays put and lands at 100 * 0.5 + 10 = 60 and 100 * 0.5 + 20 = 70.
        var map = Affine.ScaleTranslate(0.5f, 10f, 20f).RotatedAround(new Vector2(100f, 100f), 90f);
        var pivot = map.Apply(100f, 100f);
        Assert.Equal(60f, pivot.X, 3);
        Assert.Equal(70f, pivot.Y, 3);
        var p = map.Apply(200f, 100f); // 100 right of the pivot -> 100 below it -> halved and shifted
        Assert.Equal(60f, p.X, 3);
        Assert.Equal(120f, p.Y, 3);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(50f)]
    [InlineData(550f)]
    [InlineData(2000f)]
    public void Circles_get_enough_segments_to_stay_within_a_quarter_pixel(float radius)
    {
        var n = Contour.CircleSegments(radius);
        // The sagitta is the widest gap between a straight segment and the true arc.
        var sagitta = radius * (1f - MathF.Cos(MathF.PI / n));
        // At the cap of 720 segments a larger gap is accepted; the extra 0.0001 allows for float
        // rounding.
        Assert.True(sagitta <= 0.2501f || n == 720, $"{n} segments stray {sagitta} px");
        Assert.InRange(n, 12, 720);
    }
}
