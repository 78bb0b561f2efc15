namespace Quadrel.Game.Services;

/// <summary>
/// A leaderboard row's replay as downloaded: the replay file's bytes (at most a replay report's size) and the
/// server's tag for them (its hash), by which a kept copy is known; on failure no bytes and why.
/// </summary>
public sealed record ReplayDownload(ServiceStatus Status, ReadOnlyMemory<byte> Replay, string Tag)
{
    public static ReplayDownload Failed(ServiceStatus status) => new(status, ReadOnlyMemory<byte>.Empty, "");
}
