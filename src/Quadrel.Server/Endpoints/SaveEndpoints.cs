/*
 * Serves an account's saved games from the store, keyed by the caller's account and a validated
 * name. A read answers with the stored version and its bytes as base64. A commit checks name, base
 * version, description and data in that order, so nothing reaches the store until all have passed.
 * The store then assigns the new version, from which the answer tells whether the client's base
 * was the latest.
 */
using Quadrel.Server.Auth;
using Quadrel.Server.Safety;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>Saved games: read one by name, commit new bytes (the most recently saved version is kept).</summary>
internal static class SaveEndpoints
{
    public static void Map(IEndpointRouteBuilder v1)
    {
        v1.MapGet("/saves/{name}", GetAsync);
        v1.MapPut("/saves/{name}", CommitAsync);
    }

    private static async Task<IResult> GetAsync(string name, HttpContext context, GameStore store, CancellationToken cancellation)
    {
        if (!Names.IsValid(name)) return Problems.Refuse("bad saved game name");
        var row = await store.GetSaveAsync(Caller.Of(context).AccountId, name, cancellation).ConfigureAwait(false);
        // A name never saved is no error: it answers 200 with version 0 and empty data, and 0 is
        // also a base version that a commit accepts.
        return TypedResults.Ok(row is null
            ? new SavedGame(name, 0, "", 0, "")
            : new SavedGame(name, row.Version, row.Description, row.ModifiedMs, Convert.ToBase64String(row.Data)));
    }

    private static async Task<IResult> CommitAsync(string name, SavedGameCommit commit, HttpContext context, GameStore store,
        ServerOptions options, TimeProvider clock, CancellationToken cancellation)
    {
        if (!Names.IsValid(name)) return Problems.Refuse("bad saved game name");
        if (commit is null || commit.BaseVersion < 0) return Problems.Refuse("bad commit");
        var description = commit.Description ?? "";
        // Control characters include tabs and line breaks, so a description is a single line.
        if (description.Length > SavedGameCommit.MaxDescriptionLength || description.Any(char.IsControl))
            return Problems.Refuse("bad description");
        var data = Decode(commit.Data);
        if (data is null) return Problems.Refuse("data is not base64");
        // The limit applies to the decoded bytes, not to the longer base64 text.
        if (data.Length > SavedGameCommit.MaxDataBytes) return Problems.Refuse("saved game too large", StatusCodes.Status413PayloadTooLarge);
        var outcome = await store.CommitSaveAsync(Caller.Of(context).AccountId, name, description, data,
            clock.GetUtcNow().ToUnixTimeMilliseconds(), options.MaxSavedGames, cancellation).ConfigureAwait(false);
        // No version means the save was not stored because of the account's limit on saved games.
        if (outcome.Version is not { } version) return Problems.Refuse("too many saved games", StatusCodes.Status409Conflict);
        // The last value is true when the new version does not directly follow the client's base:
        // base 3 stored as 4 gives false, stored as 5 gives true. The bytes are stored either way.
        return TypedResults.Ok(new SavedGameCommitted(name, version, description, outcome.ModifiedMs, version != commit.BaseVersion + 1));
    }

    private static byte[]? Decode(string? base64)
    {
        // Missing data is an empty save, which keeps null for text that is not base64.
        if (string.IsNullOrEmpty(base64)) return [];
        // Four characters give at most three bytes, so 8 characters get 9 bytes of room for at
        // most 6; the slice below cuts the rest.
        var bytes = new byte[base64.Length * 3 / 4 + 3];
        return Convert.TryFromBase64String(base64, bytes, out var written) ? bytes[..written] : null;
    }
}
