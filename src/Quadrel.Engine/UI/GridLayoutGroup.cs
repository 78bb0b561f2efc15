using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Places the node's active children that have a rect transform (and no <see cref="LayoutElement.IgnoreLayout"/>)
/// in a grid of <see cref="CellSize"/> cells, <see cref="Spacing"/> apart, inside <see cref="Padding"/>. The
/// block of cells is aligned in the rectangle by <see cref="ChildAlignment"/>; children are anchored to the
/// top-left corner and given the cell's size. Applied by the UI layout pass every frame, before the children
/// are laid out and drawn, so a child's own position and size are overwritten.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public RectOffset Padding { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>Where the block of cells sits when it is smaller than the rectangle.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (<see cref="GridConstraint.FixedColumnCount"/>) or rows (<see cref="GridConstraint.FixedRowCount"/>), at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Positions and sizes the children now.</summary>
    public void Apply()
    {
        var count = CountChildren();
        if (count == 0) return;
        var size = (Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>()).Size;
        var (cellsX, cellsY) = CellCounts(count, size);

        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(count, perMainAxis));
        }

        var cell = CellSize;
        var spacing = Spacing;
        var required = new Vector2(actualX * cell.X + (actualX - 1) * spacing.X, actualY * cell.Y + (actualY - 1) * spacing.Y);
        var alignX = (int)ChildAlignment % 3 * 0.5f;
        var alignY = (int)ChildAlignment / 3 * 0.5f;
        var startX = Padding.Left + (size.X - required.X - Padding.Horizontal) * alignX;
        var startY = Padding.Top + (size.Y - required.Y - Padding.Vertical) * alignY;
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var index = 0;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var rt = LaidOut(Node.GetChild(i));
            if (rt is null) continue;
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = index % perMainAxis; y = index / perMainAxis; }
            else { x = index / perMainAxis; y = index % perMainAxis; }
            if (flipX) x = actualX - 1 - x;
            if (flipY) y = actualY - 1 - y;
            rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, startX + (cell.X + spacing.X) * x, cell.X);
            rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, startY + (cell.Y + spacing.Y) * y, cell.Y);
            index++;
        }
    }

    private (int X, int Y) CellCounts(int count, Vector2 size)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (_constraintCount, CeilDiv(count, _constraintCount));
            case GridConstraint.FixedRowCount:
                return (CeilDiv(count, _constraintCount), _constraintCount);
            default:
                var cell = CellSize;
                var spacing = Spacing;
                var x = cell.X + spacing.X <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cell.X + spacing.X)));
                var y = cell.Y + spacing.Y <= 0f ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cell.Y + spacing.Y)));
                return (x, y);
        }
    }

    private int CountChildren()
    {
        var n = 0;
        for (var i = 0; i < Node.ChildCount; i++)
            if (LaidOut(Node.GetChild(i)) is not null) n++;
        return n;
    }

    private static RectTransform? LaidOut(Node child)
    {
        if (!child.ActiveSelf || child.IsDestroyed) return null;
        if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) return null;
        return child.GetComponent<RectTransform>();
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (int)(((long)a + b - 1) / b);
}
