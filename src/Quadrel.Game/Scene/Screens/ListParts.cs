using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>What the list screens' entries share: a column that stacks them, a tappable card, a colour chip.</summary>
public static class ListParts
{
    public const float LIST_TOP = 300f;
    public const float ENTRY_WIDTH = 900f;

    /// <summary>A column under the title whose children stack from the top, <paramref name="cell"/> each.</summary>
    public static Node Column(Node panel, string name, float top, float height, Vector2 cell, float gap, int columns = 1)
    {
        var column = UiFactory.Rect(panel, name, PanelParts.Top, new Vector2(0f, -top - height / 2f), new Vector2(ENTRY_WIDTH, height));
        var grid = column.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAlign.UpperCenter;
        return column.Node;
    }

    /// <summary>The entry's root: a rounded card of <paramref name="size"/> that is a button when <paramref name="onClick"/> is given.</summary>
    public static Image Card(Node root, Vector2 size, Action? onClick)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var face = root.AddComponent<Image>();
        face.Color = Palette.ButtonFace;
        face.CornerRadius = MathF.Min(36f, size.Y / 2f);
        if (onClick is not null)
        {
            var button = root.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.Add(onClick);
        }
        return face;
    }

    /// <summary>A round colour chip at the card's left.</summary>
    public static Image Chip(Node card, float diameter, float x)
    {
        var chip = UiFactory.Box(card, "Chip", new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(diameter), Color.White, diameter / 2f);
        chip.RaycastTarget = false;
        return chip;
    }
}
