using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The leaderboard list: the title, the "Top 10" heading, one column that takes the ten rows and, under them, the
/// separator and the player's own place, and back. The column stops short of the back button with all twelve
/// cells in it.
/// </summary>
public static class LeaderBoardPanel
{
    public const float LIST_TOP = 400f;
    public static readonly Vector2 Cell = new(940f, 84f);
    public const float CELL_GAP = 8f;
    private const int CELLS = 12;

    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        var world = build.World;
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Leaderboard);
        var heading = UiFactory.Label(panel, "Top", TextKeys.Top10, PanelParts.Top, new Vector2(0f, -320f), new Vector2(900f, 80f), 44f,
            Palette.TextSecondary);

        var height = CELLS * Cell.Y + (CELLS - 1) * CELL_GAP;
        var column = UiFactory.Rect(panel, "Content", PanelParts.Top, new Vector2(0f, -LIST_TOP - height / 2f), new Vector2(Cell.X, height));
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
        var place = UiFactory.Label(own, "Place", "", new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(600f, 70f), 42f, mine,
            TextAlign.MiddleLeft, translate: false);
        var score = UiFactory.Label(own, "Score", "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 70f), 44f, mine,
            TextAlign.MiddleRight, bold: true, translate: false, fixedFace: true);
        own.SetActive(false);

        // in the list's place when it could not be loaded: why, and a button to try again
        var failure = UiFactory.Rect(panel, "Failure", PanelParts.Top, new Vector2(0f, -LIST_TOP - 220f), new Vector2(Cell.X, 400f)).Node;
        var why = UiFactory.Label(failure, "Message", "", PanelParts.Top, new Vector2(0f, -90f), new Vector2(Cell.X - 40f, 180f), 44f,
            translate: false);
        why.LineSpacing = 1.15f;
        LeaderBoardManager? manager = null;
        UiFactory.Button(failure, "Retry", TextKeys.TryAgain, PanelParts.Top, new Vector2(0f, -290f), new Vector2(480f, 110f),
            () => manager?.Retry(), Palette.ButtonAccent);
        failure.SetActive(false);

        // in the list's place when the board has no score in it yet
        var empty = UiFactory.Label(panel, "Empty", TextKeys.NoScoresYet, PanelParts.Top, new Vector2(0f, -LIST_TOP - 90f),
            new Vector2(Cell.X - 40f, 180f), 44f, Palette.TextSecondary).Node;
        empty.SetActive(false);

        // on the panel, so that the waiting indicator covers the whole screen rather than a cell of the list
        manager = panel.AddComponent(new LeaderBoardManager(LeaderboardRowTemplate.Create(Cell), column.Node, line, own, place, score, heading,
            failure: failure, failureText: why, empty: empty));
        PanelParts.Back(panel);
    }
}
