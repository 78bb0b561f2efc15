using Quadrel.Server.Auth;
using Quadrel.Server.Boards;
using Quadrel.Server.Storage;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Endpoints;

/// <summary>
/// The board of a day or week gone by, which no process keeps in memory, read from the database: the top rows by
/// the index on the best, a rank by counting the rows above (such a board holds only that span's players), the rows
/// around a player by two ordered reads from its place.
/// </summary>
internal static class ArchivedBoard
{
    public static async Task<IReadOnlyList<ScoreEntry>> TopAsync(GameStore store, string key, int count, CancellationToken cancellation)
    {
        var rows = await store.GetTopAsync(key, count, cancellation).ConfigureAwait(false);
        var entries = new ScoreEntry[rows.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            // from the top, so equal scores share the first one's rank
            var rank = i > 0 && rows[i].Best == rows[i - 1].Best ? entries[i - 1].Rank : i + 1;
            entries[i] = Entry(rows[i], rank);
        }
        return entries;
    }

    public static async Task<ScoreEntry?> OwnAsync(GameStore store, string key, long accountId, DeviceCache devices, CancellationToken cancellation)
    {
        if (await store.GetScoreAsync(key, accountId, cancellation).ConfigureAwait(false) is not { } row) return null;
        var rank = (int)await store.CountAboveAsync(key, row.Best, cancellation).ConfigureAwait(false) + 1;
        var nickname = await devices.NicknameAsync(accountId, cancellation).ConfigureAwait(false);
        return Entry(new TopRow(row.AccountId, row.Best, row.Proved, row.UpdatedMs, nickname, row.ReplayHash), rank);
    }

    public static async Task<IReadOnlyList<ScoreEntry>> AroundAsync(GameStore store, string key, long accountId, int span,
        CancellationToken cancellation)
    {
        if (await store.GetScoreAsync(key, accountId, cancellation).ConfigureAwait(false) is not { } own) return [];
        var (above, below) = await store.GetNeighboursAsync(key, own, span, cancellation).ConfigureAwait(false);
        var nickname = (await store.GetProfilesAsync([accountId], cancellation).ConfigureAwait(false)).FirstOrDefault()?.Nickname ?? "";
        var rows = above.Append(new TopRow(own.AccountId, own.Best, own.Proved, own.UpdatedMs, nickname, own.ReplayHash)).Concat(below).ToArray();
        var entries = new ScoreEntry[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var rank = i > 0 && rows[i].Best == rows[i - 1].Best
                ? entries[i - 1].Rank
                : (int)await store.CountAboveAsync(key, rows[i].Best, cancellation).ConfigureAwait(false) + 1;
            entries[i] = Entry(rows[i], rank);
        }
        return entries;
    }

    private static ScoreEntry Entry(TopRow row, int rank)
    {
        var verified = row.Proved >= row.Best;
        return LeaderboardEndpoints.Entry(new PlacedRow(row.AccountId, row.Best, rank, verified, verified && row.ReplayHash is not null), row.Nickname);
    }
}
