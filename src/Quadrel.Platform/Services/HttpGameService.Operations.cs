/*
 * Carries saved games, plain score reports, top scores, profile look-ups and nickname changes to
 * the server. A saved game travels inside its handle: opening puts the Base64 data in the handle's
 * Token, reading decodes it there, and committing sends the handle's Version and returns a new
 * handle. Most operations answer AuthenticationError when Token is null and pass a refused status
 * through Refused, which clears _player on an authentication failure; the profile look-up answers
 * with empty names instead. Board builds the leaderboard paths for the boards, tickets and replays
 * too.
 */
using Quadrel.Game.Services;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Platform;

public sealed partial class HttpGameService
{
    public async Task<SavedGameResult> OpenSavedGameAsync(string name, CancellationToken cancellation)
    {
        if (Token is not { } token) return SavedGameResult.Failed(ServiceStatus.AuthenticationError);
        var reply = await _client.SendAsync<SavedGame>(HttpMethod.Get, "v1/saves/" + Uri.EscapeDataString(name ?? ""), null, token, cancellation)
            .ConfigureAwait(false);
        if (!reply.Ok) return SavedGameResult.Failed(Refused(reply.Status));
        var saved = reply.Body!;
        // the bytes come with the open: the read hands over exactly the version that was opened
        return new SavedGameResult(ServiceStatus.Success,
            new SavedGameHandle(saved.Name, saved.Version, saved.Description, Time(saved.ModifiedAt), saved.Data));
    }

    /// <summary>
    /// Sends no request: the data comes from the handle, so the task returned is already complete.
    /// A signed-in player is still required.
    /// </summary>
    public Task<SavedGameData> ReadSavedGameAsync(SavedGameHandle handle, CancellationToken cancellation)
    {
        if (handle is null) return Task.FromResult(SavedGameData.Failed(ServiceStatus.BadInputError));
        if (Token is null) return Task.FromResult(SavedGameData.Failed(ServiceStatus.AuthenticationError));
        // Four Base64 characters hold at most three bytes, and the extra 3 covers the rounding
        // down. A token of 4 characters gets a 6-byte buffer, of which only the written part is
        // returned.
        var bytes = new byte[(handle.Token?.Length ?? 0) * 3 / 4 + 3];
        return Task.FromResult(Convert.TryFromBase64String(handle.Token ?? "", bytes, out var written)
            ? new SavedGameData(ServiceStatus.Success, bytes.AsMemory(0, written))
            : SavedGameData.Failed(ServiceStatus.BadInputError));
    }

    public async Task<SavedGameResult> CommitSavedGameAsync(SavedGameHandle handle, SavedGameMetadataChange change, ReadOnlyMemory<byte> data,
        CancellationToken cancellation)
    {
        // Data over the limit is refused here, before it is encoded and sent.
        if (handle is null || data.Length > SavedGameCommit.MaxDataBytes) return SavedGameResult.Failed(ServiceStatus.BadInputError);
        if (Token is not { } token) return SavedGameResult.Failed(ServiceStatus.AuthenticationError);
        // A null change, or one without a description, keeps the description of the handle.
        var description = change?.Description ?? handle.Description;
        var commit = new SavedGameCommit(handle.Version, description, Convert.ToBase64String(data.Span));
        var reply = await _client.SendAsync<SavedGameCommitted>(HttpMethod.Put, "v1/saves/" + Uri.EscapeDataString(handle.Name), commit, token,
            cancellation).ConfigureAwait(false);
        if (!reply.Ok) return SavedGameResult.Failed(Refused(reply.Status));
        var done = reply.Body!;
        if (done.Conflict && _debug) _log($"{NAME}: \"{handle.Name}\" had a newer version; this one, saved last, is kept");
        // The new handle holds the server's new version and the Base64 just sent, so a read of it
        // returns the committed bytes and a later commit starts from that version.
        return new SavedGameResult(ServiceStatus.Success,
            new SavedGameHandle(done.Name, done.Version, done.Description, Time(done.ModifiedAt), commit.Data));
    }

    public async Task<ServiceStatus> ReportScoreAsync(long score, string leaderboardId, CancellationToken cancellation)
    {
        if (Token is not { } token) return ServiceStatus.AuthenticationError;
        var reply = await _client.SendAsync<ScoreEntry>(HttpMethod.Post, Board(leaderboardId) + "/scores", new ScoreReport(score), token,
            cancellation).ConfigureAwait(false);
        // Refused returns Success unchanged, so both outcomes can pass through it.
        return Refused(reply.Ok ? ServiceStatus.Success : reply.Status);
    }

    public async Task<LeaderboardScoreData> LoadTopScoresAsync(string leaderboardId, int rowCount, CancellationToken cancellation)
    {
        if (Token is not { } token) return LeaderboardScoreData.Failed(ServiceStatus.AuthenticationError);
        // At least one row is asked for, unlike LoadLeaderboardAsync, where zero is allowed: a
        // rowCount of 0 becomes 1.
        var count = Math.Clamp(rowCount, 1, TopScores.MaxCount);
        var reply = await _client.SendAsync<TopScores>(HttpMethod.Get, $"{Board(leaderboardId)}/top?count={count}", null, token, cancellation)
            .ConfigureAwait(false);
        if (!reply.Ok) return LeaderboardScoreData.Failed(Refused(reply.Status));
        var top = reply.Body!;
        return new LeaderboardScoreData(ServiceStatus.Success, top.Own is null ? null : Entry(top.Own),
            (top.Entries ?? []).Select(Entry).ToArray());
    }

    public async Task<IReadOnlyList<UserProfile>> LoadUserProfilesAsync(IReadOnlyList<string> userIds, CancellationToken cancellation)
    {
        // This array keeps the caller's order and duplicates, because the result has one profile
        // for each id in it; only the requests use distinct ids.
        var ids = (userIds ?? []).ToArray();
        var names = new Dictionary<string, string>();
        if (Token is { } token)
        {
            // One request takes at most MaxIds ids, so a longer list is sent in several, one after
            // another.
            foreach (var chunk in ids.Distinct().Chunk(ProfilesRequest.MaxIds))
            {
                var reply = await _client.SendAsync<Profile[]>(HttpMethod.Post, "v1/profiles", new ProfilesRequest(chunk), token, cancellation)
                    .ConfigureAwait(false);
                // A failed chunk ends the look-up, but the names from earlier chunks are still
                // used.
                if (!reply.Ok) break;
                foreach (var profile in reply.Body!) names[profile.UserId] = profile.Nickname;
            }
        }
        // an unknown id, or a failed look-up, gets an empty name: the rows still show
        return ids.Select(id => new UserProfile(id, names.GetValueOrDefault(id ?? "", ""))).ToArray();
    }

    public async Task<ServiceStatus> SetNicknameAsync(string nickname, CancellationToken cancellation)
    {
        if (Token is not { } token) return ServiceStatus.AuthenticationError;
        var reply = await _client.SendAsync<Profile>(HttpMethod.Put, "v1/me/nickname", new NicknameChange(nickname), token, cancellation)
            .ConfigureAwait(false);
        if (!reply.Ok) return Refused(reply.Status);
        // LocalPlayer takes the nickname from the reply, not the text passed in.
        _player = new UserProfile(reply.Body!.UserId, reply.Body.Nickname);
        return ServiceStatus.Success;
    }

    /// <summary>
    /// Escaping keeps the id a single path segment: "a/b" becomes "a%2Fb".
    /// </summary>
    private static string Board(string leaderboardId) => "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId ?? "");

    private static LeaderboardScore Entry(ScoreEntry entry) => new(entry.Rank, entry.Score, entry.UserId);

    /// <summary>
    /// Zero or a negative value means no time and gives null; 1000 gives one second after the start
    /// of 1970.
    /// </summary>
    private static DateTimeOffset? Time(long unixMs) => unixMs <= 0 ? null : DateTimeOffset.FromUnixTimeMilliseconds(unixMs);
}
