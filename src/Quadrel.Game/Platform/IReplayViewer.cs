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
}
