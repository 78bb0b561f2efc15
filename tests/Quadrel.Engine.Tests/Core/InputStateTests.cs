/*
 * Checks how pointer, key, back and focus events fed to an `InputState` turn into per-frame state.
 * The Feed methods queue an event, and nothing shows until `world.Step` starts a frame and applies
 * what was queued before it. Tests therefore alternate feeding and stepping, then compare what the
 * frame shows. Where readers inside a frame matter, a probe records the state from its tick and
 * late tick.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class InputStateTests
{
    /// <summary>
    /// Gathers the pointer state into one tuple, so that a single assertion also catches a flag
    /// that should have been off.
    /// </summary>
    private static (bool Down, bool Held, bool Up, Vector2 At) Read(InputState input) =>
        (input.PointerDown, input.PointerHeld, input.PointerUp, input.PointerPosition);

    [Fact]
    public void A_press_drag_and_release_is_seen_one_frame_at_a_time()
    {
        var world = TestWorld.Create();
        var input = world.Input;

        input.FeedPointerDown(new Vector2(10, 20));
        world.Step(TestWorld.Frame);
        Assert.Equal((true, true, false, new Vector2(10, 20)), Read(input));

        input.FeedPointerMove(new Vector2(15, 30));
        world.Step(TestWorld.Frame);
        Assert.Equal((false, true, false, new Vector2(15, 30)), Read(input));

        input.FeedPointerUp(new Vector2(16, 31));
        world.Step(TestWorld.Frame);
        Assert.Equal((false, false, true, new Vector2(16, 31)), Read(input));

        // With nothing new fed, the release flag drops after its one frame, while the position
        // stays at the last known point.
        world.Step(TestWorld.Frame);
        Assert.Equal((false, false, false, new Vector2(16, 31)), Read(input));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_seen()
    {
        var world = TestWorld.Create();
        world.Input.FeedPointerDown(new Vector2(1, 1));
        world.Input.FeedPointerUp(new Vector2(2, 2));

        world.Step(TestWorld.Frame);

        // Held is read after both events are applied, so it is false although the press and the
        // release are both reported. The position is that of the release, the later event.
        Assert.Equal((true, false, true, new Vector2(2, 2)), Read(world.Input));
    }

    [Fact]
    public void Input_fed_during_a_frame_waits_for_the_next_one()
    {
        var world = TestWorld.Create();
        var seen = new List<(bool Down, bool Back)>();
        var p = world.CreateNode("p").AddProbe();
        p.WhenTicked = _ =>
        {
            seen.Add((world.Input.PointerDown, world.Input.BackPressed));
            if (world.Time.FrameCount == 1)
            {
                world.Input.FeedPointerDown(Vector2.Zero);
                world.Input.FeedBack();
            }
        };
        // The late tick reads the same frame again, so `seen` gets two entries per frame, tick
        // first.
        p.WhenLateTicked = _ => seen.Add((world.Input.PointerDown, world.Input.BackPressed));

        world.Steps(3);

        // Events fed in the tick of frame 1 stay hidden from its late tick, show in both phases of
        // frame 2, and are gone in frame 3.
        Assert.Equal([(false, false), (false, false), (true, true), (true, true), (false, false), (false, false)], seen);
    }

    [Fact]
    public void A_move_right_after_a_press_is_seen_a_frame_later_so_the_press_stays_where_it_happened()
    {
        var world = TestWorld.Create();
        world.Input.FeedPointerDown(new Vector2(10, 10));
        // Applying this move in the same frame would make the press appear at (300, 300), and a
        // hit test on it would pick the wrong target. It is held back for one frame instead.
        world.Input.FeedPointerMove(new Vector2(300, 300));
        world.Step(TestWorld.Frame);
        Assert.Equal((true, true, false, new Vector2(10, 10)), Read(world.Input));
        world.Step(TestWorld.Frame);
        Assert.Equal((false, true, false, new Vector2(300, 300)), Read(world.Input));
        Assert.True(world.Input.PointerUsed);
    }

    [Fact]
    public void A_key_lasts_one_frame_and_a_reader_can_take_it_from_those_after_it()
    {
        var world = TestWorld.Create();
        var input = world.Input;
        input.FeedKey(Key.D5);
        // Losing focus does not discard the key queued just before it; both are visible in the
        // same frame.
        input.FeedFocusLost();
        world.Step(TestWorld.Frame);
        Assert.True(input.AnyKeyPressed);
        Assert.True(input.FocusLost);
        // The first consume returns true and clears the key, so later reads and a second consume
        // in this frame find nothing.
        Assert.True(input.ConsumeKey(Key.D5));
        Assert.False(input.KeyPressed(Key.D5));
        Assert.False(input.ConsumeKey(Key.D5));
        world.Step(TestWorld.Frame);
        Assert.False(input.AnyKeyPressed);
        Assert.False(input.FocusLost);

        input.FeedBack();
        world.Step(TestWorld.Frame);
        Assert.True(input.ConsumeBack());
        Assert.False(input.BackPressed);

        // two taps of one key between two frames: one frame each
        input.FeedKey(Key.Tab);
        input.FeedKey(Key.Tab);
        world.Step(TestWorld.Frame);
        Assert.True(input.KeyPressed(Key.Tab));
        world.Step(TestWorld.Frame);
        Assert.True(input.KeyPressed(Key.Tab));
        world.Step(TestWorld.Frame);
        Assert.False(input.KeyPressed(Key.Tab));
    }

    [Fact]
    public void A_back_key_taken_in_a_frame_tick_is_not_seen_by_the_late_ticks_and_is_taken_once()
    {
        var world = TestWorld.Create();
        var taken = new List<bool>();
        var late = new List<bool>();
        var p = world.CreateNode("p").AddProbe();
        p.WhenTicked = _ =>
        {
            taken.Add(world.Input.ConsumeBack());
            taken.Add(world.Input.ConsumeBack());
        };
        p.WhenLateTicked = _ => late.Add(world.Input.BackPressed);

        world.Input.FeedBack();
        world.Steps(2);

        // Two consumes in each of two frames give four entries. The first takes the back key, and
        // the late ticks of both frames see none.
        Assert.Equal([true, false, false, false], taken);
        Assert.Equal([false, false], late);
    }
}
