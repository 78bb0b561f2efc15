namespace Quadrel.Game;

/// <summary>
/// Watching kept games again: the one just finished and the best ones in the data folder. The host that can show
/// a replay provides it; without one, the screens hide their watch buttons.
/// </summary>
public interface IReplayViewer
{
    /// <summary>A game has finished in this run and can be watched.</summary>
    bool HasLastGame { get; }

    /// <summary>Leaves the game to watch the game that finished last.</summary>
    void WatchLastGame();

    /// <summary>The best kept games, best first, at most <paramref name="count"/>.</summary>
    IReadOnlyList<ReplayEntry> BestGames(int count);

    /// <summary>Leaves the game to watch <paramref name="entry"/>, one of <see cref="BestGames"/>.</summary>
    void Watch(ReplayEntry entry);

    /// <summary>
    /// Leaves the game to watch the replay of a leaderboard row kept in the data folder under <paramref name="key"/>
    /// (a row's board, span, player and score name its game); false when none is kept, or the kept one cannot be
    /// watched.
    /// </summary>
    bool WatchKept(string key) => false;

    /// <summary>
    /// Keeps a leaderboard row's downloaded replay under <paramref name="key"/> and leaves the game to watch it; why not
    /// (one line) when the bytes are no replay this version can watch.
    /// </summary>
    string? WatchDownloaded(string key, ReadOnlyMemory<byte> replay) => "this game cannot show replays";
}
