/*
 * Checks in which frame a waiting sequence goes on, for each kind of wait. Most tests start the
 * shared Record routine, step the world and read the frame back with ResumeFrame, which gives
 * Never if it did not resume. The result depends on where the wait starts, since one begun in a
 * tick can still catch the end of that same frame.
 */
using static Quadrel.Engine.Tests.Routines;

namespace Quadrel.Engine.Tests;

public class WaitTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theories name the wait as a string and build
    /// it here. The seconds are ignored for NextFrame and EndOfFrame.
    /// </summary>
    private static Wait MakeWait(string kind, float seconds) => kind switch
    {
        "NextFrame" => Wait.NextFrame,
        "Seconds" => Wait.Seconds(seconds),
        "RealSeconds" => Wait.RealSeconds(seconds),
        "EndOfFrame" => Wait.EndOfFrame,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// In frames of 1/60 s, 0.1 s takes 6 frames. Half speed doubles that for Seconds, while
    /// RealSeconds stays at 6 whatever the time scale.
    /// </summary>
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

    /// <summary>
    /// The wait starts in the tick of frame 2, so 0.05 s, or 3 frames, ends in frame 5. Zero
    /// seconds still needs a later frame, hence 3.
    /// </summary>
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
            // Starting in one frame only keeps a single "resumed" entry in the journal, which
            // ResumeFrame relies on.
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
        // If the new wait were met by the end of frame already in progress, a frame number would
        // appear more than once.
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Until_resumes_in_the_first_later_frame_in_which_the_condition_holds()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var ready = true; // already true: still waits for a later frame
        var checks = 0;
        var p = world.CreateNode("p").AddProbe();
        // The condition is checked after the ticks of a frame. In frame 1 this sets ready to false
        // before the first check; were the check earlier, it would still see true and resume at
        // once.
        p.WhenTicked = _ => ready = world.Time.FrameCount >= 3;

        p.StartSequence(Record(journal, Wait.Until(() => { checks++; return ready; }), world));
        Assert.Equal(0, checks);

        world.Steps(5);
        Assert.Equal(3, ResumeFrame(journal));
        // One check in each of the frames 1, 2 and 3, and none in the two frames after it resumed.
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
        // The inner sequence is started while the outer one runs its first step. Its 0.1 s end in
        // frame 6, and the outer one resumes later in that same frame.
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

        var afterFinished = new Journal();
        p.StartSequence(Record(journal, Wait.For(forever), world));
        // The target is already done, yet the wait isn't skipped: the sequence resumes in frame 1
        // and not inside StartSequence.
        p.StartSequence(Record(afterFinished, Wait.For(finished), world));
        world.Steps(3);
        Assert.Equal(Never, ResumeFrame(journal));
        Assert.Equal(1, ResumeFrame(afterFinished));

        // Stopped between frames 3 and 4, so the waiting sequence finds its target done in frame
        // 4. A stopped sequence counts as ended just like one that ran out.
        forever.Stop();
        world.Step(TestWorld.Frame);
        Assert.Equal(4, ResumeFrame(journal));
    }
}
