/*
 * Checks keyboard focus in a UI scene: where it starts, how Tab and the arrows move it, when it
 * shows, and when Enter or Space presses the focused control. The constructor builds four buttons
 * that write their names to a shared click list; a test feeds keys or moves the pointer, then
 * reads the focused control, its visibility and the clicks. A first Step is needed before the
 * focus is read, since it is the step that places it.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public sealed class FocusTests : IDisposable
{
    // a column of three buttons (top, middle, bottom) and a corner button above them, reached last
    private readonly UiScene _ui = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so clicks and focus never carry over.
    /// </summary>
    private readonly List<string> _clicks = new();
    private readonly Button _top, _middle, _bottom, _corner;

    public FocusTests()
    {
        // Creation order is corner, middle, top, bottom, unlike the Tab order the tests expect.
        // The corner sits highest, at y 800, so position alone would put it first; its FocusOrder
        // of 10 sends it last.
        _corner = _ui.Button("Corner", new Vector2(400, 800), new Vector2(120f), clicks: _clicks);
        _corner.FocusOrder = 10;
        _middle = _ui.Button("Middle", new Vector2(0, 0), clicks: _clicks);
        _top = _ui.Button("Top", new Vector2(0, 300), clicks: _clicks);
        _bottom = _ui.Button("Bottom", new Vector2(0, -300), clicks: _clicks);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// One key per step: a fed key acts on the focus only when the scene steps.
    /// </summary>
    private void Press(Key key)
    {
        _ui.World.Input.FeedKey(key);
        _ui.Step();
    }

    private Selectable? Focused => _ui.World.Ui.FocusedControl;

    [Fact]
    public void Focus_starts_on_the_first_own_button_the_first_key_only_shows_it_and_Tab_runs_through_in_reading_order()
    {
        _ui.Step();
        Assert.Same(_top, Focused);
        Assert.False(_ui.World.Ui.FocusVisible);

        Press(Key.Tab);
        Assert.Same(_top, Focused);
        Assert.True(_ui.World.Ui.FocusVisible);

        var seen = new List<string>();
        // Four presses for four buttons: the last one wraps from the corner round to the top, and
        // BackTab then wraps the other way.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused!.Node.Name);
        }
        Assert.Equal(["Middle", "Bottom", "Corner", "Top"], seen);
        Press(Key.BackTab);
        Assert.Same(_corner, Focused);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_key_before_the_screens_own_buttons_come_in_shows_the_corner_until_they_do_and_then_the_first_of_them()
    {
        // the end of a game by keys: the last Enter comes while only a corner button has come in
        foreach (var own in new[] { _top, _middle, _bottom }) own.Node.SetActive(false);
        _ui.Step();
        Press(Key.Enter);
        Assert.Same(_corner, Focused);
        Assert.Empty(_clicks);

        foreach (var own in new[] { _top, _middle, _bottom }) own.Node.SetActive(true);
        // The step alone moves the focus off the corner, with no key pressed.
        _ui.Step();
        Assert.Same(_top, Focused);
        // The earlier Enter already made the focus visible, so this one presses at once.
        Press(Key.Enter);
        Assert.Equal(["Top"], _clicks);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_stop_at_the_edge()
    {
        _ui.Step();
        Press(Key.Down); // shows
        Press(Key.Down);
        Assert.Same(_middle, Focused);
        Press(Key.Down);
        // Unlike Tab, an arrow does not wrap: this extra Down leaves the focus on the bottom
        // button.
        Press(Key.Down);
        Assert.Same(_bottom, Focused);
        Press(Key.Up);
        Assert.Same(_middle, Focused);
        Press(Key.Left); // nothing to the left
        Assert.Same(_middle, Focused);
    }

    [Theory]
    [InlineData(Engine.Key.Enter)]
    [InlineData(Engine.Key.Space)]
    public void Enter_or_Space_presses_the_shown_focus_like_a_click(Key press)
    {
        _ui.Step();
        Press(press); // the first key shows the focus and presses nothing
        Assert.Empty(_clicks);
        Press(Key.Tab);
        Press(press);
        Assert.Equal(["Middle"], _clicks);
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_the_next_key_shows_it_where_it_was()
    {
        _ui.Step();
        Press(Key.Tab);
        Press(Key.Tab);
        _ui.Move(new Vector2(100, 100));
        Assert.False(_ui.World.Ui.FocusVisible);
        // The focus is hidden again, so this Enter only brings it back; the next one clicks.
        Press(Key.Enter);
        Assert.Empty(_clicks);
        Assert.Same(_middle, Focused);
        Press(Key.Enter);
        Assert.Equal(["Middle"], _clicks);
    }

    [Fact]
    public void A_control_covered_by_another_screen_or_not_usable_is_out_of_reach()
    {
        _top.Interactable = false;
        // Spans the canvas width and y −450 to −150, so it hides the bottom button's centre but
        // not the middle one's at 0.
        var veil = _ui.Rect("Veil", size: new Vector2(1080, 300), position: new Vector2(0, -300));
        veil.Node.AddComponent<Image>(); // over the bottom button
        _ui.Step();
        Assert.Same(_middle, Focused);
        // The first Tab only shows the focus on the middle button; the second skips the covered
        // one and lands on the corner.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Same(_corner, Focused);
    }

    [Fact]
    public void While_the_world_takes_the_keys_arrows_and_Enter_pass_to_it_until_Tab_takes_the_focus_and_hands_it_back()
    {
        _ui.World.Ui.WorldTakesKeys = true;
        _ui.Step();
        Assert.Null(Focused);
        _ui.World.Input.FeedKey(Key.Enter);
        _ui.Step();
        Assert.True(_ui.World.Input.KeyPressed(Key.Enter)); // left for the world's own tick
        Assert.Empty(_clicks);

        // Here a single Tab both takes the focus and shows it, so the Enter after it clicks
        // straight away.
        Press(Key.Tab);
        Assert.Same(_top, Focused);
        Press(Key.Enter);
        Assert.Equal(["Top"], _clicks);
        Press(Key.BackTab);
        Assert.Null(Focused); // before the first: back to the world
    }

    [Fact]
    public void A_toggle_flips_on_Enter()
    {
        // At y 600 the switch stands above the top button at 300, so it comes first in reading
        // order and gets the focus.
        var rt = _ui.Rect("Switch", size: new Vector2(200f), position: new Vector2(0, 600));
        rt.Node.AddComponent<Image>();
        var toggle = rt.Node.AddComponent<Toggle>();
        _ui.Step();
        Assert.Same(toggle, Focused);
        // The first Space only shows the focus and the second flips the toggle on; if both flipped
        // it, it would end up off.
        Press(Key.Space);
        Press(Key.Space);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_pointer_over_a_usable_control_asks_for_a_hand_and_lightens_it()
    {
        // The centre of the 1080 × 1920 canvas, where the middle button lies.
        _ui.Move(new Vector2(540, 960));
        Assert.True(_ui.World.Ui.HandCursor);
        Assert.True(_middle.IsHovered);
        _ui.World.Draw();
        Assert.Equal(_middle.HoverTint, _middle.TargetGraphic!.StateTint);
        _ui.Move(new Vector2(100, 100));
        Assert.False(_ui.World.Ui.HandCursor);
        Assert.False(_middle.IsHovered);
    }
}
