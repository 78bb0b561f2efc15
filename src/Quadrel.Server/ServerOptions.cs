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

    /// <summary>How many saved games one account may hold.</summary>
    public int MaxSavedGames { get; set; } = 8;

    /// <summary>How often a process takes the other processes' score changes into its rank cache (PostgreSQL).</summary>
    public double RankSyncSeconds { get; set; } = 1;

    /// <summary>Only scores proved by their game's replay are taken; a bare score report is refused.</summary>
    public bool RequireVerifiedScores { get; set; }

    /// <summary>How long the replay of one score report may be simulated before it is refused.</summary>
    public double ReplayVerifySeconds { get; set; } = 20;

    /// <summary>How many score reports with a replay may wait for the verifier; more are refused as busy.</summary>
    public int ReplayQueueLength { get; set; } = 32;

    public RateLimitOptions RateLimits { get; set; } = new();
}
