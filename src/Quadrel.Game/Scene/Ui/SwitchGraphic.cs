using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>One state of an on/off switch: a rounded track in the image's colour with the knob at the right
/// (<see cref="ShowsOn"/>) or at the left.</summary>
public sealed class SwitchGraphic : Image
{
    public bool ShowsOn { get; set; }

    public Color KnobColor { get; set; } = Palette.TextPrimary;

    public SwitchGraphic() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var track = context.Apply(Color);
        if (track.A <= 0f) return;
        var r = context.PixelRect;
        var half = r.Height / 2f;
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Position = r.Min, Size = r.Size, Radius = half, Color = track });
        var x = ShowsOn ? r.Max.X - half : r.Min.X + half;
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Position = new Vector2(x, r.Center.Y), Radius = half * 0.76f, StartAngle = 0f, EndAngle = 360f,
            Color = context.Apply(KnobColor),
        });
    }
}
