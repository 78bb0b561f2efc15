namespace Quadrel.Server;

/// <summary>The server's configuration (section "Quadrel"; see the README for every key).</summary>
public sealed class ServerOptions
{
    public const string Section = "Quadrel";

    /// <summary>Where the SQLite database lives; the user's local data folder when not set.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string? PostgreSql { get; set; }

    /// <summary>How long a link code works.</summary>
    public int LinkCodeMinutes { get; set; } = 10;

    /// <summary>Failed link-code redemptions one account may make per hour.</summary>
    public int LinkFailuresPerAccount { get; set; } = 20;

    /// <summary>Failed link-code redemptions the whole server takes per hour, from everyone together.</summary>
    public int LinkFailuresPerServer { get; set; } = 1000;

    /// <summary>How many saved games one account may hold.</summary>
    public int MaxSavedGames { get; set; } = 8;

    /// <summary>How often a process takes the other processes' score changes into its boards (PostgreSQL).</summary>
    public double RankSyncSeconds { get; set; } = 1;

    /// <summary>
    /// Device tokens unknown to the memory that are looked up in the database per second, for the whole process
    /// (beyond it 429): every device is in memory, so these are only tokens whose notice is still on its way from
    /// another process, and made-up ones.
    /// </summary>
    public int UnknownTokenLookupsPerSecond { get; set; } = 100;

    /// <summary>Only scores proved by the replay of their game's ticket are taken; others are refused.</summary>
    public bool RequireVerifiedScores { get; set; } = true;

    /// <summary>How many unused game tickets one account holds at once; a new one retires the oldest.</summary>
    public int MaxOpenTickets { get; set; } = 3;

    /// <summary>How long a game ticket works, from its issue to its score report.</summary>
    public double TicketHours { get; set; } = 168;

    /// <summary>How long after its day ends (UTC) a daily challenge's ticket still takes its game's score.</summary>
    public double DailyGraceHours { get; set; } = 3;

    /// <summary>How long the replay of one score report may wait and be verified before it is refused.</summary>
    public double ReplayVerifySeconds { get; set; } = 5;

    /// <summary>How many replays are verified at once (0: a quarter of the processors, at least one).</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>How many score reports with a replay may wait for a verifier; more are answered busy (429).</summary>
    public int ReplayQueueLength { get; set; } = 64;

    /// <summary>Whether <c>/metrics</c> answers (Prometheus text format).</summary>
    public bool Metrics { get; set; } = true;

    /// <summary>The reverse proxies whose X-Forwarded-For and X-Forwarded-Proto are believed; none by default.</summary>
    public string[] KnownProxies { get; set; } = [];

    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>The configured worker count, or the default for this machine.</summary>
    public int Workers => VerifyWorkers > 0 ? Math.Min(VerifyWorkers, 256) : Math.Max(1, Environment.ProcessorCount / 4);
}
