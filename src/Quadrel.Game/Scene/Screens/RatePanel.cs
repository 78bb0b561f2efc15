using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The rating prompt: a card with the question, the hint, a row of stars and a way out. A star lights the stars
/// up to it; four or more then open the store page, fewer the feedback mail (see <see cref="RateManager"/>).
/// </summary>
public static class RatePanel
{
    public const int STAR_COUNT = 5;
    public const float STAR_SIZE = 124f;
    public const float STAR_STEP = 148f;

    public static RateManager Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, new Color(0.04f, 0.05f, 0.08f, 0.6f));
        panel.AddComponent<Quadrel.Game.Ads.BannerShade>();
        var card = PanelParts.Card(panel, new Vector2(880f, 700f));
        UiFactory.Label(card, "Question", TextKeys.RateQuestion, PanelParts.Top, new Vector2(0f, -120f), new Vector2(780f, 110f),
            60f, bold: true);
        UiFactory.Label(card, "Hint", TextKeys.RateHint, PanelParts.Top, new Vector2(0f, -230f), new Vector2(780f, 80f), 42f,
            Palette.TextSecondary);

        var stars = new Image[STAR_COUNT];
        var manager = panel.AddComponent(new RateManager(stars));
        var row = UiFactory.Rect(card, "Stars", PanelParts.Middle, new Vector2(0f, 0f), new Vector2(STAR_STEP * STAR_COUNT, STAR_SIZE)).Node;
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var number = i + 1;
            var x = (i - (STAR_COUNT - 1) / 2f) * STAR_STEP;
            var star = UiFactory.Rect(row, "Star" + number, PanelParts.Middle, new Vector2(x, 0f), new Vector2(STAR_SIZE));
            var image = star.Node.AddComponent<Image>();
            image.Sprite = SettingsArt.Shared.Star;
            image.Color = Palette.Gold.WithAlpha(RateManager.UNLIT_ALPHA);
            var button = star.Node.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.Add(() => manager.RateApp(number));
            stars[i] = image;
        }

        UiFactory.Button(card, "NotNow", TextKeys.NotNow, PanelParts.Bottom, new Vector2(0f, 110f), new Vector2(420f, 110f),
            UITemplate.GameManager.ToLastState, Palette.ButtonDisabled);
        return manager;
    }
}
