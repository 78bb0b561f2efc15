/*
 * Creates accounts and reads and changes the names players are shown by. Creation makes a token,
 * an id and a default nickname, and tells the device cache about them once the database has them.
 * The caller's own profile is answered through that cache, other players' profiles from the
 * database. A new nickname goes to the database first, then to the device cache and the boards in
 * memory, which hold names of their own.
 */
using System.Globalization;
using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Pipeline;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Account creation (the one request without a token), the caller's profile, nicknames and profiles.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder v1)
    {
        v1.MapPost("/accounts", CreateAsync).AllowAnonymous().RequireRateLimiting(RateLimits.AccountCreation);
        v1.MapGet("/me", MeAsync);
        v1.MapPut("/me/nickname", SetNicknameAsync);
        v1.MapPost("/profiles", ProfilesAsync);
    }

    private static async Task<IResult> CreateAsync(GameStore store, DeviceCache devices, TimeProvider clock, CancellationToken cancellation)
    {
        // The plain token leaves only in the answer to the caller: the store is given its hash and
        // the device cache a key made from it.
        var token = Secrets.NewToken();
        var id = Secrets.NewAccountId();
        // The last five digits of the id, padded with zeros: 1234567 gives "Player 34567" and 42
        // gives "Player 00042". Two accounts can get the same name, so it identifies nobody.
        var nickname = "Player " + (id % 100_000).ToString("D5", CultureInfo.InvariantCulture);
        await store.CreateAccountAsync(id, nickname, Secrets.Hash(token), clock.GetUtcNow().ToUnixTimeMilliseconds(), cancellation)
            .ConfigureAwait(false);
        devices.Created(TokenKey.Of(token), id, nickname);
        return TypedResults.Json(new AccountCreated(token, UserIds.Format(id), nickname), ServiceJson.Default.AccountCreated,
            statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> MeAsync(HttpContext context, DeviceCache devices, CancellationToken cancellation)
    {
        var caller = Caller.Of(context);
        var nickname = await devices.NicknameAsync(caller.AccountId, cancellation).ConfigureAwait(false);
        return JsonAnswer.Ok(new Profile(UserIds.Format(caller.AccountId), nickname), ServiceJson.Default.Profile);
    }

    private static async Task<IResult> SetNicknameAsync(HttpContext context, NicknameChange change, GameStore store, DeviceCache devices,
        BoardCache boards, CancellationToken cancellation)
    {
        if (!Nicknames.TryNormalize(change?.Nickname, out var nickname, out var problem)) return Problems.Refuse("nickname " + problem);
        var caller = Caller.Of(context);
        // The database comes first: if this write throws, the caches below still show the old
        // name, as the database does.
        await store.SetNicknameAsync(caller.AccountId, nickname, cancellation).ConfigureAwait(false);
        devices.SetNickname(caller.AccountId, nickname);
        boards.Rename(caller.AccountId, nickname);
        return TypedResults.Ok(new Profile(UserIds.Format(caller.AccountId), nickname));
    }

    private static async Task<IResult> ProfilesAsync(ProfilesRequest request, GameStore store, CancellationToken cancellation)
    {
        var ids = request?.UserIds;
        if (ids is null || ids.Count > ProfilesRequest.MaxIds) return Problems.Refuse("user ids missing or too many");
        // One place for each id asked for, null where it can't be parsed, so that parsed[i] still
        // belongs to ids[i] below.
        var parsed = ids.Select(UserIds.Parse).ToArray();
        var rows = await store.GetProfilesAsync(parsed.OfType<long>().Distinct().ToArray(), cancellation).ConfigureAwait(false);
        var names = rows.ToDictionary(row => row.Id, row => row.Nickname);
        // The answer keeps the order, length and repeats of the request, and an unknown or
        // unreadable id gets an empty nickname. Asked for A, A and a malformed id, the store is
        // asked for A once and three profiles go back, the last without a name.
        return TypedResults.Ok(ids.Select((id, i) =>
            new Profile(id ?? "", parsed[i] is { } key && names.TryGetValue(key, out var name) ? name : "")).ToArray());
    }
}
