/*
 * Moves a device onto another account through a short-lived code. CreateAsync generates a code for
 * the caller's account, hands the store only its hash and returns the readable form once.
 * RedeemAsync normalizes what was typed, hashes it the same way and lets the store settle the
 * outcome, then brings the rank cache up to date.
 */
using Quadrel.Server.Auth;
using Quadrel.Server.Ranks;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Joining a second device: one device asks for a one-time code, the other redeems it.</summary>
internal static class LinkEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/link-codes", CreateAsync).RequireRateLimiting(RateLimits.Linking);
        app.MapPost("/v1/link-codes/redeem", RedeemAsync).RequireRateLimiting(RateLimits.Linking);
    }

    private static async Task<IResult> CreateAsync(HttpContext context, GameStore store, ServerOptions options, TimeProvider clock,
        CancellationToken cancellation)
    {
        var code = LinkCodes.Generate();
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Unix milliseconds, the same unit as now: the default of 10 minutes adds 600,000.
        var expires = now + (long)TimeSpan.FromMinutes(options.LinkCodeMinutes).TotalMilliseconds;
        await store.CreateLinkCodeAsync(Caller.From(context.User).AccountId, Secrets.Hash(code), expires, now, cancellation)
            .ConfigureAwait(false);
        return Results.Ok(new LinkCodeIssued(LinkCodes.Format(code), expires));
    }

    private static async Task<IResult> RedeemAsync(LinkCodeRedeem redeem, HttpContext context, GameStore store, RankCache ranks,
        TimeProvider clock, CancellationToken cancellation)
    {
        var code = LinkCodes.Normalize(redeem?.Code);
        if (code is null) return Errors.Refuse("not a link code");
        var caller = Caller.From(context.User);
        var outcome = await store.RedeemLinkCodeAsync(Secrets.Hash(code), caller.TokenHash, caller.AccountId,
            clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation).ConfigureAwait(false);
        // A null account covers every failed redemption with one answer, so the client cannot tell
        // an unknown code from a used or expired one.
        if (outcome.AccountId is not { } account) return Errors.Refuse("link code unknown, used or expired", StatusCodes.Status404NotFound);
        // Redeeming can change scores on several boards; each changed row goes into the cache
        // here, since a SQLite-backed cache does not re-read them.
        foreach (var (board, row) in outcome.Changed) await ranks.ApplyAsync(board, row, cancellation).ConfigureAwait(false);
        var nickname = await store.GetNicknameAsync(account, cancellation).ConfigureAwait(false) ?? "";
        return Results.Ok(new Profile(AccountEndpoints.UserId(account), nickname));
    }
}
