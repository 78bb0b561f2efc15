/*
 * Lays out the screen that ends a level and returns the LevelClearManager that runs it. Build
 * places the labels, stars, card and buttons, most texts still empty, then hands them to the
 * manager together with play.StartLevel as its way to start a level. Button clicks go back to that
 * manager, and Placeholder gives the figures a shrinking font and a PlaceholderText wrapper.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// A level's end: the difficulty and the level's number, "Level Complete" or "Level Failed", three stars, a card
/// with the goal, the pieces and the time, then Next (when the next level is open), Retry and the level list.
/// </summary>
public static class LevelClearPanel
{
    private const float STAR_SIZE = 150f;
    private static readonly Vector2 _bigButton = new(600f, 140f);
    private const float ROW = 76f;

    public static LevelClearManager Build(ScreenBuild build, Node panel, PlayLauncher play)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(play);
        PanelParts.Backdrop(panel);
        var top = PanelParts.Top;
        var middle = PanelParts.Middle;

        var difficulty = UiFactory.Label(panel, "Difficulty", "", top, new Vector2(0f, -170f), new Vector2(900f, 70f), 48f,
            Palette.TextSecondary, bold: true, translate: false);
        var level = Placeholder(UiFactory.Label(panel, "Level", "", top, new Vector2(0f, -260f), new Vector2(900f, 100f), 72f, bold: true, translate: false));
        var headline = UiFactory.Label(panel, "Headline", "", top, new Vector2(0f, -390f), new Vector2(980f, 140f), 96f, Palette.NewBestGreen, bold: true);
        headline.BestFit = true;
        headline.MinSize = 56;
        headline.MaxSize = 96;
        headline.Node.AddComponent(new AppearFade { Watch = headline });

        var star = StarArt.Create();
        var stars = new Image[Quadrel.Rules.Levels.LevelGoal.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            // the middle star stands a little higher and larger, as a podium
            var size = i == 1 ? STAR_SIZE * 1.2f : STAR_SIZE;
            // With three stars, i - 1 gives x of -190, 0 and 190, centred on the panel. The middle
            // star is 180 wide and the others 150, which leaves 25 between neighbours; another
            // star count would need another offset.
            stars[i] = UiFactory.Rect(panel, "Star" + i, top, new Vector2((i - 1) * (STAR_SIZE + 40f), i == 1 ? -600f : -580f), new Vector2(size))
                .Node.AddComponent<Image>();
            stars[i].Sprite = star;
            stars[i].RaycastTarget = false;
        }

        // The position is the box's centre, so half the height is taken off to keep the top edge
        // at -700: three rows of 76 plus 40 make 268, centred at -834.
        var card = UiFactory.Box(panel, "Figures", top, new Vector2(0f, -700f - (3 * ROW + 40f) / 2f), new Vector2(800f, 3 * ROW + 40f), Palette.ButtonFace, 36f).Node;
        card.GetComponent<Image>()!.RaycastTarget = false;
        // Row centres fall at -58, -134 and -210 from the card's top, which leaves a margin of 20
        // above the first row and below the last.
        PlaceholderText Row(string name, int i) =>
            Placeholder(UiFactory.Label(card, name, "", top, new Vector2(0f, -20f - ROW * (i + 0.5f)), new Vector2(740f, ROW), 46f, bold: true, translate: false));
        var goal = Row("Goal", 0);
        var pieces = Row("Pieces", 1);
        var time = Row("Time", 2);

        // The buttons need the manager for their clicks and the manager needs the buttons' nodes,
        // so the lambdas capture this variable and read it when clicked. Until it is assigned
        // below, a click does nothing.
        LevelClearManager? manager = null;
        var next = UiFactory.Button(panel, "Next", TextKeys.Next, middle, new Vector2(0f, -320f), _bigButton, () => manager?.PlayNext(),
            Palette.ButtonAccent, 56f).Node;
        var retry = UiFactory.Button(panel, "Retry", TextKeys.Retry, middle, new Vector2(0f, -490f), _bigButton, () => manager?.Retry(), fontSize: 56f).Node;
        var levels = UiFactory.Button(panel, "Levels", TextKeys.Levels, middle, new Vector2(0f, -650f), _bigButton - new Vector2(120f, 20f),
            () => manager?.ToLevels()).Node;
        manager = panel.AddComponent(new LevelClearManager(difficulty, level, headline, stars, goal, pieces, time, next, retry, play.StartLevel,
            Palette.NewBestGreen, Palette.GameOverRed, levels));
        return manager;
    }

    private static PlaceholderText Placeholder(MultiLanguageText label)
    {
        label.BestFit = true;
        // The text may shrink to 60 percent of its set size, cut to a whole number: 72 goes down
        // to 43, and 46 to 27.
        label.MinSize = (int)(label.FontSize * 0.6f);
        label.MaxSize = (int)label.FontSize;
        return label.Node.AddComponent(new PlaceholderText(label));
    }
}
