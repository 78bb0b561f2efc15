using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The levels screen: the difficulty's name on a bar of its colour with the completed figures, thirty level
/// tiles in six rows of five (the first three open) and back.
/// </summary>
public static class LevelsPanel
{
    private static readonly Vector2 _tile = new(150f, 150f);
    private const float GAP = 24f;
    private const float HEADER_Y = 330f;
    private const float GRID_TOP = 440f;

    public static void Build(ScreenBuild build, Node panel, PlayLauncher play)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });
        PanelParts.Title(panel, TextKeys.Levels);

        var header = UiFactory.Box(panel, "Header", PanelParts.Top, new Vector2(0f, -HEADER_Y), new Vector2(ListParts.ENTRY_WIDTH, 110f), Color.White, 55f);
        header.RaycastTarget = false;
        var name = UiFactory.Label(header.Node, "Difficulty", "", new Vector2(0f, 0.5f), new Vector2(280f, 0f), new Vector2(480f, 90f), 54f,
            Color.FromHex("#141823"), TextAlign.MiddleLeft, bold: true, translate: false);
        var completed = UiFactory.Label(header.Node, "Completed", "", new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(180f, 90f), 50f,
            Color.FromHex("#141823"), TextAlign.MiddleRight, translate: false, fixedFace: true);

        var rows = (int)Math.Ceiling(LevelsManager.LEVELS / 5f);
        var grid = ListParts.Column(panel, "Levels", GRID_TOP, rows * _tile.Y + (rows - 1) * GAP, _tile, GAP, columns: 5);
        grid.AddComponent(new LevelsManager(new Template("Level", root => BuildTile(root, play)), grid, name, completed, header));
        PanelParts.Back(panel);
    }

    private static void BuildTile(Node root, PlayLauncher play)
    {
        LevelController? controller = null;
        var image = ListParts.Card(root, _tile, () => controller?.LoadLevel());
        var number = UiFactory.Label(root, "Number", "", new Vector2(0.5f), Vector2.Zero, _tile - new Vector2(16f), 60f,
            bold: true, translate: false, fixedFace: true);
        controller = root.AddComponent(new LevelController(number, image, play.ContinueGame));
    }
}
