/*
 * Checks the life of sequences started on a component: how they are stopped, what inactive,
 * disabled or destroyed owners do to them, and what happens when they throw. StartSequence runs
 * the first step itself, so entries such as "n 0" exist before any world step, and each later Step
 * adds the next one. The Counting routine also notes its finally block, which shows when a
 * sequence was ended from outside. The last test covers exceptions in component calls, which are
 * logged in a similar way but do not end anything.
 */
using static Quadrel.Engine.Tests.Routines;

namespace Quadrel.Engine.Tests;

public class SequenceTests
{
    [Fact]
    public void Stopping_by_handle_ends_only_that_sequence_and_runs_its_finally()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        var a = p.StartSequence(Counting(journal, "a"));
        var b = p.StartSequence(Counting(journal, "b"));
        world.Step(TestWorld.Frame);

        p.StopSequence(a);
        // A null handle is accepted and stops nothing: b goes on to "b 2".
        p.StopSequence(null);
        world.Step(TestWorld.Frame);

        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        Assert.Equal(["a 0", "b 0", "a 1", "b 1", "a finally", "b 2"], journal.Entries);
    }

    [Fact]
    public void StopAllSequences_stops_the_components_own_sequences_only()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        var other = world.CreateNode("other").AddProbe();
        var a = p.StartSequence(Counting(journal, "a"));
        var b = p.StartSequence(Counting(journal, "b"));
        var c = other.StartSequence(Counting(journal, "c"));

        // Comes before any world step, so a and b get no further than their first entry, while c,
        // owned by another component, reaches "c 1".
        p.StopAllSequences();
        world.Step(TestWorld.Frame);

        Assert.True(a.IsDone && b.IsDone);
        Assert.False(c.IsDone);
        Assert.Equal(["a 0", "b 0", "c 0", "a finally", "b finally", "c 1"], journal.Entries);
    }

    [Fact]
    public void A_sequence_that_stops_itself_finishes_its_step_before_its_finally_runs()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();

        // The stop is called from the first step, before StartSequence has returned, so the
        // component must already know the sequence by then.
        var handle = p.StartSequence(StopsItself(p, journal));
        world.Steps(2);

        Assert.True(handle.IsDone);
        Assert.Equal(["before", "after", "finally"], journal.Entries);
    }

    private static IEnumerator<Wait> StopsItself(Probe p, Journal journal)
    {
        try
        {
            journal.Add("before");
            // A running iterator can't be unwound from within, so the body goes on to its next
            // yield. "after" is therefore recorded, then "finally", and "resumed" is not reached.
            p.StopAllSequences();
            journal.Add("after");
            yield return Wait.NextFrame;
            journal.Add("resumed");
        }
        finally
        {
            journal.Add("finally");
        }
    }

    [Fact]
    public void A_sequence_waits_while_its_node_is_inactive_and_goes_on_after()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var parent = world.CreateNode("panel");
        var p = world.CreateNode("p", parent).AddProbe();
        var counting = p.StartSequence(Counting(journal, "n"));
        var timed = p.StartSequence(Record(journal, Wait.Seconds(0.05f), world));

        parent.SetActive(false);
        // The timed wait needs 3 frames (0.05 s at 1/60 s) and game time passes for it while the
        // node is inactive. It is therefore overdue after these 5 frames and resumes in frame 6,
        // the first active one; a frozen wait would resume in frame 8. The counting sequence does
        // not catch up on missed frames and goes on with "n 1".
        world.Steps(5);
        Assert.Equal(["n 0", "first"], journal.Entries);

        parent.SetActive(true);
        world.Step(TestWorld.Frame);
        Assert.Equal(["n 0", "first", "n 1", "resumed 6"], journal.Entries);
        Assert.False(counting.IsDone);
        Assert.True(timed.IsDone);
    }

    [Fact]
    public void A_disabled_component_keeps_running_its_sequences()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        p.StartSequence(Counting(journal, "n"));
        // Unlike an inactive node, a disabled component does not hold its sequences back, so both
        // steps below add an entry.
        p.Enabled = false;

        world.Steps(2);
        Assert.Equal(["n 0", "n 1", "n 2"], journal.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_ends_when_its_node_or_an_ancestor_is_destroyed(bool destroyParent)
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var parent = world.CreateNode("panel");
        var p = world.CreateNode("p", parent).AddProbe();
        var handle = p.StartSequence(Counting(journal, "n"));
        var endOfFrame = p.StartSequence(EveryEndOfFrame(world, []));
        world.Step(TestWorld.Frame);

        // Destroyed between frames, so the coming step must end the sequence without resuming it:
        // there is no "n 2" although the node is removed only at the end of that frame.
        world.Destroy(destroyParent ? parent : p.Node);
        world.Step(TestWorld.Frame);

        Assert.True(handle.IsDone);
        Assert.True(endOfFrame.IsDone);
        Assert.Equal(["n 0", "n 1", "n finally"], journal.Entries);
        // The end-of-frame sequence writes nothing to the journal, so the scheduler's count
        // confirms that it is gone too.
        Assert.Equal(0, world.Scheduler.RunningCount);
    }

    [Fact]
    public void A_sequence_ends_at_once_when_its_node_is_destroyed_immediately()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        var handle = p.StartSequence(Counting(journal, "n"));

        // No Step follows, so the finally block has to run inside this call.
        world.DestroyImmediate(p.Node);

        Assert.True(handle.IsDone);
        Assert.Equal(["n 0", "n finally"], journal.Entries);
    }

    [Fact]
    public void An_exception_in_a_sequence_is_logged_with_its_stack_and_ends_only_that_sequence()
    {
        var world = TestWorld.Create(out var log);
        var journal = new Journal();
        var p = world.CreateNode("board").AddProbe();
        var failing = p.StartSequence(ThrowsOnSecondStep());
        var healthy = p.StartSequence(Counting(journal, "n"));

        // The failure comes in the first of these frames. One log line after three shows that the
        // sequence isn't advanced again, while the healthy one reaches "n 3".
        world.Steps(3);

        Assert.True(failing.IsDone);
        Assert.False(healthy.IsDone);
        Assert.Equal(["n 0", "n 1", "n 2", "n 3"], journal.Entries);
        var line = Assert.Single(log);
        Assert.Contains("Probe", line, StringComparison.Ordinal);
        Assert.Contains("'board'", line, StringComparison.Ordinal);
        Assert.Contains("rings ran out", line, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowsOnSecondStep), line, StringComparison.Ordinal); // the stack
    }

    private static IEnumerator<Wait> ThrowsOnSecondStep()
    {
        // Waiting first moves the exception out of StartSequence and into a world step.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("rings ran out");
    }

    [Fact]
    public void An_exception_in_a_wait_condition_is_logged_and_ends_the_sequence()
    {
        var world = TestWorld.Create(out var log);
        var p = world.CreateNode("p").AddProbe();
        var handle = p.StartSequence(Record(new Journal(), Wait.Until(() => throw new InvalidOperationException("no panel")), world));

        // The condition is first checked in frame 1, not in StartSequence. The second step shows
        // that a condition that threw is not checked again, as it would log a second line.
        world.Steps(2);

        Assert.True(handle.IsDone);
        Assert.Contains("no panel", Assert.Single(log), StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_in_a_component_call_is_logged_and_the_frame_goes_on()
    {
        var world = TestWorld.Create(out var log);
        var journal = new Journal();
        var failing = world.CreateNode("hud").AddProbe(journal);
        failing.WhenTicked = _ => throw new InvalidOperationException("no label");
        world.CreateNode("other").AddProbe(journal);
        journal.Clear();

        world.Steps(2);

        Assert.Equal(2, failing.Ticks); // it keeps getting ticks
        // Each phase runs for all components before the next begins. hud.LateTick still arrives in
        // the frame in which hud.Tick threw, and the first six entries cover that frame.
        Assert.Equal(["hud.OnStart", "other.OnStart", "hud.Tick", "other.Tick", "hud.LateTick", "other.LateTick"],
            journal.Entries.Take(6));
        Assert.Equal(2, log.Count);
        Assert.All(log, line => Assert.Contains("Probe.Tick on 'hud'", line, StringComparison.Ordinal));
        Assert.All(log, line => Assert.Contains("no label", line, StringComparison.Ordinal));
        Assert.All(log, line => Assert.Contains(" at ", line, StringComparison.Ordinal));
    }
}
