using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Board;

/// <summary>The soft disc with a lighter rim that marks a dot on the board.</summary>
public sealed class DotSocketRenderer : Component, IRenderable
{
    public float Radius { get; set; } = SceneLayout.SocketRadius;
    public int SortingOrder { get; set; } = -100;

    // canvas pixels: more than a window pixel of the smallest window (a quarter of the canvas's size)
    private const float RimUnderDisc = 5f;

    public void Render(Camera camera, DrawList list)
    {
        var centre = camera.WorldToScreen(Node.Position);
        var r = Radius * camera.PixelsPerUnit * Node.LossyScale.X;
        var rim = MathF.Max(1.5f, r * 0.02f);
        // the rim is a band under the disc's edge, not a second disc under it: it reaches far enough inwards that
        // the disc's soft edge still blends with the rim alone, whatever the window's scale
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = SortingOrder, Position = centre, InnerRadius = MathF.Max(0f, r - rim - RimUnderDisc), Radius = r,
            StartAngle = 0f, EndAngle = 360f, Color = SceneLayout.DotRim,
        });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = SortingOrder, Position = centre, InnerRadius = 0f, Radius = r - rim,
            StartAngle = 0f, EndAngle = 360f, Color = SceneLayout.DotSocket,
        });
    }
}
