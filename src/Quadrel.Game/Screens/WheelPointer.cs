using Quadrel.Engine;

namespace UITemplate;

/// <summary>The fixed pointer over the wheel's top: a wedge whose tip touches the rim.</summary>
public sealed class WheelPointer : Graphic
{
    public WheelPointer() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var rect = context.PixelRect;
        var color = context.Apply(Color);
        // the wedge's tip is its centre, at the bottom middle of the rectangle; it opens upwards
        var tip = new System.Numerics.Vector2(rect.Center.X, rect.Max.Y);
        var half = MathF.Atan2(rect.Width / 2f, rect.Height) * (180f / MathF.PI);
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Position = tip, Radius = rect.Height, InnerRadius = 0f, StartAngle = -half, EndAngle = half, Color = color,
        });
    }
}
