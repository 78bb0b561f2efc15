using System.Buffers.Binary;
using System.Security.Cryptography;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// The day's challenge (UTC): every account gets a ticket dealt from the same seed that day, made from the day's
/// number under the server's own secret, so nobody can work a day's game out before it begins. The first game of
/// the day an account reports counts on the daily board; later ones are practice.
/// </summary>
internal static class DailyEndpoints
{
    public static void Map(IEndpointRouteBuilder v1) => v1.MapPost("/daily/tickets", IssueAsync);

    /// <summary>The seed of day <paramref name="dayNumber"/> on this server.</summary>
    public static ulong SeedOf(byte[] key, int dayNumber)
    {
        Span<byte> day = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(day, dayNumber);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(key, day, mac);
        return BinaryPrimitives.ReadUInt64LittleEndian(mac);
    }

    private static async Task<IResult> IssueAsync(HttpContext context, GameStore store, BoardCache boards, ServerOptions options,
        TimeProvider clock, CancellationToken cancellation)
    {
        var account = Caller.Of(context).AccountId;
        var instant = clock.GetUtcNow();
        var now = instant.ToUnixTimeMilliseconds();
        var today = LeaderboardPeriods.DayOf(instant);
        var number = DailyChallenge.DayNumber(today);
        // the day's game may be finished a little after midnight, never days later
        var dayEnd = new DateTimeOffset(today.AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero)
            + TimeSpan.FromHours(Math.Clamp(options.DailyGraceHours, 0, 24));
        var expires = Math.Min(now + (long)TimeSpan.FromHours(Math.Clamp(options.TicketHours, 0.01, 24 * 365)).TotalMilliseconds,
            dayEnd.ToUnixTimeMilliseconds());
        var seed = SeedOf(store.DailySeedKey, number);
        var ticket = new TicketRow(Secrets.NewGameId(), account, DailyChallenge.Board, unchecked((long)seed), expires, null, number);
        await store.IssueTicketAsync(ticket, now, Math.Clamp(options.MaxOpenTickets, 1, 100), cancellation).ConfigureAwait(false);
        var dayBoard = await boards.ReadAsync(BoardKeys.Of(DailyChallenge.Board, LeaderboardPeriods.Today, today), cancellation).ConfigureAwait(false);
        var practice = dayBoard is not null && dayBoard.BestOf(account) >= 0;
        return TypedResults.Json(new DailyTicket(ticket.Id, seed, DailyChallenge.Board, expires, LeaderboardPeriods.FormatDay(today), number, practice),
            ServiceJson.Default.DailyTicket, statusCode: StatusCodes.Status201Created);
    }
}
