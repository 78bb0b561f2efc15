/*
 * Moves a device from its own account to another one by means of a short-lived code. A device of
 * the target account asks for the code, and the store keeps its keyed hash with an expiry. The
 * second device, already signed in to an account of its own, sends the code back; the store
 * redeems it and reports what changed. The device and board caches are then brought in line with
 * that outcome before the joined account's profile is returned.
 */
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Joining a second device: one device asks for a one-time code, the other redeems it.</summary>
internal static class LinkEndpoints
{
    public static void Map(IEndpointRouteBuilder v1)
    {
        v1.MapPost("/link-codes", CreateAsync).RequireRateLimiting(RateLimits.Linking);
        v1.MapPost("/link-codes/redeem", RedeemAsync).RequireRateLimiting(RateLimits.Linking);
    }

    private static async Task<IResult> CreateAsync(HttpContext context, GameStore store, ServerOptions options, TimeProvider clock,
        CancellationToken cancellation)
    {
        var code = LinkCodes.Generate();
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Unix milliseconds, the unit the redeeming call passes as its current time; a setting of
        // 10 minutes adds 600,000.
        var expires = now + (long)TimeSpan.FromMinutes(options.LinkCodeMinutes).TotalMilliseconds;
        // Only the keyed hash is stored, so the plain code exists just in this answer. Redeeming
        // must hash the same unformatted text with the same key to find it.
        await store.CreateLinkCodeAsync(Caller.Of(context).AccountId, Secrets.KeyedHash(store.LinkCodeKey, code), expires, now, cancellation)
            .ConfigureAwait(false);
        return TypedResults.Ok(new LinkCodeIssued(LinkCodes.Format(code), expires));
    }

    private static async Task<IResult> RedeemAsync(LinkCodeRedeem redeem, HttpContext context, GameStore store, BoardCache boards,
        DeviceCache devices, LinkGuard guard, TimeProvider clock, CancellationToken cancellation)
    {
        var caller = Caller.Of(context);
        // Checked before the code is read, so a blocked account is refused even with a right code.
        if (guard.Blocked(caller.AccountId) is { } wait)
        {
            await RateLimits.RefuseAsync(context, wait, "too many wrong link codes: try again later").ConfigureAwait(false);
            // RefuseAsync has dealt with the response already; the empty result adds nothing to
            // it.
            return TypedResults.Empty;
        }
        var code = LinkCodes.Normalize(redeem?.Code);
        if (code is null) return Problems.Refuse("not a link code");
        var tokenHash = caller.Token.Hex();
        var outcome = await store.RedeemLinkCodeAsync(Secrets.KeyedHash(store.LinkCodeKey, code), tokenHash, caller.AccountId,
            clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation).ConfigureAwait(false);
        if (outcome.AccountId is not { } account)
        {
            // Counts against the calling account. Text that Normalize rejects has returned earlier
            // and is not counted.
            guard.Failed(caller.AccountId);
            return Problems.Refuse("link code unknown, used or expired", StatusCodes.Status404NotFound);
        }
        // A code of the caller's own account moves nothing, so the device cache is left as it is.
        if (account != caller.AccountId)
        {
            devices.Moved(caller.Token, account);
            if (outcome.Closed) devices.Closed(caller.AccountId);
        }
        // The store has made its changes by now; the cached boards follow row by row.
        foreach (var (board, row) in outcome.Changed) await boards.ApplyAsync(board, row, null, cancellation).ConfigureAwait(false);
        var nickname = await devices.NicknameAsync(account, cancellation).ConfigureAwait(false);
        return TypedResults.Ok(new Profile(UserIds.Format(account), nickname));
    }
}
