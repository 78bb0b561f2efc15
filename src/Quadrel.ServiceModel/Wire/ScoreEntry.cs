using System.Text.Json.Serialization;

namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// One leaderboard row: rank (1 = best; equal scores share a rank), best score, player and nickname, whether that
/// best score was proved by its replay, and whether that replay can be downloaded to watch. <see cref="Practice"/>
/// is set only in the answer to a report that did not count (a daily challenge played again the same day).
/// </summary>
public sealed record ScoreEntry(int Rank, long Score, string UserId, string Nickname, bool Verified = false, bool Replay = false)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Practice { get; init; }
}
