using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>The waiting indicator's spinner: a faint ring with a bright arc running round it in real time.</summary>
public sealed class LoaderSpinner : Graphic
{
    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 1.1f;

    /// <summary>Width of the ring in local units.</summary>
    public float Thickness { get; set; } = 14f;

    public Color TrackColor { get; set; } = new(1f, 1f, 1f, 0.12f);

    protected override void Paint(in UiPaintContext context)
    {
        var rect = context.PixelRect;
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        var inner = MathF.Max(0f, outer - Thickness * MathF.Min(context.PixelScale.X, context.PixelScale.Y));
        var time = (float)World.Time.UnscaledTime;
        var start = time * Speed * 360f % 360f;
        // the arc breathes between a short and a long sweep as it turns
        var sweep = 70f + 110f * (0.5f + 0.5f * MathF.Sin(time * 2.4f));
        context.Add(DrawCommand.RingBand(rect.Center, inner, outer, 0f, 360f, context.Apply(TrackColor)));
        context.Add(DrawCommand.RingBand(rect.Center, inner, outer, start, start + sweep, context.Apply(Color)));
    }
}
