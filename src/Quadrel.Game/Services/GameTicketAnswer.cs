namespace Quadrel.Game.Services;

/// <summary>
/// A server's answer to a request for a new game: the game id and the seed its dealer must draw from, until when
/// the ticket stays good. A service that hands out no tickets (the embedded one) answers <see cref="None"/>.
/// </summary>
public sealed record GameTicketAnswer(ServiceStatus Status, string GameId, ulong Seed, DateTimeOffset ExpiresAt)
{
    /// <summary>No ticket: the service verifies no games, or could not hand one out now.</summary>
    public static GameTicketAnswer None { get; } = new(ServiceStatus.InternalError, "", 0, DateTimeOffset.MinValue);

    public static GameTicketAnswer Failed(ServiceStatus status) => None with { Status = status };

    public bool Ok => Status == ServiceStatus.Success && GameId.Length > 0;
}
