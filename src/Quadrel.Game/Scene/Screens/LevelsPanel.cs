/*
 * Builds the level list of one difficulty: a header bar, a grid of tiles and a confirmation
 * prompt. Build hands LevelsManager a template, and BuildTile runs for each tile made from it,
 * wiring the tile's parts to a LevelController of its own. A tap goes from the tile's card to that
 * controller, which is given Start as its way to play, and Start either launches the level or asks
 * first when a saved game exists.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The levels screen: the difficulty's name on a bar of its colour with how many of its levels are won, thirty
/// level tiles in six rows of five (number, goal, pieces, and the stars won or a padlock) and back.
/// </summary>
public static class LevelsPanel
{
    private static readonly Vector2 _tile = new(168f, 185f);
    private const float GAP = 14f;
    private const float HEADER_Y = 330f;
    private const float GRID_TOP = 410f;
    private const float STAR_SIZE = 38f;
    private static readonly Color _ink = Color.FromHex("#141823");

    public static void Build(ScreenBuild build, Node panel, PlayLauncher play)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(play);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Levels);

        // Centred 330 down and 110 high, the bar ends at 385, 25 above the grid's top at 410.
        var header = UiFactory.Box(panel, "Header", PanelParts.Top, new Vector2(0f, -HEADER_Y), new Vector2(ListParts.ENTRY_WIDTH, 110f), Color.White, 55f);
        header.RaycastTarget = false;
        var name = UiFactory.Label(header.Node, "Difficulty", "", new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(480f, 90f), 54f,
            _ink, TextAlign.MiddleLeft, bold: true, translate: false);
        var completed = UiFactory.Label(header.Node, "Completed", "", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(180f, 90f), 50f,
            _ink, TextAlign.MiddleRight, translate: false, fixedFace: true);

        // Dividing by 5f keeps the fraction, so a part-filled last row still counts: 30 levels
        // give 6 rows, 31 would give 7. Six rows come to 6 * 185 + 5 * 14 = 1180 high, and five
        // columns to 896 wide, within the column's 900.
        var rows = (int)Math.Ceiling(LevelsManager.LEVELS / 5f);
        var grid = ListParts.Column(panel, "Levels", GRID_TOP, rows * _tile.Y + (rows - 1) * GAP, _tile, GAP, columns: 5);
        var star = StarArt.Create();
        // Start captures this variable because the dialog is built only at the end of Build; while
        // it is null, a level starts without asking.
        ConfirmPrompt? confirm = null;
        // a level over a saved game asks first, as a new game does: the saved game would be lost
        void Start(int number)
        {
            if (Scores.HasSave() && confirm is not null) confirm.Ask(() => play.StartLevel(number));
            else play.StartLevel(number);
        }
        grid.AddComponent(new LevelsManager(new Template("Level", root => BuildTile(root, Start, star)), grid, name, completed, header));
        PanelParts.Back(panel);
        confirm = ConfirmDialog.Build(panel, TextKeys.PlayLevel);
    }

    private static void BuildTile(Node root, Action<int> play, Sprite star)
    {
        // Local to each call, so every tile's click reaches its own controller. The card must
        // exist first, since the controller takes its image.
        LevelController? controller = null;
        var image = ListParts.Card(root, _tile, () => controller?.LoadLevel());
        // Replaces the radius of 36 that Card gives an entry of this height.
        image.CornerRadius = 28f;
        var number = UiFactory.Label(root, "Number", "", PanelParts.Middle, new Vector2(0f, 54f), new Vector2(150f, 62f), 50f,
            bold: true, translate: false, fixedFace: true);
        var goal = Line(root, "Goal", 6f, 44f, 32f);
        var pieces = Line(root, "Pieces", -31f, 36f, 27f);
        var stars = new Image[Quadrel.Rules.Levels.LevelGoal.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            // The stars sit at x -44, 0 and 44, with 6 between them.
            stars[i] = UiFactory.Rect(root, "Star" + i, PanelParts.Middle, new Vector2((i - 1) * (STAR_SIZE + 6f), -66f), new Vector2(STAR_SIZE))
                .Node.AddComponent<Image>();
            stars[i].Sprite = star;
            stars[i].RaycastTarget = false;
        }
        // The padlock shares the stars' strip at the tile's foot, so the two are meant to be shown
        // in turn, not together.
        var padlock = UiFactory.Rect(root, "Lock", PanelParts.Middle, new Vector2(0f, -64f), new Vector2(44f));
        padlock.Node.AddComponent(new HudIcon { Shape = HudIconShape.Lock, Color = Color.White.WithAlpha(0.85f) });
        controller = root.AddComponent(new LevelController(number, image, play,
            goal.Node.AddComponent(new PlaceholderText(goal)), pieces.Node.AddComponent(new PlaceholderText(pieces)), stars, padlock.Node));
    }

    // one line of the goal: shrinks to fit a long word of another language
    private static MultiLanguageText Line(Node root, string name, float y, float height, float size)
    {
        var label = UiFactory.Label(root, name, "", PanelParts.Middle, new Vector2(0f, y), new Vector2(_tile.X - 12f, height), size,
            _ink, bold: true, translate: false);
        label.BestFit = true;
        // The lower limit is 60 percent, cut to a whole number: 32 goes down to 19, and 27 to 16.
        label.MinSize = (int)(size * 0.6f);
        label.MaxSize = (int)size;
        return label;
    }
}
