using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Pipeline;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>The rows from the top, the caller's own rank, and score reports (the best per account is kept).</summary>
internal static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder v1)
    {
        v1.MapPost("/leaderboards/{board}/tickets", TicketEndpoints.IssueAsync);
        v1.MapPost("/leaderboards/{board}/scores", ScoreEndpoints.ReportAsync);
        v1.MapGet("/leaderboards/{board}/top", TopAsync);
        v1.MapGet("/leaderboards/{board}/me", OwnAsync);
    }

    private static readonly ArraySegment<ScoreEntry> _none = new([]);

    private static async Task<IResult> TopAsync(string board, int? count, HttpContext context, BoardCache boards, DeviceCache devices,
        CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Problems.Refuse("bad leaderboard id");
        var rows = count ?? 10;
        if (rows is < 1 or > TopScores.MaxCount) return Problems.Refuse("count out of range");
        var state = await boards.ReadAsync(board, cancellation).ConfigureAwait(false);
        if (state is null) return JsonAnswer.Ok(new TopScores(_none, null), ServiceJson.Default.TopScores);
        var own = await OwnEntryAsync(state, Caller.Of(context).AccountId, devices, cancellation).ConfigureAwait(false);
        return JsonAnswer.Ok(new TopScores(state.Top(rows), own), ServiceJson.Default.TopScores);
    }

    private static async Task<IResult> OwnAsync(string board, HttpContext context, BoardCache boards, DeviceCache devices,
        CancellationToken cancellation)
    {
        if (!Names.IsValid(board)) return Problems.Refuse("bad leaderboard id");
        var state = await boards.ReadAsync(board, cancellation).ConfigureAwait(false);
        var own = state is null ? null : await OwnEntryAsync(state, Caller.Of(context).AccountId, devices, cancellation).ConfigureAwait(false);
        return own is null ? Problems.Refuse("no score", StatusCodes.Status404NotFound) : JsonAnswer.Ok(own, ServiceJson.Default.ScoreEntry);
    }

    public static async ValueTask<ScoreEntry?> OwnEntryAsync(BoardState state, long accountId, DeviceCache devices, CancellationToken cancellation)
    {
        if (state.Find(accountId) is not { } entry) return null;
        var nickname = await devices.NicknameAsync(accountId, cancellation).ConfigureAwait(false);
        return new ScoreEntry(entry.Rank, entry.Best, UserIds.Format(accountId), nickname, entry.Verified);
    }
}
