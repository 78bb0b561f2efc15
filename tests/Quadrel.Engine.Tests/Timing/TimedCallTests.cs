/*
 * Checks Invoke and InvokeRepeating, which call an action after a delay in game time, and the ways
 * such calls end: by being made, by CancelInvoke or with their node. Calls are made during world
 * steps and not inside the scheduling method. At 1/60 s a frame a delay of 0.05 s falls due in
 * frame 3, which is how the expected frames are found.
 */
namespace Quadrel.Engine.Tests;

public class TimedCallTests
{
    private static List<long> FramesOfCalls(World world, Action<Probe, Action> schedule, int frames, float timeScale = 1f)
    {
        // Set before the call is scheduled, so the whole delay passes at this speed.
        world.Time.TimeScale = timeScale;
        var calls = new List<long>();
        var p = world.CreateNode("p").AddProbe();
        schedule(p, () => calls.Add(world.Time.FrameCount));
        world.Steps(frames);
        return calls;
    }

    [Theory]
    [InlineData(0f, 1f, new long[] { 1 })]
    [InlineData(0.05f, 1f, new long[] { 3 })]
    [InlineData(0.05f, 0.5f, new long[] { 6 })]
    [InlineData(0.05f, 0f, new long[0])] // game time stands still
    public void Invoke_calls_once_after_the_delay_in_game_time(float delay, float timeScale, long[] expected)
    {
        // Stepping 12 frames leaves room for the half-speed case (frame 6) and would show any
        // second call as an extra entry.
        var calls = FramesOfCalls(TestWorld.Create(), (p, a) => p.Invoke(a, delay), 12, timeScale);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void InvokeRepeating_calls_after_the_delay_and_then_at_the_rate()
    {
        // The delay of 0.05 s is 3 frames and the rate of 0.1 s is 6, so calls fall in frames 3,
        // 9, 15, 21 and 27; the next, 33, lies beyond the 30 steps.
        var calls = FramesOfCalls(TestWorld.Create(), (p, a) => p.InvokeRepeating(a, 0.05f, 0.1f), 30);
        Assert.Equal([3, 9, 15, 21, 27], calls);
    }

    [Fact]
    public void InvokeRepeating_rejects_a_rate_that_is_not_positive()
    {
        var p = TestWorld.Create().CreateNode("p").AddProbe();
        // The exception comes from the scheduling call itself, before any step. A zero delay is
        // allowed; the zero rate is what is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.InvokeRepeating(() => { }, 0f, 0f));
    }

    [Fact]
    public void IsInvoking_and_CancelInvoke_cover_all_of_the_components_calls_and_only_them()
    {
        var world = TestWorld.Create();
        var p = world.CreateNode("p").AddProbe();
        var other = world.CreateNode("other").AddProbe();
        var calls = new List<string>();
        Assert.False(p.IsInvoking());

        p.Invoke(() => calls.Add("once"), 0.05f);
        p.InvokeRepeating(() => calls.Add("repeat"), 0f, 0.02f);
        other.InvokeRepeating(() => calls.Add("other"), 0f, 1f);
        Assert.True(p.IsInvoking());
        world.Step(TestWorld.Frame);

        // After one frame "repeat" and "other" have been called once, while "once" is not due
        // until frame 3. In the 10 steps below "other" isn't due again either, since its rate is 1
        // s, so each name appears at most once.
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
        Assert.True(other.IsInvoking());
        world.Steps(10);
        Assert.Equal(["repeat", "other"], calls);
    }

    [Fact]
    public void A_one_off_call_is_no_longer_pending_once_made()
    {
        var world = TestWorld.Create();
        var p = world.CreateNode("p").AddProbe();
        p.Invoke(() => { }, 0f);
        world.Step(TestWorld.Frame);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself()
    {
        var world = TestWorld.Create();
        var p = world.CreateNode("p").AddProbe();
        var count = 0;
        // The cancel happens while the call itself is being made, and has to hold for the
        // remaining steps.
        p.InvokeRepeating(() => { if (++count == 2) p.CancelInvoke(); }, 0f, TestWorld.Frame);
        world.Steps(6);
        Assert.Equal(2, count);
    }

    [Fact]
    public void Timed_calls_end_with_their_node()
    {
        var world = TestWorld.Create();
        var p = world.CreateNode("p").AddProbe();
        var count = 0;
        p.InvokeRepeating(() => count++, 0f, TestWorld.Frame);
        world.Step(TestWorld.Frame);

        world.Destroy(p.Node);
        // Destroy makes no call of its own. The steps below add none either, not even in the frame
        // that completes the removal, although a call was due in it.
        Assert.Equal(1, count);
        world.Steps(3);
        Assert.Equal(1, count);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void A_throwing_timed_call_is_logged_and_keeps_repeating()
    {
        var world = TestWorld.Create(out var log);
        var p = world.CreateNode("p").AddProbe();
        var count = 0;
        p.InvokeRepeating(() => { count++; throw new InvalidOperationException("tick failed"); }, 0f, TestWorld.Frame);

        world.Steps(3);

        // A sequence that throws is ended, but a repeating call stays scheduled: three frames give
        // three calls and three log lines.
        Assert.Equal(3, count);
        Assert.Equal(3, log.Count);
        Assert.All(log, l => Assert.Contains("tick failed", l, StringComparison.Ordinal));
    }
}
