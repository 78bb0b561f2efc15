/*
 * Drives a caller's request delegate from parallel workers that share one counter, one clock and
 * one latency array. Each worker claims the next index, awaits the request and stores its time
 * under that index; once all have stopped, the filled part is sorted for the percentiles.
 */
using System.Diagnostics;

namespace Quadrel.Server.Load;

/// <summary>
/// Runs one request kind from several workers at once until either the request budget or the time budget is
/// spent, and measures each request's latency.
/// </summary>
internal static class LoadRun
{
    public static async Task<LoadResult> RunAsync(string name, int workers, int maxRequests, TimeSpan maxTime,
        Func<int, Task<bool>> request)
    {
        var latencies = new double[maxRequests];
        var issued = -1;
        var failures = 0;
        var clock = Stopwatch.StartNew();
        async Task Worker()
        {
            while (clock.Elapsed < maxTime)
            {
                // The atomic claim gives each index to one worker, so latency slots need no lock.
                var i = Interlocked.Increment(ref issued);
                if (i >= maxRequests) return;
                var started = Stopwatch.GetTimestamp();
                var ok = false;
                try { ok = await request(i).ConfigureAwait(false); }
                catch (HttpRequestException) { }
                latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (!ok) Interlocked.Increment(ref failures);
            }
        }
        await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(Worker))).ConfigureAwait(false);
        var elapsed = clock.Elapsed;
        // Workers that find the budget spent have still incremented the counter: with 1,000
        // requests and 32 workers it can reach 1,031, hence the cap.
        var done = Math.Min(issued + 1, maxRequests);
        var sorted = latencies[..done];
        Array.Sort(sorted);
        return new LoadResult(name, done, failures, elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99));
    }

    /// <summary>
    /// Nearest rank on ascending values: five samples at 0.50 give index 2, the third.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
