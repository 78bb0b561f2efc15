/*
 * Each Render call reads the screen size afresh and queues two draw commands: the gradient at
 * SortingOrder, and one order above it a ring that darkens outwards from clear.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Board;

/// <summary>The full-screen vertical gradient with a faint vignette behind everything.</summary>
public sealed class BackgroundRenderer : Component, IRenderable
{
    public Color Top { get; set; } = SceneLayout.BackgroundTop;
    public Color Bottom { get; set; } = SceneLayout.BackgroundBottom;
    public int SortingOrder { get; set; } = -1000;

    public void Render(Camera camera, DrawList list)
    {
        var size = World.ScreenSize;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Gradient, Order = SortingOrder, Position = Vector2.Zero, Size = size, Color = Top, Color2 = Bottom,
        });
        // vignette: a wide dark annulus fading the corners
        var centre = size / 2f;
        // Half the diagonal is the distance from centre to corner: on a 600 by 800 screen it is
        // 500, so the ring runs from 310 to 525 and ends just past the corners.
        var reach = size.Length() / 2f;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = SortingOrder + 1, Position = centre, InnerRadius = reach * 0.62f, Radius = reach * 1.05f,
            StartAngle = 0f, EndAngle = 360f, Color = Color.Clear, Color2 = new Color(0f, 0f, 0f, 0.35f), RadialGradient = true,
        });
    }
}
