using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The language list: a title, one button per language of the shipped list (each name written in its own
/// language's font, the current language picked out) in one column, and a back button. The column sits
/// between the title and the back button, which stays clear of the banner at the bottom.
/// </summary>
public static class LanguagesPanel
{
    private const float LIST_TOP = 296f;
    private const float LIST_BOTTOM = 360f;
    private const float CELL_WIDTH = 760f;
    private const float CELL_HEIGHT = 104f;
    private const float CELL_GAP = 14f;
    private const float NAME_SIZE = 52f;

    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Color _selected = Palette.ButtonAccent.WithAlpha(0.2f);

    /// <summary>Fills <paramref name="panel"/>, a node whose rectangle covers the canvas.</summary>
    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        var world = build.World;

        // opaque: the settings screen stays up underneath, and its buttons would show between the rows
        PanelParts.Backdrop(panel, Palette.PanelBackground with { A = 1f });

        // the title and its rule stand where every other screen has them, with the list a clear step below
        PanelParts.Title(panel, TextKeys.SelectLanguage);

        var list = Languages.Load(world.Resources, world.Log);
        var count = Math.Max(1, list.LanguageList.Length);
        var room = SceneLayout.Canvas.Y - LIST_TOP - LIST_BOTTOM;
        // a longer list than the shipped one gets lower buttons rather than running into the back button
        var cellHeight = MathF.Min(CELL_HEIGHT, (room - (count - 1) * CELL_GAP) / count);
        var height = count * cellHeight + (count - 1) * CELL_GAP;
        var column = UiFactory.Rect(panel, "Languages", _top, new Vector2(0f, -LIST_TOP - height / 2f), new Vector2(CELL_WIDTH, height));
        var grid = column.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CELL_WIDTH, cellHeight);
        grid.Spacing = new Vector2(0f, CELL_GAP);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAlign.UpperCenter;

        var namePreset = FontStylePreset.Load(world.Resources, world.Log, FontStylePresetNames.LanguageName);
        var cell = new Vector2(CELL_WIDTH, cellHeight);
        var template = new Template("LanguageButton", node => BuildLanguageButton(node, cell, namePreset));
        column.Node.AddComponent(new LanguagesManager(template, column.Node, list));

        PanelParts.Back(panel);
    }

    private static void BuildLanguageButton(Node node, Vector2 cell, FontStylePreset namePreset)
    {
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = cell;
        var radius = cell.Y / 2f;
        var face = node.AddComponent<Image>();
        face.Color = Palette.ButtonFace;
        face.CornerRadius = radius;

        var selected = UiFactory.Stretch(node, "Selected").Node.AddComponent<Image>();
        selected.Color = _selected;
        selected.CornerRadius = radius;
        selected.RaycastTarget = false;

        var name = UiFactory.Label(node, "Name", "", new Vector2(0.5f), Vector2.Zero, cell - new Vector2(48f, 8f), NAME_SIZE, translate: false);
        name.FontStylePreset = namePreset;

        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        var language = node.AddComponent(new LanguageButton(name, selected, Palette.ButtonAccent, Palette.TextPrimary));
        button.OnClick.Add(language.SetLanguage);
    }
}
