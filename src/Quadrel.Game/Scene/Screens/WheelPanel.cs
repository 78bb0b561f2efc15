using System.Globalization;
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The wheel screen: the title, the coin balance, the wheel with its eight prizes under a fixed pointer, the spin
/// button (which tells when the next spin comes once the day's is made) and back.
/// </summary>
public static class WheelPanel
{
    private const float WHEEL_SIZE = 800f;
    private const float WHEEL_Y = 90f;
    private const float PRIZE_RADIUS = 0.64f;
    private const float COINS_Y = 320f;

    /// <summary>Degrees per second the wheel turns while it spins.</summary>
    public static readonly Vector3 RotateSpeed = new(0f, 0f, 540f);

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.LuckyWheel);
        var (coins, prize) = CoinsRow(panel);

        var wheel = UiFactory.Rect(panel, "Wheel", PanelParts.Middle, new Vector2(0f, WHEEL_Y), new Vector2(WHEEL_SIZE));
        Color[] faces = [.. BoardStyle.RingColors[..7], Palette.ButtonFace];
        wheel.Node.AddComponent(new WheelGraphic
        {
            SectorColors = faces,
            RimColor = Color.FromHex("#F2F4F8"),
            HubColor = Palette.ButtonFace,
            HighlightColor = Palette.Gold,
        });
        var span = 360f / WheelManager.Sectors.Count;
        for (var i = 0; i < WheelManager.Sectors.Count; i++)
        {
            // each prize sits in the middle of its sector (sector i is centred on the wheel's angle i × 45°), its top towards the rim
            var middle = i * span;
            var (sin, cos) = MathF.SinCos(middle * (MathF.PI / 180f));
            var at = new Vector2(sin, cos) * (WHEEL_SIZE / 2f * PRIZE_RADIUS);
            var label = UiFactory.Label(wheel.Node, "Prize" + i, WheelManager.Sectors[i].ToString(CultureInfo.InvariantCulture),
                new Vector2(0.5f), at, new Vector2(160f, 90f), 64f, PrizeInk(faces[i % faces.Length]), bold: true, translate: false, fixedFace: true);
            label.Node.LocalRotation = -middle;
        }
        var pointer = UiFactory.Rect(panel, "Pointer", PanelParts.Middle, new Vector2(0f, WHEEL_Y + WHEEL_SIZE / 2f + 40f), new Vector2(84f, 110f));
        pointer.Node.AddComponent(new WheelPointer { Color = Palette.Gold });

        WheelManager? manager = null;
        var spin = UiFactory.Button(panel, "Spin", "", PanelParts.Middle, new Vector2(0f, WHEEL_Y - WHEEL_SIZE / 2f - 130f),
            new Vector2(640f, 130f), () => manager?.Spin(), Palette.ButtonAccent);
        spin.DisabledTint = Color.White;
        var caption = UiFactory.Label(spin.Node, "Label", "", PanelParts.Middle, Vector2.Zero, new Vector2(600f, 110f), 50f, bold: true, translate: false);
        caption.BestFit = true;
        caption.MinSize = 28;
        caption.MaxSize = 50;
        // a game under way on the board (paused behind the settings, say) takes the prize as a refill at once
        var board = build.World.Find<global::GameManager>();
        manager = panel.AddComponent(new WheelManager(wheel.Node, RotateSpeed, spin, caption.Node.AddComponent(new PlaceholderText(caption)),
            coins, prize.Play, Palette.ButtonAccent, Palette.ButtonDisabled,
            giveToGame: board is null ? null : coinsWon => board.GameInPlay && board.RefillCoins(coinsWon)));
        PanelParts.Back(panel);
    }

    /// <summary>The prize's colour on a sector of <paramref name="face"/>: dark ink on the light ring colours, gold on the dark
    /// sector (the top prize's), so every figure stands out from its sector.</summary>
    public static Color PrizeInk(Color face) =>
        0.2126f * face.R + 0.7152f * face.G + 0.0722f * face.B < 0.35f ? Palette.Gold : Color.FromHex("#141823");

    // the balance under the title, and where a prize shows when the wheel has settled
    private static (Text Coins, CoinFlyUp Prize) CoinsRow(Node panel)
    {
        var row = UiFactory.Rect(panel, "Coins", PanelParts.Top, new Vector2(0f, -COINS_Y), new Vector2(600f, 80f));
        UiFactory.Label(row.Node, "Caption", TextKeys.Coins, new Vector2(0.5f), new Vector2(-160f, 0f), new Vector2(300f, 80f), 48f,
            Palette.TextSecondary, TextAlign.MiddleRight, bold: true);
        var value = UiFactory.Label(row.Node, "Value", "0", new Vector2(0.5f), new Vector2(110f, 0f), new Vector2(200f, 80f), 60f,
            Palette.Gold, TextAlign.MiddleLeft, bold: true, translate: false, fixedFace: true);
        var won = CoinFlyUpLabels.Build(row.Node, "Won", 1, new Vector2(0.5f), new Vector2(290f, 0f), new Vector2(160f, 80f),
            CoinFlyUp.WheelPrize, TextAlign.MiddleLeft);
        return (value, won);
    }
}
