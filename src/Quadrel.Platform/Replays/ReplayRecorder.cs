using Quadrel.Game.Board;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Replays;

/// <summary>
/// Keeps every finished game as a replay: the board tells it when a game begins and ends, and a game that can be
/// proved from its seed becomes a replay of its moves (with the drag paths for watching). A game taken up from a
/// save it cannot be proved from ends without one; a game left unfinished is dropped, and so is a level's (its end is
/// among the won levels).
/// </summary>
public sealed class ReplayRecorder(TimeProvider clock, Action<string>? log = null) : IGameRecorder, IDisposable
{
    private readonly List<GameOutcome> _outcomes = new();
    private MoveReplay? _last;
    private GameRecord? _begun;
    private int _bestBefore;

    /// <summary>Raised on the frame thread with each finished game's replay.</summary>
    public event Action<MoveReplay>? Finished;

    /// <summary>How every game finished in this run came out, oldest first (the replays themselves go to
    /// <see cref="Finished"/>: a long run keeps only <see cref="LastGame"/> in memory).</summary>
    public IReadOnlyList<GameOutcome> Outcomes => _outcomes;

    /// <summary>The replay of the game that finished last in this run; null when none did, or it could not be proved.</summary>
    public MoveReplay? LastGame => Volatile.Read(ref _last);

    public void GameBegins(GameRecord game)
    {
        // the best score as the game began: the crown shows it while the replay is watched
        _begun = game;
        _bestBefore = Ruvak.ScoreManager.Instance?.GameBest ?? 0;
    }

    public void GameEnded(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var session = game.Session;
        _outcomes.Add(new GameOutcome(session.Score, session.Placements, session.ColourCount));
        // the replays kept and watched are of the endless game: a level's is of another kind (its own rules and seed)
        if (game.Level is not null) return;
        if (!game.Provable)
        {
            Volatile.Write(ref _last, null);
            log?.Invoke("A game continued from a save without its moves ended: it cannot be proved, so no replay is kept");
            return;
        }
        var replay = game.ToReplay(clock.GetUtcNow());
        if (ReferenceEquals(game, _begun)) replay = replay with { Extras = WatchExtras.WithBestBefore(replay.Extras.Span, _bestBefore) };
        Volatile.Write(ref _last, replay);
        Finished?.Invoke(replay);
    }

    public void Dispose()
    {
    }
}
