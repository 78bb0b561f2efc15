using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Board;

/// <summary>
/// The vertical gradient with a faint vignette behind everything, across the whole window: beside a portrait canvas
/// in a landscape window it fills the sides too, so the board's column stands on one seamless background.
/// </summary>
public sealed class BackgroundRenderer : Component, IRenderable
{
    public Color Top { get; set; } = SceneLayout.BackgroundTop;
    public Color Bottom { get; set; } = SceneLayout.BackgroundBottom;
    public int SortingOrder { get; set; } = -1000;

    public void Render(Camera camera, DrawList list)
    {
        var view = World.ViewArea;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Gradient, Order = SortingOrder, Position = view.Min, Size = view.Size, Color = Top, Color2 = Bottom,
            FillsWindow = true,
        });
        // vignette: a wide dark annulus fading the corners of the window
        var reach = view.Size.Length() / 2f;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = SortingOrder + 1, Position = view.Center, InnerRadius = reach * 0.62f, Radius = reach * 1.05f,
            StartAngle = 0f, EndAngle = 360f, Color = Color.Clear, Color2 = new Color(0f, 0f, 0f, 0.35f), RadialGradient = true,
            FillsWindow = true,
        });
    }
}
