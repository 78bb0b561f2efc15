using System.Diagnostics;

namespace Quadrel.Server.Load;

/// <summary>
/// Sends requests on a fixed schedule (open loop): request <c>i</c> is due at <c>i / rate</c> seconds, whether or not
/// earlier ones have been answered, and its latency counts from that due time, so a server that falls behind shows
/// its queue. Bounded by the request count and by time: a phase stops sending at its end and waits at most a few
/// seconds for the answers still out (those count as failures).
/// </summary>
internal static class OpenLoop
{
    public static async Task<PhaseResult> RunAsync(string name, double rate, TimeSpan length, Func<int, Task<bool>> request,
        Func<CpuSample> serverCpu, int maxRequests = 2_000_000)
    {
        var count = (int)Math.Min(maxRequests, Math.Ceiling(rate * length.TotalSeconds));
        var latencies = new double[count];
        var failures = 0;
        var cpuBefore = serverCpu();
        var clock = Stopwatch.StartNew();
        var pending = new List<Task>(count);
        for (var i = 0; i < count; i++)
        {
            var due = TimeSpan.FromSeconds(i / rate);
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.FromMilliseconds(2)) await Task.Delay(wait).ConfigureAwait(false);
            var index = i;
            pending.Add(Task.Run(async () =>
            {
                var ok = false;
                try { ok = await request(index).ConfigureAwait(false); }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
                latencies[index] = (clock.Elapsed - due).TotalMilliseconds;
                if (!ok) Interlocked.Increment(ref failures);
            }));
        }
        var sent = clock.Elapsed;
        var all = Task.WhenAll(pending);
        await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false);
        var elapsed = clock.Elapsed;
        var cpuAfter = serverCpu();
        var late = pending.Count(t => !t.IsCompleted);
        var sorted = latencies.Where((_, i) => pending[i].IsCompleted).ToArray();
        Array.Sort(sorted);
        return new PhaseResult(name, rate, count, failures + late, sent, elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99),
            sorted.Length == 0 ? 0 : sorted[^1], cpuAfter - cpuBefore, ProcessCpu.LoadAverage());
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
