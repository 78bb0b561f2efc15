/*
 * Checks the world's Dispatcher, which takes work from any thread through Post and runs it on the
 * thread that calls Step, at the start of the next frame. Tests post work that records where or
 * when it ran, step the world and inspect the record.
 */
namespace Quadrel.Engine.Tests;

public class DispatcherTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_frame_thread_at_the_next_frame()
    {
        var world = TestWorld.Create();
        var frameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<(int Thread, long Frame)>();
        var reward = world.CreateNode("hud").AddProbe();
        var rewardSeenInTick = false;
        reward.WhenTicked = _ => rewardSeenInTick |= ranOn.Count > 0;

        var worker = new Thread(() =>
            world.Dispatcher.Post(() => ranOn.Add((Environment.CurrentManagedThreadId, world.Time.FrameCount))));
        worker.Start();
        // The worker has finished by now, so an empty list proves that Post only queued the work.
        worker.Join();
        Assert.Empty(ranOn);

        world.Step(TestWorld.Frame);

        Assert.Equal([(frameThread, 1L)], ranOn);
        Assert.True(rewardSeenInTick); // before the frame ticks
    }

    [Fact]
    public void Work_posted_by_work_waits_for_the_frame_after()
    {
        var world = TestWorld.Create();
        var frames = new List<long>();
        world.Dispatcher.Post(() =>
        {
            frames.Add(world.Time.FrameCount);
            // Posted while the queue is being run, this waits for frame 2. Work that keeps posting
            // itself therefore cannot hold up a frame.
            world.Dispatcher.Post(() => frames.Add(world.Time.FrameCount));
        });

        world.Steps(2);
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void Failing_work_is_logged_and_the_rest_still_runs()
    {
        var world = TestWorld.Create(out var log);
        var ran = false;
        // The failing work is posted first, so the second runs only if the exception is caught for
        // each item.
        world.Dispatcher.Post(() => throw new InvalidOperationException("reward lost"));
        world.Dispatcher.Post(() => ran = true);

        world.Step(TestWorld.Frame);

        Assert.True(ran);
        Assert.Contains("reward lost", Assert.Single(log), StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => world.Dispatcher.Post(null!));
    }

    [Fact]
    public void Many_threads_posting_at_once_lose_nothing()
    {
        var world = TestWorld.Create();
        var count = 0;
        // count++ is not atomic, but it needs no lock: only the posting is parallel, and the work
        // runs item by item during Step.
        Parallel.For(0, 1000, _ => world.Dispatcher.Post(() => count++));

        world.Step(TestWorld.Frame);
        Assert.Equal(1000, count);
    }
}
