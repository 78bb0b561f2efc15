using System.Numerics;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The wheel's face: eight sectors in the board's ring colours, a rim and a hub, turning with the node it is on.
/// Sector i is centred on the wheel's own angle i × 45°, clockwise from the top: a wheel turned by a sector's start
/// angle, where the snap after a spin leaves it, has that sector's middle under the pointer at the top. The sector
/// under the pointer is lit (a gold arc on the rim and a lighter face), so the prize the wheel settles on is plain
/// to see.
/// </summary>
public sealed class WheelGraphic : Graphic
{
    public Color[] SectorColors { get; set; } = [Color.White];
    public Color RimColor { get; set; } = Color.White;
    public Color HubColor { get; set; } = Color.Black;
    public Color HighlightColor { get; set; } = Color.White;

    public WheelGraphic() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var rect = context.PixelRect;
        var centre = rect.Center;
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        var turn = context.Rotation;
        var sectors = WheelManager.Sectors.Count;
        var span = 360f / sectors;
        context.Add(Ring(centre, radius, radius * 0.93f, 0f, 360f, context.Apply(RimColor)));
        for (var i = 0; i < sectors; i++)
        {
            var color = context.Apply(SectorColors[i % SectorColors.Length]);
            context.Add(Ring(centre, radius * 0.93f, radius * 0.2f, turn + (i - 0.5f) * span, turn + (i + 0.5f) * span, color));
        }
        var lit = WheelManager.SectorAtPointer(Node.LocalRotation);
        context.Add(Ring(centre, radius * 0.93f, radius * 0.2f, turn + (lit - 0.5f) * span, turn + (lit + 0.5f) * span, context.Apply(Color.White.WithAlpha(0.22f))));
        context.Add(Ring(centre, radius, radius * 0.93f, turn + (lit - 0.5f) * span, turn + (lit + 0.5f) * span, context.Apply(HighlightColor)));
        // thin spokes between the sectors keep neighbours of close colours apart
        for (var i = 0; i < sectors; i++)
        {
            var (sin, cos) = MathF.SinCos((turn + (i + 0.5f) * span) * (MathF.PI / 180f));
            var direction = new Vector2(sin, -cos);
            context.Add(new DrawCommand
            {
                Kind = DrawKind.Line, Position = centre + direction * radius * 0.2f, Position2 = centre + direction * radius * 0.93f,
                Thickness = MathF.Max(2f, radius * 0.012f), Color = context.Apply(RimColor),
            });
        }
        context.Add(Ring(centre, radius * 0.2f, 0f, 0f, 360f, context.Apply(RimColor)));
        context.Add(Ring(centre, radius * 0.15f, 0f, 0f, 360f, context.Apply(HubColor)));
    }

    private static DrawCommand Ring(Vector2 centre, float outer, float inner, float from, float to, Color color) => new()
    {
        Kind = DrawKind.Ring, Position = centre, Radius = outer, InnerRadius = inner, StartAngle = from, EndAngle = to, Color = color,
    };
}
