using System.Globalization;

namespace Quadrel.Server.Load;

/// <summary>
/// One measured phase: the schedule, what came back, and the server's CPU per request (with the part of it on the
/// garbage collector's and the background compiler's threads apart) with the machine's load beside it.
/// </summary>
internal sealed record PhaseResult(string Name, double Rate, int Requests, int Failures, TimeSpan Sending, TimeSpan Elapsed,
    double P50Ms, double P99Ms, double MaxMs, CpuSample Cpu, string LoadAverage)
{
    private int Answered => Math.Max(1, Requests - Failures);

    public double ServerMicroseconds => PerRequest(Cpu.Server);

    public double DatabaseMicroseconds => PerRequest(Cpu.Database);

    private double PerRequest(TimeSpan time) => time.TotalMilliseconds * 1000 / Answered;

    public static string Header => string.Create(CultureInfo.InvariantCulture,
        $"{"phase",-50} {"rate/s",7} {"requests",9} {"failed",7} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"server µs/req",14} {"gc",5} {"jit",5} {"database µs/req",16}  load average (1, 5, 15 min)");

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-50} {Rate,7:0} {Requests,9} {Failures,7} {P50Ms,8:0.00} {P99Ms,8:0.00} {MaxMs,8:0.0} {ServerMicroseconds,14:0.0} {PerRequest(Cpu.Gc),5:0.0} {PerRequest(Cpu.Jit),5:0.0} {DatabaseMicroseconds,16:0.0}  {LoadAverage}");
}
