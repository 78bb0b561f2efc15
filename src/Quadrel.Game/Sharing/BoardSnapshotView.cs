/*
 * Redraws a stored board by mapping each draw command from canvas pixels into a centred square,
 * scaling its lengths by one factor.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Sharing;

/// <summary>Draws a <see cref="BoardSnapshot"/> into the largest square that fits its rectangle.</summary>
public sealed class BoardSnapshotView : Graphic
{
    public BoardSnapshot Snapshot { get; set; } = BoardSnapshot.Empty;

    public BoardSnapshotView() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var board = Snapshot;
        // A zero width, as in BoardSnapshot.Empty, must stop here because k divides by it.
        if (board.Bounds.Width <= 0f || board.Commands.Count == 0) return;
        var rect = context.PixelRect;
        var side = MathF.Min(rect.Width, rect.Height);
        var k = side / board.Bounds.Width;
        var origin = rect.Center - new Vector2(side / 2f);
        foreach (var source in board.Commands)
        {
            var c = source;
            // With bounds 1000 wide and a side of 500, k is 0.5, so a point 200 right of
            // Bounds.Min lands 100 right of origin.
            c.Position = origin + (c.Position - board.Bounds.Min) * k;
            c.Size *= k;
            c.Radius *= k;
            c.InnerRadius *= k;
            c.Thickness *= k;
            c.Color = context.Apply(c.Color);
            c.FillsWindow = false;
            context.Add(c);
        }
    }
}
