using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The end-of-game screen: the headline, two gauges (the best score outside, the final score inside, counted
/// up) with the numbers, restart and home, share, and for a new best the store and rate buttons (only where the
/// publisher configured their links). The end-game manager on the panel fills it when the HUD hands over the
/// finished game; the share card it writes is a tree of its own, never on screen.
/// </summary>
public static class EndGamePanel
{
    public const float HEADLINE_Y = -300f;
    public const float GAUGES_Y = 200f;
    public const float RECORD_GAUGE = 660f;
    public const float SCORE_GAUGE = 540f;
    public static readonly Vector2 BigButton = new(600f, 140f);
    public static readonly Vector2 SmallButton = new(310f, 110f);
    public const float SMALL_ROW_Y = -670f;
    // the two lines on the proof of the score stand between the gauges and Restart, clear of both
    public const float PROOF_Y = -190f;
    public const float RESTART_Y = -345f;
    public const float HOME_Y = -510f;
    public const float SMALL_STEP = 330f;

    public static EndGameManager Build(ScreenBuild build, Node panel, PlayLauncher play)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(play);
        PanelParts.Backdrop(panel);
        var middle = PanelParts.Middle;

        var headline = UiFactory.Label(panel, "Headline", "", PanelParts.Top, new Vector2(0f, HEADLINE_Y), new Vector2(960f, 150f),
            104f, Palette.GameOverRed, bold: true);
        // the gauges, the headline and the buttons come 0.1 s after the panel: they fade in rather than pop up
        headline.Node.AddComponent(new AppearFade { Watch = headline });

        var circles = UiFactory.Rect(panel, "ScoreCircles", middle, new Vector2(0f, GAUGES_Y), new Vector2(RECORD_GAUGE)).Node;
        var record = Gauge(circles, "RecordGauge", RECORD_GAUGE, 26f, Palette.Gold);
        var current = Gauge(circles, "ScoreGauge", SCORE_GAUGE, 40f, Palette.ButtonAccent);
        UiFactory.Label(circles, "ScoreCaption", TextKeys.Score, middle, new Vector2(0f, 125f), new Vector2(400f, 60f), 40f,
            Palette.TextSecondary);
        var score = UiFactory.Label(circles, "Score", "", middle, new Vector2(0f, 25f), new Vector2(460f, 150f), 130f, bold: true,
            translate: false, fixedFace: true);
        UiFactory.Label(circles, "BestCaption", TextKeys.Best, middle, new Vector2(0f, -85f), new Vector2(400f, 56f), 38f,
            Palette.TextSecondary);
        var best = UiFactory.Label(circles, "Best", "", middle, new Vector2(0f, -140f), new Vector2(400f, 64f), 52f, Palette.Gold,
            bold: true, translate: false, fixedFace: true);
        circles.AddComponent<AppearFade>();
        circles.SetActive(false);

        var restart = UiFactory.Button(panel, "Restart", TextKeys.Restart, middle, new Vector2(0f, RESTART_Y), BigButton, play.PlayAgain,
            Palette.ButtonAccent, 56f).Node;
        restart.AddComponent<AppearFade>();
        restart.SetActive(false);
        var home = UiFactory.Button(panel, "Home", TextKeys.Home, middle, new Vector2(0f, HOME_Y), BigButton - new Vector2(0f, 20f),
            () => UITemplate.GameManager.GameState = GameState.Home).Node;
        home.AddComponent<AppearFade>();
        home.SetActive(false);

        // the store and rate buttons come only where their links are configured; the ones there share the row
        var small = new List<(string Name, string Key, Action Click)>(3);
        if (UITemplate.Utilities.CanShowMoreGames) small.Add(("Store", TextKeys.MoreGames, UITemplate.Utilities.ShowMoreGames));
        if (UITemplate.Utilities.CanRate) small.Add(("Rate", TextKeys.RateUs, static () => UITemplate.GameManager.GameState = GameState.Rate));
        // the HUD adds its share handler (the screenshot at the manager's FilePath) to this button
        small.Add(("Share", TextKeys.Share, static () => { }));
        Node? store = null, rate = null, share = null;
        for (var i = 0; i < small.Count; i++)
        {
            var (name, key, click) = small[i];
            var x = (i - (small.Count - 1) / 2f) * SMALL_STEP;
            var node = UiFactory.Button(panel, name, key, middle, new Vector2(x, SMALL_ROW_Y), SmallButton, click, fontSize: 44f).Node;
            node.AddComponent<AppearFade>();
            node.SetActive(false);
            if (name == "Store") store = node;
            else if (name == "Rate") rate = node;
            else share = node;
        }

        ReplayButtons.EndScreen(panel);
        var proof = ReplayButtons.ProofLine(panel);

        return panel.AddComponent(new EndGameManager(
            scoreCircles: circles,
            recordScoreCircle: record,
            currentScoreCircle: current,
            storeButton: store,
            restartButton: restart,
            homeButton: home,
            rateButton: rate,
            shareButton: share,
            currentScoreText: score,
            endGameText: headline,
            recordScoreText: best,
            proofLine: proof,
            gameOverColor: Palette.GameOverRed,
            victoryColor: Palette.NewBestGreen,
            shareCard: ShareCardPanel.Build(panel.World)));
    }

    private static RadialGauge Gauge(Node parent, string name, float size, float thickness, Color color)
    {
        var rt = UiFactory.Rect(parent, name, PanelParts.Middle, Vector2.Zero, new Vector2(size));
        var gauge = rt.Node.AddComponent<RadialGauge>();
        gauge.Type = ImageType.Filled;
        gauge.FillAmount = 0f;
        gauge.Thickness = thickness;
        gauge.Color = color;
        gauge.EdgeColor = Color.Lerp(color, Color.White, 0.65f);
        gauge.RaycastTarget = false;
        return gauge;
    }
}
