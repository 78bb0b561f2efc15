/*
 * Maps the account routes and answers them from the store. Creation hands out a token; the "me"
 * handlers take the account id from the caller's claims, never from the body, so they change or
 * show only that account. Ids travel as decimal text: UserId writes them and ParseUserId reads
 * them back.
 */
using System.Globalization;
using Quadrel.Server.Auth;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Account creation (the one request without a token), the caller's profile, nicknames and profiles.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/accounts", CreateAsync).AllowAnonymous().RequireRateLimiting(RateLimits.AccountCreation);
        app.MapGet("/v1/me", MeAsync);
        app.MapPut("/v1/me/nickname", SetNicknameAsync);
        app.MapPost("/v1/profiles", ProfilesAsync);
    }

    private static async Task<IResult> CreateAsync(GameStore store, TimeProvider clock, CancellationToken cancellation)
    {
        // The plain token leaves only in this reply; the store receives its hash, so it cannot be
        // read back later.
        var token = Secrets.NewToken();
        var id = Secrets.NewAccountId();
        // The last five digits of the id, zero-padded: id 9100042 gives "Player 00042". Ids that
        // share those digits get the same nickname.
        var nickname = "Player " + (id % 100_000).ToString("D5", CultureInfo.InvariantCulture);
        await store.CreateAccountAsync(id, nickname, Secrets.Hash(token), clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation)
            .ConfigureAwait(false);
        return Results.Json(new AccountCreated(token, UserId(id), nickname), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> MeAsync(HttpContext context, GameStore store, CancellationToken cancellation)
    {
        var caller = Caller.From(context.User);
        var nickname = await store.GetNicknameAsync(caller.AccountId, cancellation).ConfigureAwait(false);
        return Results.Ok(new Profile(UserId(caller.AccountId), nickname ?? ""));
    }

    private static async Task<IResult> SetNicknameAsync(HttpContext context, NicknameChange change, GameStore store,
        CancellationToken cancellation)
    {
        if (!Nicknames.TryNormalize(change?.Nickname, out var nickname, out var problem)) return Errors.Refuse("nickname " + problem);
        var caller = Caller.From(context.User);
        await store.SetNicknameAsync(caller.AccountId, nickname, cancellation).ConfigureAwait(false);
        return Results.Ok(new Profile(UserId(caller.AccountId), nickname));
    }

    private static async Task<IResult> ProfilesAsync(ProfilesRequest request, GameStore store, CancellationToken cancellation)
    {
        var ids = request?.UserIds;
        if (ids is null || ids.Count > ProfilesRequest.MaxIds) return Errors.Refuse("user ids missing or too many");
        // Keeps one slot per requested id, null where the text is no id, so that index i below
        // still matches. For "7", "x", "7" the store is asked once for 7, and the reply has three
        // profiles, the second with an empty nickname.
        var parsed = ids.Select(ParseUserId).ToArray();
        var rows = await store.GetProfilesAsync(parsed.OfType<long>().Distinct().ToArray(), cancellation).ConfigureAwait(false);
        var names = rows.ToDictionary(row => row.Id, row => row.Nickname);
        return Results.Ok(ids.Select((id, i) =>
            new Profile(id ?? "", parsed[i] is { } key && names.TryGetValue(key, out var name) ? name : "")).ToArray());
    }

    public static string UserId(long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// NumberStyles.None admits digits only, so a sign, a space or a separator gives null, as does
    /// a number too large for a long. Leading zeros pass: "007" means 7.
    /// </summary>
    public static long? ParseUserId(string? text) =>
        text is { Length: > 0 and <= 20 } && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
