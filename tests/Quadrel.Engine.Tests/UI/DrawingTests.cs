/*
 * Checks what UI graphics put into the draw list: command kind, pixel placement, fill, colour and
 * order. Each test builds a UiScene, adds graphics under its canvas or another one, and runs a
 * frame with Step or Tap before it reads the commands or what a graphic recorded. Canvas units
 * have y pointing up and counter-clockwise rotation, while commands use screen pixels with y
 * pointing down and clockwise rotation, so signs flip between setup and expectation. The two
 * private Graphic subclasses stand in for custom drawing, one recording its paint context and one
 * throwing.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// The 4 × 4 texture differs from the image rects on purpose of the size checks: a 200 × 100
    /// rect must yield a 200 × 100 command whatever the texture measures.
    /// </summary>
    private static readonly Sprite _ring = new("ring", new Texture(4, 4), 100f);

    /// <summary>
    /// The angles apply to the disc only. The sweep is amount × 360, running from 0 when clockwise
    /// and ending at 360 otherwise: 0.4 gives 144 degrees, so 0 to 144 or 216 to 360.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, true, 0f, 90f)]
    [InlineData(true, 0.25f, false, 270f, 360f)]
    [InlineData(true, 1f, true, 0f, 360f)]
    [InlineData(false, 0.4f, true, 0f, 144f)]
    [InlineData(false, 0.4f, false, 216f, 360f)]
    public void Radial_fill_becomes_a_sprite_fill_or_a_disc_sector(bool withSprite, float amount, bool clockwise, float start, float end)
    {
        using var ui = new UiScene();
        var image = Image(ui, new Vector2(200, 100));
        image.Sprite = withSprite ? _ring : null;
        image.Type = ImageType.Filled;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        ui.Step();

        var cmd = Assert.Single(ui.UiCommands());
        // A sprite keeps the amount and direction as command fields and is positioned by its
        // centre. Without one the fill becomes a ring with inner radius 0, whose outer radius is
        // half the shorter side: 100 / 2 = 50.
        if (withSprite)
        {
            Assert.Equal(DrawKind.Sprite, cmd.Kind);
            Assert.Equal(amount, cmd.Fill);
            Assert.Equal(!clockwise, cmd.FillCounterClockwise);
            Approx.Equal(new Vector2(540, 960), cmd.Position);
            Approx.Equal(new Vector2(200, 100), cmd.Size);
        }
        else
        {
            Assert.Equal(DrawKind.Ring, cmd.Kind);
            Approx.Equal(start, cmd.StartAngle);
            Approx.Equal(end, cmd.EndAngle);
            Assert.Equal(50f, cmd.Radius);
            Assert.Equal(0f, cmd.InnerRadius);
        }
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_a_simple_image_ignores_the_fill()
    {
        using var ui = new UiScene();
        var filled = Image(ui, new Vector2(100, 100));
        filled.Type = ImageType.Filled;
        filled.FillAmount = 0f;
        var simple = Image(ui, new Vector2(100, 100));
        simple.Sprite = _ring;
        simple.FillAmount = 0.3f;
        ui.Step();

        // The single command must come from the simple image: its fill is 1 although FillAmount is
        // 0.3, because only the Filled type uses the amount.
        var cmd = Assert.Single(ui.UiCommands());
        Assert.Equal(1f, cmd.Fill);
    }

    [Fact]
    public void Plain_image_is_a_rounded_rect_in_canvas_pixels()
    {
        // Half the reference size gives scale 0.5, so 300 × 100 becomes 150 × 50 and corner radius
        // 20 becomes 10. Around the screen centre (270, 480) the top-left is (270 - 75, 480 - 25)
        // = (195, 455).
        using var ui = new UiScene(540, 960);
        var image = Image(ui, new Vector2(300, 100));
        image.CornerRadius = 20;
        image.Node.LocalRotation = 30f;
        ui.Step();

        var cmd = Assert.Single(ui.UiCommands());
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        Approx.Equal(new Vector2(195, 455), cmd.Position); // unrotated top-left; the backend turns it about the centre
        Approx.Equal(new Vector2(150, 50), cmd.Size);
        Assert.Equal(10f, cmd.Radius);
        Assert.Equal(-30f, cmd.Rotation); // counter-clockwise node rotation, clockwise command rotation
    }

    /// <summary>
    /// The expected alpha is the product of all three factors, the image's own colour included: 1 ×
    /// 0.5 × 0.8 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.8f, 0.4f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 1f, 0.125f)] // nested groups multiply
    public void Canvas_group_alpha_multiplies_through_the_subtree(float outerAlpha, float groupAlpha, float colourAlpha, float expected)
    {
        using var ui = new UiScene();
        var outer = ui.Rect("outer").Node;
        outer.AddComponent<CanvasGroup>().Alpha = outerAlpha;
        var panel = ui.Rect("panel", outer).Node;
        panel.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        var image = ui.Rect("image", panel).Node.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, colourAlpha);
        ui.Step();

        Approx.Equal(expected, Assert.Single(ui.UiCommands()).Color.A, 1e-4f);
    }

    [Fact]
    public void Invisible_subtrees_draw_nothing_but_still_catch_the_pointer()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var button = ui.Button("hidden", Vector2.Zero, clicks: clicks);
        button.Node.AddComponent<CanvasGroup>().Alpha = 0f;
        // The button sits at the canvas centre, pixel (540, 960). Alpha 0 removes its commands but
        // not its hit area, so the tap still clicks.
        ui.Tap(new Vector2(540, 960));

        Assert.Empty(ui.UiCommands());
        Assert.Equal(["hidden"], clicks);
    }

    [Fact]
    public void UI_is_drawn_after_the_world_layer_in_node_order_and_canvases_by_sort_order()
    {
        using var ui = new UiScene();
        ui.World.CreateNode("camera").AddComponent<Camera>();
        ui.World.CreateNode("thing").AddComponent<SpriteRenderer>().Sprite = _ring;
        var top = ui.World.CreateNode("Top");
        top.AddComponent<Canvas>().SortOrder = 5;
        // The blue image is created before the red and green ones, yet must come last because its
        // canvas has the higher sort order.
        Image(ui, new Vector2(10, 10), top).Color = new Color(0, 0, 1);
        var parent = Image(ui, new Vector2(10, 10));
        parent.Color = new Color(1, 0, 0);
        Image(ui, new Vector2(10, 10), parent.Node).Color = new Color(0, 1, 0);
        ui.Step();

        // Only the sprite renderer counts as world drawing; the three images are counted apart
        // from it.
        Assert.Equal(1, ui.World.DrawList.WorldCount);
        var colours = ui.UiCommands().Select(c => c.Color).ToArray();
        Assert.Equal([new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1)], colours);
    }

    [Fact]
    public void Custom_graphic_paints_with_its_placement_and_alpha()
    {
        // At scale 0.5 the centre is 270 + 100 / 2 = 320 across and 480 down. Turned by 90
        // degrees, the local point (100, 0) lies 100 units above the centre, which is 50 pixels,
        // hence y = 430.
        using var ui = new UiScene(540, 960);
        var rt = ui.Rect("mascot", size: new Vector2(200, 100), position: new Vector2(100, 0));
        rt.Node.LocalRotation = 90f;
        rt.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mascot = rt.Node.AddComponent<Recorder>();
        ui.Step();

        // Last is null until Paint has run, so Value throws here if the graphic was never painted.
        var ctx = mascot.Last!.Value;
        Approx.Equal(0.5f, ctx.Alpha);
        Approx.Equal(-90f, ctx.Rotation);
        Approx.Equal(new Vector2(320, 480), ctx.PixelCenter);
        Approx.Equal(new Vector2(320, 430), ctx.ToPixels(new Vector2(100, 0))); // the local x axis now points up
        Approx.Equal(new Vector2(0.5f, 0.5f), ctx.PixelScale);
    }

    [Fact]
    public void A_failing_paint_is_logged_and_the_rest_is_drawn()
    {
        using var ui = new UiScene();
        var lines = new List<string>();
        ui.World.Log.AddSink(lines.Add);
        // The failing graphic precedes the image among the siblings, so the one remaining command
        // shows that painting went on after the exception.
        ui.Rect("bad").Node.AddComponent<Failing>();
        Image(ui, new Vector2(10, 10));
        ui.Step();

        Assert.Single(ui.UiCommands());
        Assert.Contains(lines, l => l.Contains("Failing.Paint", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds an image without a sprite, centred on its parent since no position is passed. A null
    /// parent puts it on the scene's own canvas.
    /// </summary>
    private static Image Image(UiScene ui, Vector2 size, Node? parent = null) =>
        ui.Rect("image", parent, size: size).Node.AddComponent<Image>();

    /// <summary>
    /// Keeps the context of the latest paint, so a test can inspect it after the frame.
    /// </summary>
    private sealed class Recorder : Graphic
    {
        public UiPaintContext? Last { get; private set; }
        protected internal override void Paint(in UiPaintContext context) => Last = context;
    }

    /// <summary>
    /// Throws on every paint; the log line is expected to name this type and method.
    /// </summary>
    private sealed class Failing : Graphic
    {
        protected internal override void Paint(in UiPaintContext context) => throw new InvalidOperationException("bad paint");
    }
}
