/*
 * Checks how anchors, pivot, anchored position and size delta become a rectangle on screen, and
 * how these values react when the node is moved or reparented. Canvas coordinates have y pointing
 * up from the bottom-left, whereas pixel bounds have y pointing down and start at the top-left, so
 * most expected y values are counted from the opposite edge. The anchored position is the value
 * that lasts: later layout derives the node's local position from it, and direct moves of the node
 * are converted back into it.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public class RectTransformTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → pixels (top-left, size) on a 1080 × 1920 canvas
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100), new Rect(490, 910, 100, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 1850, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1040, 1880) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(200, 100), new Rect(870, 10, 200, 100) },
        { new(0, 1), Vector2.One, new(0.5f, 1), new(0, -100), new(0, 200), new Rect(0, 100, 1080, 200) },
        // stretched anchors: the pivot picks the reference point inside the anchor region
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 0.5f), new(5, 0), new(10, 40), new Rect(275, 940, 550, 40) },
    };

    /// <summary>
    /// Size is the anchor region plus sizeDelta. In the last row the anchors span 270 to 810, so
    /// the width is 540 + 10 = 550; pivot x 0 takes the left end as reference, giving 270 + 5 =
    /// 275. In the second row the bottom edge is 20 above the screen's, so the top is 1920 - 20 -
    /// 50 = 1850.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_follows_anchors_pivot_and_offsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var ui = new UiScene();
        var rt = ui.Rect("r", size: size, position: position, anchorMin: anchorMin, anchorMax: anchorMax, pivot: pivot);
        Approx.Equal(expected, ui.PixelBounds(rt));

        // the same layout on a half-size screen lands on half the pixels
        ui.World.ScreenSize = new Vector2(540, 960);
        Approx.Equal(new Rect(expected.X / 2, expected.Y / 2, expected.Width / 2, expected.Height / 2), ui.PixelBounds(rt));
    }

    [Fact]
    public void Child_rect_is_placed_inside_its_parent_rect()
    {
        using var ui = new UiScene();
        // Stretched anchors with a size delta of -80 leave 40 free on each side, so the panel's
        // top-left is (40, 40) and the child, 10 further in, starts at (50, 50).
        var panel = ui.Rect("panel", size: new(-80, -80), anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var child = ui.Rect("child", panel.Node, size: new(100, 100), position: new(10, -10),
            anchorMin: new(0, 1), anchorMax: new(0, 1), pivot: new(0, 1));

        Approx.Equal(new Rect(50, 50, 100, 100), ui.PixelBounds(child));

        // scale and rotation of the parent apply around its pivot (the screen centre)
        panel.Node.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Approx.Equal(new Rect(295, 505, 50, 50), ui.PixelBounds(child));
        panel.Node.LocalScale = Vector3.One;
        // Half a turn mirrors the child through the centre: its span of 50 to 150 becomes 930 to
        // 1030 across and 1770 to 1870 down.
        panel.Node.LocalRotation = 180f;
        Approx.Equal(new Rect(930, 1770, 100, 100), ui.PixelBounds(child));
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_position_rewrites_the_anchored_position()
    {
        // the flow of a flying element: to the canvas, to its centre, back under its panel at the same spot
        using var ui = new UiScene(1080, 2340);
        var panel = ui.Rect("panel", size: new(800, 800), position: new(0, -300));
        var ghost = ui.Rect("ghost", panel.Node, size: new(120, 120), position: new(-15, 100));
        ui.Step();

        // The panel's (0, -300) plus the ghost's (-15, 100) gives (-15, -200) relative to the
        // canvas centre.
        ghost.Node.SetParent(ui.CanvasNode, keepWorldPosition: true);
        ghost.Node.SetAsFirstSibling();
        Approx.Equal(new Vector2(-15, -200), ghost.AnchoredPosition);
        ghost.AnchoredPosition = Vector2.Zero;
        // Back under the panel, the canvas centre lies 300 above the panel's own centre, so the
        // anchored position becomes (0, 300) and the pixel centre stays at (540, 1170).
        ghost.Node.SetParent(panel.Node, keepWorldPosition: true);

        Approx.Equal(new Vector2(0, 300), ghost.AnchoredPosition);
        ui.Step();
        Approx.Equal(new Vector2(540, 1170), ghost.CanvasPixelCenter);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_anchored_position()
    {
        using var ui = new UiScene();
        var a = ui.Rect("a", size: new(400, 400), position: new(-200, 0));
        var b = ui.Rect("b", size: new(400, 400), position: new(200, 0));
        var item = ui.Rect("item", a.Node, size: new(50, 50), position: new(10, 20), anchorMin: Vector2.Zero, anchorMax: Vector2.Zero);

        // The item keeps its offset (10, 20) but measures it from b's bottom-left at pixel (540,
        // 1160). Its centre is then (550, 1140).
        item.Node.SetParent(b.Node, keepWorldPosition: false);

        Approx.Equal(new Vector2(10, 20), item.AnchoredPosition);
        Approx.Equal(new Rect(525, 1115, 50, 50), ui.PixelBounds(item)); // centre (10, 20) from b's bottom-left corner
    }

    [Fact]
    public void Moving_the_node_directly_is_taken_over_as_anchored_position()
    {
        using var ui = new UiScene();
        var parent = ui.Rect("p", size: new(200, 200));
        var rt = ui.Rect("r", parent.Node, anchorMin: Vector2.Zero, anchorMax: Vector2.Zero); // reference point (-100, -100)

        // Measured from the reference point (-100, -100), local (50, 60) is an anchored position
        // of (150, 160).
        rt.Node.LocalPosition = new Vector3(50, 60, 0);

        Approx.Equal(new Vector2(150, 160), rt.AnchoredPosition);
        // The larger parent moves the reference point to (-200, -200), so after the next Step the
        // local position is (-200 + 150, -200 + 160) = (-50, -40).
        parent.SizeDelta = new Vector2(400, 400); // the anchored position now holds
        ui.Step();
        Approx.Equal(new Vector2(-50, -40), new Vector2(rt.Node.LocalPosition.X, rt.Node.LocalPosition.Y));
    }

    /// <summary>
    /// The position is the inset plus half the size, negative from the right and top edges because
    /// inward runs against the axis there: for Top, -(20 + 50 / 2) = -45.
    /// </summary>
    [Theory]
    [InlineData(RectEdge.Left, 10, 100, 60, 0)]   // anchors at the left edge; pivot 0.5 → x = inset + size / 2
    [InlineData(RectEdge.Right, 10, 100, -60, 1)]
    [InlineData(RectEdge.Top, 20, 50, -45, 1)]
    [InlineData(RectEdge.Bottom, 20, 50, 45, 0)]
    public void Inset_from_parent_edge(RectEdge edge, float inset, float size, float expectedPosition, float expectedAnchor)
    {
        using var ui = new UiScene();
        var rt = ui.Rect("r");
        rt.SetInsetAndSizeFromParentEdge(edge, inset, size);
        // Top and Bottom affect the y components and Left and Right the x components, so only the
        // axis in question is compared.
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        Assert.Equal(expectedPosition, vertical ? rt.AnchoredPosition.Y : rt.AnchoredPosition.X);
        Assert.Equal(expectedAnchor, vertical ? rt.AnchorMin.Y : rt.AnchorMin.X);
        Assert.Equal(size, vertical ? rt.SizeDelta.Y : rt.SizeDelta.X);
    }
}
