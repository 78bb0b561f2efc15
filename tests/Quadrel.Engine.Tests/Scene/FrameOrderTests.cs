/*
 * Fixes the order in which one `world.Step` runs its phases, and what that order means for
 * components, sequences and deferred work. Input is applied first, then posted actions, starts,
 * ticks, resumed sequences and due invokes, late ticks, rendering, end-of-frame waits and finally
 * destruction. Probes, a render probe and sequences write to a `Journal` or a list, whose content
 * is compared with the expected order.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        world.CreateNode("camera").AddComponent<Camera>();
        world.CreateNode("view").AddComponent(new RenderProbe { Journal = journal });
        var doomed = world.CreateNode("doomed").AddProbe(journal);
        var p = world.CreateNode("p").AddProbe(journal);
        // `doomed` was created earlier and so ticks before `p` destroys it. It then misses its
        // late tick, but `OnDisable` and `OnDestroy` wait until the frame ends.
        p.WhenTicked = _ => world.Destroy(doomed.Node);
        journal.Clear();

        // The sequence runs to its first yield at once, so "seq.first" is logged before the frame
        // begins.
        p.StartSequence(Steps(journal));
        // A delay of zero still waits for the frame's invoke phase, after the ticks.
        p.Invoke(() => journal.Add("invoke"), 0f);
        world.Input.FeedPointerDown(new Vector2(5, 5));
        // Reads the input when it runs, not when it is posted, so `down=True` proves that input is
        // applied before posted actions.
        world.Dispatcher.Post(() => journal.Add($"posted down={world.Input.PointerDown}"));
        world.Step(TestWorld.Frame);

        Assert.Equal(
            [
                "seq.first",
                "posted down=True",
                "doomed.OnStart", "p.OnStart",
                "doomed.Tick", "p.Tick",
                "seq.resumed", "invoke",
                "p.LateTick",
                "render",
                "seq.endOfFrame",
                "doomed.OnDisable", "doomed.OnDestroy",
            ],
            journal.Entries);
    }

    /// <summary>
    /// An iterator's body does not run when the method is called, so the first entry comes from
    /// `StartSequence`, not from building the argument.
    /// </summary>
    private static IEnumerator<Wait> Steps(Journal journal)
    {
        journal.Add("seq.first");
        yield return Wait.NextFrame;
        journal.Add("seq.resumed");
        yield return Wait.EndOfFrame;
        journal.Add("seq.endOfFrame");
    }

    [Fact]
    public void A_flag_set_by_a_sequence_is_seen_by_the_next_frames_ticks()
    {
        var world = TestWorld.Create();
        var seen = new List<(long Frame, string Phase, bool Flag)>();
        var flag = false;
        var p = world.CreateNode("p").AddProbe();
        p.WhenTicked = _ => seen.Add((world.Time.FrameCount, "tick", flag));
        p.WhenLateTicked = _ => seen.Add((world.Time.FrameCount, "late", flag));
        p.StartSequence(SetAfterOneFrame(() => flag = true));

        world.Steps(2);

        // The sequence resumes between the ticks and late ticks of frame 1, so that frame's tick
        // still sees false and its late tick sees true.
        Assert.Equal([(1, "tick", false), (1, "late", true), (2, "tick", true), (2, "late", true)], seen);
    }

    private static IEnumerator<Wait> SetAfterOneFrame(Action set)
    {
        yield return Wait.NextFrame;
        set();
    }

    [Fact]
    public void A_component_added_during_a_tick_starts_and_ticks_from_the_next_frame()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var spawner = world.CreateNode("spawner").AddProbe();
        spawner.WhenTicked = s =>
        {
            if (world.Time.FrameCount == 1) world.CreateNode("late").AddProbe(journal);
        };

        world.Step(TestWorld.Frame);
        // Creation and enabling happen at once inside the tick, but the new component gets neither
        // a start nor a late tick in this frame.
        Assert.Equal(["late.OnCreate", "late.OnEnable"], journal.Entries);

        journal.Clear();
        world.Step(TestWorld.Frame);
        Assert.Equal(["late.OnStart", "late.Tick", "late.LateTick"], journal.Entries);
    }

    [Fact]
    public void Disabled_components_get_no_ticks_and_start_when_first_enabled()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe(journal);
        // Disabled before any frame has run, so the start is still owed and is made up in the
        // first frame after enabling.
        p.Enabled = false;
        world.Steps(2);
        Assert.Equal(["p.OnCreate", "p.OnEnable", "p.OnDisable"], journal.Entries);

        journal.Clear();
        p.Enabled = true;
        world.Step(TestWorld.Frame);
        Assert.Equal(["p.OnEnable", "p.OnStart", "p.Tick", "p.LateTick"], journal.Entries);
    }
}
