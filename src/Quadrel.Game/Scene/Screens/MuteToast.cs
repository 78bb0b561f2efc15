using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The brief sign of the M key: a pill with a speaker near the top of the screen, over every panel, in the gap above
/// the board. It wears the dark face of the short message, so that over a settings row or the ghost it reads as a
/// sign over the screen rather than as a tab of the row under it.
/// </summary>
public static class MuteToast
{
    public static readonly Vector2 Size = new(200f, 120f);
    public const float Y = -330f;

    public static Ruvak.MuteSwitch Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var pill = UiFactory.Box(canvas, "MuteToast", new Vector2(0.5f, 1f), new Vector2(0f, Y), Size, ToastPanel.Face,
            Size.Y / 2f);
        pill.RaycastTarget = false;
        var icon = UiFactory.Rect(pill.Node, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(84f));
        var shape = icon.Node.AddComponent(new HudIcon { Shape = HudIconShape.Effects, Color = Palette.TextPrimary });
        return pill.Node.AddComponent(new Ruvak.MuteSwitch { Icon = shape });
    }
}
