using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// The screens' way to watch kept games: the game just finished (from memory) and the best in the data folder.
/// Watching is handed to the host (<paramref name="watch"/>), which leaves the game for the replay. Only files
/// the library lists are opened: an entry's id is a path this run found in the replays folder. The replays of
/// leaderboard rows come downloaded and are kept for the next time (<paramref name="watched"/>, when the run keeps files).
/// </summary>
/// <param name="earlier">the last game of the run before this one, until this run finishes one of its own</param>
public sealed class ReplayViewer(ReplayRecorder recorder, ReplayLibrary? library, Log log, Action<MoveReplay> watch, MoveReplay? earlier = null,
    WatchedReplays? watched = null) : IReplayViewer
{
    private MoveReplay? Last => recorder.LastGame ?? earlier;

    public bool HasLastGame => Last is not null;

    public void WatchLastGame()
    {
        if (Last is { } last) watch(last);
    }

    public IReadOnlyList<ReplayEntry> BestGames(int count)
    {
        if (library is null || count <= 0) return [];
        try { return library.Best(count).Select(b => new ReplayEntry(b.Path, b.Score)).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not list the kept replays: {e.Message}");
            return [];
        }
    }

    public void Watch(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (library is null || !library.Files().Contains(entry.Id, StringComparer.Ordinal)) return;
        try { watch(ReplayFiles.ReadWatchable(entry.Id)); }
        catch (ReplayFormatException e) { log.Warn($"Replay {Path.GetFileName(entry.Id)} not shown: {e.Message}"); }
    }

    public bool WatchKept(string key)
    {
        if (watched?.Find(key) is not { } replay) return false;
        watch(replay);
        return true;
    }

    public string? WatchDownloaded(string key, ReadOnlyMemory<byte> replay)
    {
        MoveReplay read;
        try { read = ReplayFiles.Watchable(MoveReplayCodec.Read(replay.Span)); }
        catch (ReplayFormatException e)
        {
            log.Warn($"The downloaded replay {key} is not shown: {e.Message}");
            return e.Message;
        }
        watched?.Store(key, replay.Span);
        watch(read);
        return null;
    }
}
