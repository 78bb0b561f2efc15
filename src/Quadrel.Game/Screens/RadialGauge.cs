using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>
/// A circular gauge: a dim track around the whole turn and, over it, a band filled clockwise from 12 o'clock by
/// <see cref="Image.FillAmount"/>, with a brighter cap at its leading edge. Drawn in the largest circle that fits
/// the rectangle.
/// </summary>
public sealed class RadialGauge : Image
{
    /// <summary>Width of the band in local units.</summary>
    public float Thickness { get; set; } = 32f;

    public Color TrackColor { get; set; } = new(1f, 1f, 1f, 0.08f);

    /// <summary>Colour of the leading edge's cap.</summary>
    public Color EdgeColor { get; set; } = Color.White;

    protected override void Paint(in UiPaintContext context)
    {
        var scale = MathF.Min(context.PixelScale.X, context.PixelScale.Y);
        var rect = context.PixelRect;
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        var inner = MathF.Max(0f, outer - Thickness * scale);
        var centre = rect.Center;

        var track = context.Apply(TrackColor);
        if (track.A > 0f) context.Add(DrawCommand.RingBand(centre, inner, outer, 0f, 360f, track));

        var fill = FillAmount;
        var color = context.Apply(Color);
        if (fill <= 0f || color.A <= 0f) return;
        var end = 360f * fill;
        context.Add(DrawCommand.RingBand(centre, inner, outer, 0f, end, color));

        // a round cap at each end of the band, the leading one lit
        var mid = (inner + outer) / 2f;
        var half = (outer - inner) / 2f;
        context.Add(DrawCommand.Disc(DrawCommand.PointOnCircle(centre, mid, 0f), half, color));
        context.Add(DrawCommand.Disc(DrawCommand.PointOnCircle(centre, mid, end), half, context.Apply(EdgeColor)));
    }
}
