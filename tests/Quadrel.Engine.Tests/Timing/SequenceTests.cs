namespace Quadrel.Engine.Tests;

public class SequenceTests
{
    private const int Never = -1;

    private static Wait MakeWait(string kind, float seconds) => kind switch
    {
        "NextFrame" => Wait.NextFrame,
        "Seconds" => Wait.Seconds(seconds),
        "RealSeconds" => Wait.RealSeconds(seconds),
        "EndOfFrame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static IEnumerator<Wait> Record(Journal journal, Wait wait, World world)
    {
        journal.Add("first");
        yield return wait;
        journal.Add($"resumed {world.Time.FrameCount}");
    }

    /// <summary>The frame in which a sequence resumes, or <see cref="Never"/> within 60 frames.</summary>
    private static long ResumeFrame(Journal journal)
    {
        var entry = journal.Matching("resumed").SingleOrDefault();
        return entry is null ? Never : long.Parse(entry["resumed ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData("NextFrame", 0f, 1f, 1)]
    [InlineData("NextFrame", 0f, 0f, 1)]
    [InlineData("Seconds", 0.1f, 1f, 6)]
    [InlineData("Seconds", 0.1f, 0.5f, 12)]
    [InlineData("Seconds", 0f, 1f, 1)] // at least one frame
    [InlineData("Seconds", 0.1f, 0f, Never)] // game time stands still
    [InlineData("RealSeconds", 0.1f, 1f, 6)]
    [InlineData("RealSeconds", 0.1f, 0f, 6)]
    [InlineData("RealSeconds", 0.1f, 4f, 6)]
    [InlineData("EndOfFrame", 0f, 1f, 1)]
    public void A_wait_started_between_frames_resumes_in_the_expected_frame(string kind, float seconds, float timeScale, int frame)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();

        var handle = p.StartSequence(Record(journal, MakeWait(kind, seconds), world));
        Assert.Equal(["first"], journal.Entries); // the first step runs inside StartSequence

        world.Steps(60);
        Assert.Equal(frame, ResumeFrame(journal));
        Assert.Equal(frame != Never, handle.IsDone);
    }

    [Theory]
    [InlineData("NextFrame", 0f, 3)]
    [InlineData("Seconds", 0f, 3)]
    [InlineData("Seconds", 0.05f, 5)]
    [InlineData("EndOfFrame", 0f, 2)] // the end of the frame it was started in
    public void A_wait_started_in_a_tick_resumes_in_the_expected_frame(string kind, float seconds, int frame)
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        p.WhenTicked = self =>
        {
            if (world.Time.FrameCount == 2) self.StartSequence(Record(journal, MakeWait(kind, seconds), world));
        };

        world.Steps(10);
        Assert.Equal(frame, ResumeFrame(journal));
    }

    [Fact]
    public void A_wait_for_the_end_of_frame_asked_for_at_the_end_of_frame_gets_the_next_one()
    {
        var world = TestWorld.Create();
        var frames = new List<long>();
        var p = world.CreateNode("p").AddProbe();
        p.StartSequence(EveryEndOfFrame(world, frames));

        world.Steps(3);
        Assert.Equal([1, 2, 3], frames);
    }

    private static IEnumerator<Wait> EveryEndOfFrame(World world, List<long> frames)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            frames.Add(world.Time.FrameCount);
        }
    }

    [Fact]
    public void Until_resumes_in_the_first_later_frame_in_which_the_condition_holds()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var ready = true; // already true: still waits for a later frame
        var checks = 0;
        var p = world.CreateNode("p").AddProbe();
        p.WhenTicked = _ => ready = world.Time.FrameCount >= 3;

        p.StartSequence(Record(journal, Wait.Until(() => { checks++; return ready; }), world));
        Assert.Equal(0, checks);

        world.Steps(5);
        Assert.Equal(3, ResumeFrame(journal));
        Assert.Equal(3, checks);
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_in_the_frame_it_ends()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();

        p.StartSequence(Outer(p, journal, world));
        world.Steps(10);

        Assert.Equal(["outer starts", "inner ends 6", "outer resumes 6"], journal.Entries);
    }

    private static IEnumerator<Wait> Outer(Probe p, Journal journal, World world)
    {
        journal.Add("outer starts");
        yield return Wait.For(p.StartSequence(Inner(journal, world)));
        journal.Add($"outer resumes {world.Time.FrameCount}");
    }

    private static IEnumerator<Wait> Inner(Journal journal, World world)
    {
        yield return Wait.Seconds(0.1f);
        journal.Add($"inner ends {world.Time.FrameCount}");
    }

    [Fact]
    public void Waiting_for_a_stopped_or_finished_sequence_goes_on_in_the_next_frame()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        var forever = p.StartSequence(Forever());
        var finished = p.StartSequence(Empty());
        Assert.True(finished.IsDone);

        p.StartSequence(Record(journal, Wait.For(forever), world));
        p.StartSequence(Record(new Journal(), Wait.For(finished), world));
        world.Steps(3);
        Assert.Equal(Never, ResumeFrame(journal));

        forever.Stop();
        world.Step(TestWorld.Frame);
        Assert.Equal(4, ResumeFrame(journal));
    }

    private static IEnumerator<Wait> Empty()
    {
        yield break;
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    private static IEnumerator<Wait> Counting(Journal journal, string name)
    {
        try
        {
            for (var i = 0; ; i++)
            {
                journal.Add($"{name} {i}");
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            journal.Add($"{name} finally");
        }
    }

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

        world.Destroy(destroyParent ? parent : p.Node);
        world.Step(TestWorld.Frame);

        Assert.True(handle.IsDone);
        Assert.True(endOfFrame.IsDone);
        Assert.Equal(["n 0", "n 1", "n finally"], journal.Entries);
        Assert.Equal(0, world.Scheduler.RunningCount);
    }

    [Fact]
    public void A_sequence_ends_at_once_when_its_node_is_destroyed_immediately()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var p = world.CreateNode("p").AddProbe();
        var handle = p.StartSequence(Counting(journal, "n"));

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
        yield return Wait.NextFrame;
        throw new InvalidOperationException("rings ran out");
    }

    [Fact]
    public void An_exception_in_a_wait_condition_is_logged_and_ends_the_sequence()
    {
        var world = TestWorld.Create(out var log);
        var p = world.CreateNode("p").AddProbe();
        var handle = p.StartSequence(Record(new Journal(), Wait.Until(() => throw new InvalidOperationException("no panel")), world));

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
        Assert.Equal(["hud.OnStart", "other.OnStart", "hud.Tick", "other.Tick", "hud.LateTick", "other.LateTick"],
            journal.Entries.Take(6));
        Assert.Equal(2, log.Count);
        Assert.All(log, line => Assert.Contains("Probe.Tick on 'hud'", line, StringComparison.Ordinal));
        Assert.All(log, line => Assert.Contains("no label", line, StringComparison.Ordinal));
        Assert.All(log, line => Assert.Contains(" at ", line, StringComparison.Ordinal));
    }
}
