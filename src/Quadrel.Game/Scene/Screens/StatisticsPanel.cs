/*
 * Stacks the screen from the top down, each block's offset computed from the one above: the
 * difficulty cards, the figures heading, the figures card and the replay buttons. Changing a
 * height or the number of figures therefore moves all that follows. The difficulty cards come from
 * a template that StatisticManager receives together with their column, while the figures' rows
 * are built directly and their value labels passed to PlayerStatisticsView.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The statistics screen: one card per difficulty (chip, name, levels, average time), then a card of the
/// player's real figures, and back.
/// </summary>
public static class StatisticsPanel
{
    private static readonly Vector2 _cell = new(ListParts.ENTRY_WIDTH, 104f);
    private const float GAP = 14f;
    private const float ROW = 60f;
    // the section headings ("Your Games", "Best Games") and the space above each
    public const float HEADING = 60f;
    public const float HEADING_FONT = 44f;
    public const float SECTION_GAP = 36f;

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Statistics);
        // Four cards of 104 and the three gaps of 14 between them make 458.
        var listHeight = 4 * _cell.Y + 3 * GAP;
        var column = ListParts.Column(panel, "Statistics", ListParts.LIST_TOP, listHeight, _cell, GAP);
        column.AddComponent(new StatisticManager(new Template("Statistic", BuildEntry), column));

        // Offsets are kept as positive distances down from the top and negated when placed.
        // Positions are centres, so half the element's own height is added each time.
        var figuresTop = ListParts.LIST_TOP + listHeight + SECTION_GAP;
        UiFactory.Label(panel, "YourGames", TextKeys.YourGames, PanelParts.Top, new Vector2(0f, -figuresTop - HEADING / 2f),
            new Vector2(ListParts.ENTRY_WIDTH, HEADING), HEADING_FONT, Palette.TextSecondary, bold: true);
        var rows = TextKeys.PlayerFigures.Count;
        // The extra 30 is a margin of 15 above the first row and 15 below the last.
        var cardHeight = rows * ROW + 30f;
        var cardTop = figuresTop + HEADING + 10f;
        var card = UiFactory.Box(panel, "Figures", PanelParts.Top, new Vector2(0f, -cardTop - cardHeight / 2f),
            new Vector2(ListParts.ENTRY_WIDTH, cardHeight), Palette.ButtonFace, 36f);
        var values = new Text?[rows];
        for (var i = 0; i < rows; i++)
        {
            // Row centres below the card's top edge: -45 for row 0, -105 for row 1.
            var y = -15f - ROW * (i + 0.5f);
            UiFactory.Label(card.Node, "Name" + i, TextKeys.PlayerFigures[i], PanelParts.Top, new Vector2(-140f, y), new Vector2(560f, ROW),
                42f, align: TextAlign.MiddleLeft);
            // Values start empty, and values[i] belongs to the figure PlayerFigures[i], so the
            // order must stay the same in both.
            values[i] = UiFactory.Label(card.Node, "Value" + i, "", PanelParts.Top, new Vector2(300f, y), new Vector2(240f, ROW),
                42f, Palette.Gold, TextAlign.MiddleRight, bold: true, translate: false, fixedFace: true);
        }
        card.Node.AddComponent(new PlayerStatisticsView(values));
        ReplayButtons.Statistics(panel, cardTop + cardHeight + SECTION_GAP);
        PanelParts.Back(panel);
    }

    private static void BuildEntry(Node root)
    {
        // Declared ahead of its creation because the card's click handler captures it, while the
        // controller itself needs the labels built after the card. Until it is assigned, a click
        // does nothing.
        StatisticController? controller = null;
        ListParts.Card(root, _cell, () => controller?.LoadLevel());
        var image = ListParts.Chip(root, 76f, 78f);
        var name = UiFactory.Label(root, "Name", "", new Vector2(0f, 0.5f), new Vector2(340f, 0f), new Vector2(380f, 90f),
            50f, align: TextAlign.MiddleLeft, bold: true, translate: false);
        var levels = UiFactory.Label(root, "Levels", "", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(160f, 80f),
            46f, Palette.TextSecondary, TextAlign.MiddleRight, translate: false, fixedFace: true);
        var time = UiFactory.Label(root, "Time", "", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(150f, 80f),
            46f, Palette.Gold, TextAlign.MiddleRight, translate: false, fixedFace: true);
        controller = root.AddComponent(new StatisticController(name, levels, time, image));
    }
}
