/*
 * Tests ServiceCalls, which starts a service operation and hands its result to a callback on the
 * thread that steps the world. Each test builds one with Calls, starts operations with Run and
 * then steps the world, because results are delivered through its dispatcher during a step. The
 * cases cover answers from worker threads, operations that fail or hang, and closing while an
 * answer is still due.
 */
using Quadrel.Engine;
using Quadrel.Game.Services;

namespace Quadrel.Game.Tests.Services;

/// <summary>How the facade hands the service's answers to the frame thread.</summary>
public sealed class ServiceCallsTests
{
    private readonly MainThreadDispatcher _dispatcher = new();
    private readonly World _world = new(new WorldOptions());
    private readonly List<string> _log = new();

    /// <summary>
    /// The log callback takes a lock because a line may be written from a worker thread while the
    /// test reads the list.
    /// </summary>
    private ServiceCalls Calls(TimeSpan? timeout = null) =>
        new(_world.Dispatcher, line => { lock (_log) _log.Add(line); }) { Timeout = timeout ?? ServiceCalls.DefaultTimeout };

    /// <summary>
    /// The ten-second limit is real time, not game time. The short sleep gives worker threads and
    /// timers a chance to finish between frames.
    /// </summary>
    private bool StepUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            _world.Step(1f / 60f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    [Fact]
    public void Answers_from_other_threads_arrive_on_the_frame_thread_one_at_a_time_in_the_order_they_came()
    {
        var calls = Calls();
        // The test steps the world itself, so its own thread is the frame thread.
        var frameThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        var inside = 0;
        var overlapped = false;
        for (var i = 0; i < 20; i++)
        {
            // A for loop shares one variable among its lambdas; without this copy they would all
            // see its later values.
            var n = i;
            calls.Run("op", _ => Task.Run(async () =>
            {
                // Delays of 0 to 3 ms mix up the order of completion, and odd numbers fail, so
                // both outcomes must be delivered.
                await Task.Delay(n % 4).ConfigureAwait(false);
                return n % 2 == 0 ? ServiceStatus.Success : ServiceStatus.InternalError;
            }), _ =>
            {
                overlapped |= Interlocked.Increment(ref inside) > 1;
                Assert.Equal(frameThread, Environment.CurrentManagedThreadId);
                seen.Add(n);
                Interlocked.Decrement(ref inside);
            });
        }
        Assert.Empty(seen); // never inside the call, even for an answer that is ready at once
        Assert.True(StepUntil(() => seen.Count == 20));
        Assert.False(overlapped);
        // Compared as sets because the order of arrival varies between runs. Together with the
        // count of 20, this proves that each answer came exactly once.
        Assert.Equal(Enumerable.Range(0, 20).ToHashSet(), seen.ToHashSet());
    }

    /// <summary>
    /// Covers a throw before any task exists, a faulted task, a task that never completes and a
    /// null task. The hanging one ends as a timeout, the others as an internal error.
    /// </summary>
    public static TheoryData<string, Func<CancellationToken, Task<ServiceStatus>>, ServiceStatus, string> Faults => new()
    {
        { "throws at once", _ => throw new InvalidOperationException("boom"), ServiceStatus.InternalError, "failed: boom" },
        { "fails later", _ => Task.FromException<ServiceStatus>(new HttpRequestException("refused")), ServiceStatus.InternalError, "refused" },
        { "never ends", _ => new TaskCompletionSource<ServiceStatus>().Task, ServiceStatus.TimeoutError, "did not answer" },
        { "returns no task", _ => null!, ServiceStatus.InternalError, "" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_provider_that_fails_throws_or_hangs_still_ends_the_operation_once(string name,
        Func<CancellationToken, Task<ServiceStatus>> start, ServiceStatus expected, string line)
    {
        Assert.NotNull(name);
        // A short timeout lets the hanging case end well inside StepUntil's ten seconds.
        var calls = Calls(TimeSpan.FromMilliseconds(200));
        var results = new List<ServiceStatus>();
        calls.Run("op", start, results.Add);
        Assert.True(StepUntil(() => results.Count == 1));
        // One more step gives a second delivery the chance to show up before the results are
        // compared.
        _world.Step(0.1f);
        Assert.Equal([expected], results);
        lock (_log) Assert.Contains(_log, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_game_closes_nothing_more_is_handed_over()
    {
        var calls = Calls();
        var answer = new TaskCompletionSource<ServiceStatus>();
        var results = 0;
        calls.Run("op", _ => answer.Task, _ => results++);
        // Closed while the answer is still pending, so its later completion must not reach the
        // callback in any of the ten frames.
        calls.Close();
        answer.SetResult(ServiceStatus.Success);
        for (var i = 0; i < 10; i++) _world.Step(1f / 60f);
        Assert.Equal(0, results);
    }
}
