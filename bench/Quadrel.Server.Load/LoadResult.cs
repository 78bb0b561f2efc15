using System.Globalization;

namespace Quadrel.Server.Load;

/// <summary>One measured phase: requests, failures, wall time and the latency percentiles.</summary>
internal sealed record LoadResult(string Name, int Requests, int Failures, TimeSpan Elapsed, double P50Ms, double P99Ms)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-34} {Requests,8} req {PerSecond,9:0} req/s  p50 {P50Ms,7:0.00} ms  p99 {P99Ms,7:0.00} ms  failed {Failures}");
}
