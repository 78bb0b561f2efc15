/*
 * Checks where a grid layout group places its children and which children it leaves out. A Case
 * record carries the grid settings together with the expected pixels; Grid turns the settings into
 * a component, the test adds children, and Step runs the layout before the bounds are compared.
 * Screen and reference size match, so one canvas unit is one pixel and the expected numbers can be
 * worked out directly from cells, spacing and padding.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public class GridLayoutTests
{
    /// <summary>
    /// A Count of 0 leaves the component's own constraint count in place. Expected needs two
    /// numbers for each child.
    /// </summary>
    public record Case(string Name, GridConstraint Constraint, int Count, GridCorner Corner, GridAxis Axis, TextAlign Align,
        RectOffset Padding, int Children, float[] Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all members, with the short case
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    // 100 × 100 cells, spacing 10, in a 330 × 330 grid whose top-left is the canvas's top-left;
    // Expected holds each child's top-left pixel as x, y pairs
    public static TheoryData<Case> Cases => new()
    {
        new Case("flexible fits three columns", GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, TextAlign.UpperLeft, default, 5,
            [0, 0, 110, 0, 220, 0, 0, 110, 110, 110]),
        new Case("two columns from the upper right", GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, TextAlign.UpperLeft, default, 3,
            [110, 0, 0, 0, 110, 110]),
        new Case("two rows filled column by column", GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, TextAlign.UpperLeft, default, 3,
            [0, 0, 0, 110, 110, 0]),
        new Case("two columns from the lower left", GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, GridAxis.Horizontal, TextAlign.UpperLeft, default, 3,
            [0, 110, 110, 110, 0, 0]),
        new Case("centred block inside padding", GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, TextAlign.MiddleCenter, new RectOffset(10, 10, 20, 0), 2,
            [60, 125, 170, 125]),
        new Case("lower right alignment", GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, TextAlign.LowerRight, default, 1,
            [230, 230]),
    };

    /// <summary>
    /// Three columns need 3 × 100 + 2 × 10 = 320 of 330, and a fourth would not fit. With padding
    /// the inner area is 310 × 310 from (10, 20); the 210 × 100 block is centred at x = 10 + 50 =
    /// 60 and y = 20 + 105 = 125. Start corner and alignment are independent: filling from the
    /// right puts the first child at x = 110, not at the grid's right edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_are_placed_in_cells(Case c)
    {
        using var ui = new UiScene();
        var grid = Grid(ui, c);
        var children = new List<RectTransform>();
        // The odd size of 7 × 7 must be overwritten by the layout, or the check for 100 × 100
        // fails.
        for (var i = 0; i < c.Children; i++) children.Add(ui.Rect($"cell{i}", grid.Node, size: new Vector2(7, 7)));
        ui.Step();

        for (var i = 0; i < c.Children; i++)
            Approx.Equal(new Rect(c.Expected[2 * i], c.Expected[2 * i + 1], 100, 100), ui.PixelBounds(children[i]));
    }

    [Fact]
    public void Inactive_and_ignoring_children_keep_out_of_the_grid()
    {
        using var ui = new UiScene();
        // The child count and expected list stay empty because Grid reads only the settings.
        var grid = Grid(ui, new Case("three columns", GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, GridAxis.Horizontal, TextAlign.UpperLeft, default, 0, []));
        var first = ui.Rect("first", grid.Node);
        var hidden = ui.Rect("hidden", grid.Node);
        // An inactive child takes no cell: the second visible child lands at x = 110, not 220.
        hidden.Node.SetActive(false);
        var free = ui.Rect("free", grid.Node, size: new Vector2(7, 7), position: new Vector2(1, 2));
        // Opting out keeps the child's own size and position, which the checks below compare
        // exactly.
        free.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var second = ui.Rect("second", grid.Node);
        ui.Step();

        Approx.Equal(new Rect(0, 0, 100, 100), ui.PixelBounds(first));
        Approx.Equal(new Rect(110, 0, 100, 100), ui.PixelBounds(second));
        Assert.Equal(new Vector2(7, 7), free.SizeDelta);
        Assert.Equal(new Vector2(1, 2), free.AnchoredPosition);

        // a cell size changed at run time shows in the next frame
        grid.CellSize = new Vector2(150, 120);
        // The new cell width moves the second column to 150 + 10 = 160.
        ui.Step();
        Approx.Equal(new Rect(160, 0, 150, 120), ui.PixelBounds(second));
    }

    /// <summary>
    /// Anchors and pivot at (0, 1) pin the grid to the canvas's top-left, so child pixels equal
    /// offsets within the grid.
    /// </summary>
    private static GridLayoutGroup Grid(UiScene ui, Case c)
    {
        var rt = ui.Rect("grid", size: new Vector2(330, 330), anchorMin: new(0, 1), anchorMax: new(0, 1), pivot: new(0, 1));
        var grid = rt.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = c.Constraint;
        if (c.Count > 0) grid.ConstraintCount = c.Count;
        grid.StartCorner = c.Corner;
        grid.StartAxis = c.Axis;
        grid.ChildAlignment = c.Align;
        grid.Padding = c.Padding;
        return grid;
    }
}
