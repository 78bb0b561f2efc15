namespace Quadrel.Game.Services;

/// <summary>
/// A server's answer to a request for a new game: the game id and the seed its dealer must draw from, until when
/// the ticket stays good. A service that hands out no tickets (the embedded one) answers <see cref="None"/>.
/// </summary>
public sealed record GameTicketAnswer(ServiceStatus Status, string GameId, ulong Seed, DateTimeOffset ExpiresAt)
{
    /// <summary>No ticket ever: the service proves no scores (the embedded one, a phone's service).</summary>
    public static GameTicketAnswer None { get; } = new(ServiceStatus.Success, "", 0, DateTimeOffset.MinValue);

    /// <summary>No ticket now: the request failed (signed out, offline, a busy server); a later one may succeed.</summary>
    public static GameTicketAnswer Failed(ServiceStatus status) => None with { Status = status };

    public bool Ok => Status == ServiceStatus.Success && GameId.Length > 0;

    /// <summary>The service answered that it hands out no tickets at all.</summary>
    public bool NotOffered => Status == ServiceStatus.Success && GameId.Length == 0;
}
