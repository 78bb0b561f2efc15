using Quadrel.Server.Auth;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.Server.Verification;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// Game tickets: a game starts with one, its id and the seed the dealer uses; its score counts as verified only
/// with that game's replay, on the ticket's board, once.
/// </summary>
internal static class TicketEndpoints
{
    public static async Task<IResult> IssueAsync(string board, HttpContext context, GameStore store, IGameVerifier verifier,
        ServerOptions options, TimeProvider clock, CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Problems.Refuse("bad leaderboard id");
        if (board == DailyChallenge.Board) return Problems.Refuse("the daily challenge's tickets come from /v1/daily/tickets");
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var expires = now + (long)TimeSpan.FromHours(Math.Clamp(options.TicketHours, 0.01, 24 * 365)).TotalMilliseconds;
        var seed = verifier.NewSeed();
        var ticket = new TicketRow(Secrets.NewGameId(), Caller.Of(context).AccountId, board, unchecked((long)seed), expires, null);
        await store.IssueTicketAsync(ticket, now, Math.Clamp(options.MaxOpenTickets, 1, 100), cancellation).ConfigureAwait(false);
        return TypedResults.Json(new GameTicket(ticket.Id, seed, board, expires), ServiceJson.Default.GameTicket,
            statusCode: StatusCodes.Status201Created);
    }
}
