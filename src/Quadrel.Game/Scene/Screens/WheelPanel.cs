using System.Globalization;
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>The wheel screen: the title, the wheel with its eight prizes under a fixed pointer, the spin button and back.</summary>
public static class WheelPanel
{
    private const float WHEEL_SIZE = 800f;
    private const float WHEEL_Y = 90f;
    private const float PRIZE_RADIUS = 0.64f;

    /// <summary>Degrees per second the wheel turns while it spins.</summary>
    public static readonly Vector3 RotateSpeed = new(0f, 0f, 540f);

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.LuckyWheel);

        var wheel = UiFactory.Rect(panel, "Wheel", PanelParts.Middle, new Vector2(0f, WHEEL_Y), new Vector2(WHEEL_SIZE));
        wheel.Node.AddComponent(new WheelGraphic
        {
            SectorColors = [.. BoardStyle.RingColors[..7], Palette.ButtonFace],
            RimColor = Color.FromHex("#F2F4F8"),
            HubColor = Palette.ButtonFace,
            HighlightColor = Palette.Gold,
        });
        var span = 360f / WheelManager.Sectors.Count;
        for (var i = 0; i < WheelManager.Sectors.Count; i++)
        {
            // each prize sits in the middle of its sector, its top towards the rim
            var middle = (i + 0.5f) * span;
            var (sin, cos) = MathF.SinCos(middle * (MathF.PI / 180f));
            var at = new Vector2(sin, cos) * (WHEEL_SIZE / 2f * PRIZE_RADIUS);
            var label = UiFactory.Label(wheel.Node, "Prize" + i, WheelManager.Sectors[i].ToString(CultureInfo.InvariantCulture),
                new Vector2(0.5f), at, new Vector2(160f, 90f), 64f, Color.FromHex("#141823"), bold: true, translate: false, fixedFace: true);
            label.Node.LocalRotation = -middle;
        }
        var pointer = UiFactory.Rect(panel, "Pointer", PanelParts.Middle, new Vector2(0f, WHEEL_Y + WHEEL_SIZE / 2f + 40f), new Vector2(84f, 110f));
        pointer.Node.AddComponent(new WheelPointer { Color = Palette.Gold });

        var manager = panel.AddComponent(new WheelManager(wheel.Node, RotateSpeed));
        UiFactory.Button(panel, "Spin", TextKeys.Spin, PanelParts.Middle, new Vector2(0f, WHEEL_Y - WHEEL_SIZE / 2f - 130f),
            new Vector2(520f, 130f), manager.Spin, Palette.ButtonAccent);
        PanelParts.Back(panel);
    }
}
