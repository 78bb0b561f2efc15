using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Board;

/// <summary>
/// Lets the board fade with the play screen's HUD: while the play panel's canvas group is below full alpha (the
/// panel easing in on a resume, or out towards the end screen), the background's own gradient is laid over the
/// world layer at the missing alpha, so the board never stands at full strength beside a half-faded HUD.
/// </summary>
public sealed class BoardVeil : Component, IRenderable
{
    /// <summary>Over everything of the world layer: rings, effects and the combo text.</summary>
    public const int VeilOrder = 500;

    public CanvasGroup? panelGroup;

    public void Render(Camera camera, DrawList list)
    {
        if (panelGroup is null || !panelGroup.IsActiveAndEnabled) return;
        var a = 1f - Math.Clamp(panelGroup.Alpha, 0f, 1f);
        if (a <= 0.001f) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Gradient, Order = VeilOrder, Position = Vector2.Zero, Size = World.ScreenSize,
            Color = SceneLayout.BackgroundTop.WithAlpha(a), Color2 = SceneLayout.BackgroundBottom.WithAlpha(a),
        });
    }
}
