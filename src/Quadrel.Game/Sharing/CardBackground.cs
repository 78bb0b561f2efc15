/*
 * Emits the gradient first and the frame second, both sized from the pixel rectangle, so the frame
 * lies over the gradient.
 */
using Quadrel.Engine;

namespace Quadrel.Game.Sharing;

/// <summary>The share card's face: the game's background gradient over the whole picture, with a thin lighter frame.</summary>
public sealed class CardBackground : Graphic
{
    public Color Top { get; set; } = Color.FromHex("#141824");
    public Color Bottom { get; set; } = Color.FromHex("#1E2436");
    public Color Frame { get; set; } = Color.FromHex("#33405C");

    public CardBackground() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var r = context.PixelRect;
        context.Add(new DrawCommand { Kind = DrawKind.Gradient, Position = r.Min, Size = r.Size, Color = Top, Color2 = Bottom });
        var inset = r.Width * 0.025f;
        // The size loses the inset twice, leaving equal margins: at 1080 wide the inset is 27, the
        // radius 54 and the thickness 3.24. Below about 667 wide the thickness stays at 2.
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Rect, Position = r.Min + new System.Numerics.Vector2(inset), Size = r.Size - new System.Numerics.Vector2(2f * inset),
            Radius = inset * 2f, Thickness = MathF.Max(2f, r.Width * 0.003f), Color = Frame,
        });
    }
}
