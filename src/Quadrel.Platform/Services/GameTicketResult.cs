using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

/// <summary>A ticket request's outcome: the ticket on success; a busy server's wait.</summary>
public sealed record GameTicketResult(ServiceStatus Status, GameTicket? Ticket, TimeSpan? RetryAfter);
