using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Services;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The leaderboard: the board chosen at the top (the endless game or the day's challenge) where the other screens
/// have their title, its span under it (today, this week, all time), the "Top 10" heading, and one column that takes
/// the ten rows and the player's own row with the five above and below it (after a separator when they do not follow
/// the ten), or the player's place, and back. A column longer than the room down to the back button is drawn smaller
/// from its top, so every row shows.
/// </summary>
public static class LeaderBoardPanel
{
    // under the screen's title and its rule, as on every other screen
    public const float BOARD_TABS_Y = 314f;
    public static readonly Vector2 BoardTab = new(440f, 84f);
    public const float PERIOD_TABS_Y = 404f;
    public static readonly Vector2 PeriodTab = new(296f, 64f);
    public const float TAB_GAP = 24f;
    public const float HEADING_Y = 470f;
    public const float LIST_TOP = 506f;

    /// <summary>Where the column must end: above the back button.</summary>
    public const float LIST_BOTTOM = 1590f;

    public static readonly Vector2 Cell = new(940f, 70f);
    public const float CELL_GAP = 6f;

    /// <summary>The most cells the column holds: ten rows, the separator and eleven rows around the player.</summary>
    public const int CELLS = 10 + 1 + 2 * SocialFunctions.AROUND_ROWS + 1;

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Leaderboard);
        LeaderBoardManager? manager = null;
        var boards = Tabs(panel, "Boards", BOARD_TABS_Y, BoardTab, 52f,
            [
                (TextKeys.Endless, () => manager?.ShowBoard(EndGameManager.LEADERBOARD_TYPE)),
                (TextKeys.DailyChallenge, () => manager?.ShowBoard(SocialFunctions.DAILY_LEADERBOARD_TYPE)),
            ]);
        var periods = Tabs(panel, "Periods", PERIOD_TABS_Y, PeriodTab, 40f,
            [
                (TextKeys.PeriodToday, () => manager?.ShowPeriod(LeaderboardPeriod.Today)),
                (TextKeys.PeriodWeek, () => manager?.ShowPeriod(LeaderboardPeriod.Week)),
                (TextKeys.PeriodAllTime, () => manager?.ShowPeriod(LeaderboardPeriod.AllTime)),
            ]);
        var heading = UiFactory.Label(panel, "Top", TextKeys.Top10, PanelParts.Top, new Vector2(0f, -HEADING_Y), new Vector2(900f, 56f), 40f,
            Palette.TextSecondary);

        var height = CELLS * Cell.Y + (CELLS - 1) * CELL_GAP;
        var column = UiFactory.Rect(panel, "Content", PanelParts.Top, new Vector2(0f, -LIST_TOP), new Vector2(Cell.X, height));
        // hung from its top edge: drawn smaller, the column still starts under the heading
        column.Pivot = new Vector2(0.5f, 1f);
        var grid = column.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(0f, CELL_GAP);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAlign.UpperCenter;

        var line = UiFactory.Rect(column.Node, "Line", PanelParts.Top, Vector2.Zero, Cell).Node;
        UiFactory.Box(line, "Rule", PanelParts.Middle, Vector2.Zero, new Vector2(Cell.X * 0.6f, 4f), Palette.TextSecondary.WithAlpha(0.6f), 2f);
        line.SetActive(false);

        var mine = LeaderboardElement.OwnColor;
        var own = UiFactory.Box(column.Node, "YourScore", PanelParts.Top, Vector2.Zero, Cell, Palette.ButtonFace, Cell.Y / 2f).Node;
        var place = UiFactory.Label(own, "Place", "", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(600f, Cell.Y - 8f), 40f, mine,
            TextAlign.MiddleLeft, translate: false);
        var score = UiFactory.Label(own, "Score", "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, Cell.Y - 8f), 42f, mine,
            TextAlign.MiddleRight, bold: true, translate: false, fixedFace: true);
        own.SetActive(false);

        // in the list's place when it could not be loaded: why, and a button to try again
        var failure = UiFactory.Rect(panel, "Failure", PanelParts.Top, new Vector2(0f, -LIST_TOP - 220f), new Vector2(Cell.X, 400f)).Node;
        var why = UiFactory.Label(failure, "Message", "", PanelParts.Top, new Vector2(0f, -90f), new Vector2(Cell.X - 40f, 180f), 44f,
            translate: false);
        why.LineSpacing = 1.15f;
        UiFactory.Button(failure, "Retry", TextKeys.TryAgain, PanelParts.Top, new Vector2(0f, -290f), new Vector2(480f, 110f),
            () => manager?.Retry(), Palette.ButtonAccent);
        failure.SetActive(false);

        // in the list's place when the board has no score in it yet
        var empty = UiFactory.Label(panel, "Empty", TextKeys.NoScoresYet, PanelParts.Top, new Vector2(0f, -LIST_TOP - 90f),
            new Vector2(Cell.X - 40f, 180f), 44f, Palette.TextSecondary).Node;
        empty.SetActive(false);

        // on the panel, so that the waiting indicator covers the whole screen rather than a cell of the list
        manager = panel.AddComponent(new LeaderBoardManager(LeaderboardRowTemplate.Create(Cell), column.Node, line, own, place, score, heading,
            failure: failure, failureText: why, empty: empty)
        {
            BoardTabs = boards,
            PeriodTabs = periods,
            ListRoom = LIST_BOTTOM - LIST_TOP,
        });
        PanelParts.Back(panel);
    }

    // a row of tabs centred on the panel, each a button; the manager lights the chosen one
    private static Image[] Tabs(Node panel, string name, float y, Vector2 size, float fontSize, (string Key, Action Click)[] tabs)
    {
        var width = tabs.Length * size.X + (tabs.Length - 1) * TAB_GAP;
        var row = UiFactory.Rect(panel, name, PanelParts.Top, new Vector2(0f, -y), new Vector2(width, size.Y)).Node;
        var faces = new Image[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var x = -width / 2f + size.X / 2f + i * (size.X + TAB_GAP);
            var button = UiFactory.Button(row, "Tab" + i, tabs[i].Key, PanelParts.Middle, new Vector2(x, 0f), size, tabs[i].Click, Palette.ButtonFace,
                fontSize);
            faces[i] = button.GetComponent<Image>()!;
        }
        return faces;
    }
}
