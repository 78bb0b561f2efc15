/*
 * Checks how pointer input reaches UI controls: which graphic is hit, when a press becomes a
 * click, and how pressing and toggling show in the draw commands. Two overlapping buttons form the
 * common setup, rebuilt for each test because xUnit creates a new instance, and their clicks are
 * recorded by name in one list in the order they happen. Being hit and handling the press are
 * separate matters: the topmost graphic that catches the pointer shields what lies below, even if
 * its own control does not respond.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    // A spans pixels x 440..640, B (a later sibling, drawn on top) x 540..740, both y 860..1060
    private static readonly Vector2 _onlyA = new(460, 960);
    private static readonly Vector2 _overlap = new(590, 960);
    private static readonly Vector2 _onlyB = new(720, 960);
    /// <summary>
    /// Lies outside both buttons, so a press or release here meets no graphic.
    /// </summary>
    private static readonly Vector2 _empty = new(100, 100);

    private readonly UiScene _ui = new();
    private readonly List<string> _clicks = new();
    private readonly Button _a, _b;

    /// <summary>
    /// B is created second and so becomes the later sibling, which puts it on top in the overlap.
    /// </summary>
    public PointerTests()
    {
        _a = _ui.Button("A", new Vector2(0, 0), clicks: _clicks);
        _b = _ui.Button("B", new Vector2(100, 0), clicks: _clicks);
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Topmost_graphic_wins_and_each_button_gets_its_own_area()
    {
        _ui.Tap(_overlap);
        _ui.Tap(_onlyA);
        _ui.Tap(_onlyB);
        _ui.Tap(_empty);
        Assert.Equal(["B", "A", "B"], _clicks);
    }

    /// <summary>
    /// Setups that take B out of the hit test let the press through to A. Those that only stop B
    /// from responding leave its image in the way, so nobody is clicked.
    /// </summary>
    public static TheoryData<string, string[]> Blockers => new()
    {
        { "group does not block raycasts", ["A"] },
        { "group not interactable", [] },      // B swallows the press
        { "button not interactable", [] },
        { "node inactive", ["A"] },
        { "image not a raycast target", ["A"] },
        { "button component disabled", [] },   // the image still catches the pointer, nothing handles it
        { "parent inactive", ["A"] },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void What_lies_on_top_decides_who_gets_the_press(string setup, string[] expected)
    {
        var b = _b.Node;
        // The strings must match the table above. An unmatched one would leave B untouched and
        // clicked, which no row expects.
        switch (setup)
        {
            case "group does not block raycasts": b.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group not interactable": b.AddComponent<CanvasGroup>().Interactable = false; break;
            case "button not interactable": _b.Interactable = false; break;
            case "node inactive": b.SetActive(false); break;
            case "image not a raycast target": b.GetComponent<Image>()!.RaycastTarget = false; break;
            case "button component disabled": _b.Enabled = false; break;
            case "parent inactive":
                var holder = _ui.Rect("holder", size: new Vector2(1080, 1920));
                // Keeping the world position leaves B over A after the move, so only the inactive
                // parent can explain why A gets the press.
                b.SetParent(holder.Node, keepWorldPosition: true);
                holder.Node.SetActive(false);
                break;
        }
        _ui.Tap(_overlap);
        Assert.Equal(expected, _clicks);
    }

    /// <summary>
    /// Press and release must both land on the same button. What happens between them does not
    /// count, so leaving and coming back still clicks.
    /// </summary>
    [Theory]
    [InlineData("release elsewhere", false)]
    [InlineData("release on the other button", false)]
    [InlineData("press elsewhere, release on it", false)]
    [InlineData("drag out and back", true)]
    [InlineData("press and release in one frame", true)]
    public void Click_fires_only_on_release_over_the_pressed_button(string gesture, bool clicked)
    {
        switch (gesture)
        {
            case "release elsewhere": _ui.Down(_onlyB); _ui.Up(_empty); break;
            case "release on the other button": _ui.Down(_onlyB); _ui.Up(_onlyA); break;
            case "press elsewhere, release on it": _ui.Down(_empty); _ui.Up(_onlyB); break;
            case "drag out and back": _ui.Down(_onlyB); _ui.Move(_empty); _ui.Move(_onlyB); _ui.Up(_onlyB); break;
            case "press and release in one frame":
                // Both events are queued before a single Step, so the frame has to process the
                // press and the release in turn, not just the final pointer state.
                _ui.World.Input.FeedPointerDown(_onlyB);
                _ui.World.Input.FeedPointerUp(_onlyB);
                _ui.Step();
                break;
        }
        Assert.Equal(clicked ? ["B"] : [], _clicks);
    }

    [Fact]
    public void Label_on_a_button_passes_the_press_to_the_button()
    {
        var label = _ui.World.CreateNode("label", _b.Node).AddComponent<Text>();
        label.Value = "Go";
        // Makes the label as large as the button, so the tap at B's free part falls inside the
        // label too.
        label.RectTransform.SizeDelta = new Vector2(200, 200);
        _ui.Tap(_onlyB);
        Assert.Equal(["B"], _clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_the_frame()
    {
        _ui.Move(_onlyA);
        Assert.True(_ui.World.Ui.PointerOverUi);
        Assert.Same(_a.GetComponent<Image>(), _ui.World.Ui.GraphicUnderPointer);

        // The press starts on empty ground, and PressBeganOverUi keeps reporting that on release
        // even though the pointer is over A by then.
        _ui.Down(_empty);
        Assert.False(_ui.World.Ui.PointerOverUi);
        Assert.False(_ui.World.Ui.PressBeganOverUi);
        _ui.Up(_onlyA);
        Assert.True(_ui.World.Ui.PointerOverUi);
        Assert.False(_ui.World.Ui.PressBeganOverUi);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Pressed_button_is_drawn_smaller_and_tinted_while_the_pointer_is_on_it()
    {
        _ui.Step();
        // Index 1 is B's command, since A is drawn first.
        var idle = _ui.UiCommands()[1];
        _ui.Down(_onlyB);
        var pressed = _ui.UiCommands()[1];
        // The pointer stays down but leaves the button, which must end the pressed look without a
        // release.
        _ui.Move(_empty);
        var draggedOff = _ui.UiCommands()[1];

        Assert.False(_b.IsPressed);
        Approx.Equal(idle.Size * _b.PressedScale, pressed.Size);
        Assert.Equal(_b.PressedTint, pressed.Color);
        Assert.Equal(idle.Size, draggedOff.Size);
        Assert.Equal(Color.White, draggedOff.Color);
    }

    [Fact]
    public void Rotated_and_scaled_buttons_are_hit_where_they_are_drawn()
    {
        var tall = _ui.Button("tall", new Vector2(0, -600), size: new Vector2(300, 60), clicks: _clicks); // centre pixel (540, 1560)
        tall.Node.LocalRotation = 90f;
        // The scale stretches the local x axis from 300 to 600, and the turn stands it upright:
        // the hit area is x 510 to 570 and y 1260 to 1860. The taps at (540, 1270) and (640, 1560)
        // fall inside and outside it.
        tall.Node.LocalScale = new Vector3(2, 1, 1);

        _ui.Tap(new Vector2(540, 1560 - 290)); // inside: 600 long along the vertical after the turn
        _ui.Tap(new Vector2(540 + 100, 1560)); // outside: only 60 wide across
        Assert.Equal(["tall"], _clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_whatever_its_creation_order()
    {
        var overlay = _ui.World.CreateNode("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = -1;
        // Covers the whole screen, so it competes with A wherever the tap lands.
        _ui.Button("under", Vector2.Zero, size: new Vector2(1080, 1920), parent: overlay, clicks: _clicks);

        _ui.Tap(_onlyA);
        // Drops the scene's canvas below the overlay's -1, which reverses who wins the same tap.
        _ui.Canvas.SortOrder = -2;
        _ui.Tap(_onlyA);
        Assert.Equal(["A", "under"], _clicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_only_when_on()
    {
        var node = _ui.Rect("toggle", position: new Vector2(0, -500), size: new Vector2(100, 100)).Node; // pixel (540, 1460)
        node.AddComponent<Image>();
        var toggle = node.AddComponent<Toggle>();
        var mark = _ui.World.CreateNode("mark", node).AddComponent<Image>();
        // A colour of its own lets the mark's command be counted apart from those of the buttons
        // and the toggle's image.
        mark.Color = new Color(0, 1, 0);
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);

        _ui.Tap(new Vector2(540, 1460));
        var onCommands = _ui.UiCommands().Count(c => c.Color == mark.Color);
        _ui.Tap(new Vector2(540, 1460));
        var offCommands = _ui.UiCommands().Count(c => c.Color == mark.Color);
        // Turns the toggle on without calling the handlers, so the recorded values stay at true,
        // false.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.Equal(1, onCommands);
        Assert.Equal(0, offCommands);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_other_handlers_still_run()
    {
        var lines = new List<string>();
        _ui.World.Log.AddSink(lines.Add);
        // Inserted ahead of the recording handler, so B appears in the list only if the calls go
        // on after the exception.
        _b.OnClick.Insert(0, () => throw new InvalidOperationException("boom"));
        _ui.Tap(_onlyB);
        Assert.Equal(["B"], _clicks);
        Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
