/*
 * Exposes counts that the verification pool, device cache and leaderboards keep themselves as
 * Prometheus metrics. The constructor creates a private registry, a factory bound to it and the
 * metrics, then registers a callback that copies the current counts in before each collection.
 * Nothing is pushed from the sources, so they need not know about metrics.
 */
using Prometheus;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Verification;

namespace Quadrel.Server.Operations;

/// <summary>
/// The server's metrics in a registry of its own (Prometheus text format at <c>/metrics</c>): requests and their
/// latencies by route and status (prometheus-net's HTTP middleware), the verification pool, the device cache and the
/// players on each leaderboard, read when scraped.
/// </summary>
internal sealed class ServerMetrics
{
    /// <summary>
    /// The callback captures all three sources, so they stay referenced as long as the registry
    /// does.
    /// </summary>
    public ServerMetrics(VerificationPool pool, DeviceCache devices, BoardCache boards)
    {
        // The registry must exist before the factory, which puts every metric it creates into it
        // rather than into the library's default one.
        Registry = Metrics.NewCustomRegistry();
        Factory = Metrics.WithCustomRegistry(Registry);
        var waiting = Factory.CreateGauge("quadrel_verification_waiting", "Replays waiting for a verifier.");
        var running = Factory.CreateGauge("quadrel_verification_running", "Replays being verified now.");
        var workers = Factory.CreateGauge("quadrel_verification_workers", "Verifier threads.");
        var verdicts = Factory.CreateCounter("quadrel_verifications_total", "Replays verified, by verdict.", ["verdict"]);
        var busy = Factory.CreateCounter("quadrel_verification_busy_total", "Score reports answered 429 because the pool was busy.");
        var cache = Factory.CreateCounter("quadrel_device_cache_lookups_total", "Device token look-ups, by outcome.", ["outcome"]);
        var cached = Factory.CreateGauge("quadrel_device_cache_entries", "Device tokens held in memory.");
        var players = Factory.CreateGauge("quadrel_leaderboard_players", "Players with a score, by leaderboard.", ["board"]);
        // Runs on every scrape, so it should stay cheap: it only reads counts already held in
        // memory.
        Registry.AddBeforeCollectCallback(() =>
        {
            waiting.Set(pool.Waiting);
            running.Set(pool.Running);
            workers.Set(pool.Workers);
            // The pool keeps a running total, so the counter is raised to that total rather than
            // increased by it: 5 and then 8 reads as 8, not 13. IncTo never lowers a counter,
            // unlike Set on the gauges.
            verdicts.WithLabels("verified").IncTo(pool.Verified);
            verdicts.WithLabels("refused").IncTo(pool.Refused);
            busy.IncTo(pool.Busy);
            cache.WithLabels("hit").IncTo(devices.Hits);
            cache.WithLabels("miss").IncTo(devices.Misses);
            cache.WithLabels("unknown").IncTo(devices.UnknownHits);
            cache.WithLabels("busy").IncTo(devices.Busy);
            cached.Set(devices.Count);
            // One series per board name, taken only from the boards loaded at that moment.
            foreach (var board in boards.Loaded) players.WithLabels(board.Name).Set(board.Count);
        });
    }

    public CollectorRegistry Registry { get; }

    /// <summary>
    /// Metrics created through this factory appear in the same scrape as those above.
    /// </summary>
    public IMetricFactory Factory { get; }
}
