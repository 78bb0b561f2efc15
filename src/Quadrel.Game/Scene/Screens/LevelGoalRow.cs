using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.LevelMode;

namespace Quadrel.Game.Scene;

/// <summary>
/// The play screen's row for a level, where the best score stands in the endless game: the level's number at the
/// left, the goal's progress in the middle, the pieces left at the right.
/// </summary>
public static class LevelGoalRow
{
    private const float WIDTH = 960f;
    private const float HEIGHT = 70f;

    /// <summary>Builds the hidden row at <paramref name="y"/> under the panel's top, standing in for <paramref name="bestRow"/> while a level is played.</summary>
    public static LevelHud Build(Node panel, float y, global::GameManager board, Node bestRow)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(board);
        var row = UiFactory.Rect(panel, "LevelGoal", PanelParts.Top, new Vector2(0f, y), new Vector2(WIDTH, HEIGHT)).Node;
        var level = Cell(row, "Level", -WIDTH / 3f, Palette.TextSecondary, TextAlign.MiddleLeft);
        var goal = Cell(row, "Goal", 0f, Palette.Gold, TextAlign.MiddleCenter);
        var pieces = Cell(row, "Pieces", WIDTH / 3f, Palette.TextPrimary, TextAlign.MiddleRight);
        row.SetActive(false);
        return panel.AddComponent(new LevelHud(row, level, goal, pieces, () => board.Game?.Level, bestRow));
    }

    private static PlaceholderText Cell(Node row, string name, float x, Color color, TextAlign align)
    {
        var label = UiFactory.Label(row, name, "", new Vector2(0.5f), new Vector2(x, 0f), new Vector2(WIDTH / 3f - 10f, HEIGHT), 42f,
            color, align, bold: true, translate: false);
        label.BestFit = true;
        label.MinSize = 26;
        label.MaxSize = 42;
        return label.Node.AddComponent(new PlaceholderText(label));
    }

    /// <summary>
    /// The pause screen's column for a level, where the best score and its caption stand in the endless game: the
    /// level's number as the caption, the goal's progress as the figure, the pieces left under it.
    /// </summary>
    public static LevelHud PauseColumn(Node panel, Vector2 at, float captionY, Node best, Node bestCaption)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var world = panel.World;
        var column = UiFactory.Rect(panel, "LevelGoal", new Vector2(0.5f), at, new Vector2(WIDTH / 2f - 60f, HEIGHT)).Node;
        var level = Line(column, "Level", captionY, 38f, Palette.TextSecondary, bold: false);
        var goal = Line(column, "Goal", 0f, 52f, Palette.Gold, bold: true);
        var pieces = Line(column, "Pieces", -captionY, 36f, Palette.TextSecondary, bold: false);
        column.SetActive(false);
        return panel.AddComponent(new LevelHud(column, level, goal, pieces, () => world.Find<global::GameManager>()?.Game?.Level, best, bestCaption));
    }

    private static PlaceholderText Line(Node column, string name, float y, float size, Color color, bool bold)
    {
        var label = UiFactory.Label(column, name, "", new Vector2(0.5f), new Vector2(0f, y), new Vector2(WIDTH / 2f - 60f, size + 16f), size,
            color, TextAlign.MiddleCenter, bold: bold, translate: false);
        label.BestFit = true;
        label.MinSize = (int)(size * 0.6f);
        label.MaxSize = (int)size;
        return label.Node.AddComponent(new PlaceholderText(label));
    }
}
