namespace Quadrel.Rules.Levels;

/// <summary>
/// A level being played: its game, and after every move how far the goal is and whether the level is won or lost.
/// The placement that reaches the target wins, even when it was the last piece or filled the board; running out
/// of pieces or room before that loses. A finished level takes no more moves. Deterministic, like its game.
/// </summary>
public sealed class LevelGame
{
    private readonly GameSession _session;

    /// <summary>A new game of <paramref name="level"/> that starts with <paramref name="startCoins"/> coins.</summary>
    public LevelGame(Level level, int startCoins)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        _session = new GameSession(level.Rules, level.Seed, startCoins);
    }

    private LevelGame(LevelGame other)
    {
        Level = other.Level;
        _session = other._session.Clone();
        State = other.State;
        Progress = other.Progress;
    }

    public Level Level { get; }

    public LevelGoal Goal => Level.Goal;

    /// <summary>The game underneath, to read; its moves go through <see cref="Apply"/>.</summary>
    public GameSession Session => _session;

    public LevelState State { get; private set; }

    public bool IsFinished => State != LevelState.Playing;

    /// <summary>How much of the goal's kind the level has gathered so far.</summary>
    public int Progress { get; private set; }

    public int PiecesUsed => _session.Placements;

    public int PiecesLeft => Math.Max(0, Goal.Pieces - _session.Placements);

    /// <summary>The stars of a won level; 0 while playing or when lost.</summary>
    public int Stars => State == LevelState.Won ? Goal.StarsFor(PiecesUsed) : 0;

    /// <summary>Plays <paramref name="move"/> on the level's game; a finished level refuses it, as a game that is over does.</summary>
    public Outcome Apply(Move move)
    {
        if (IsFinished) return Refused(move);
        var outcome = _session.Apply(move);
        if (!outcome.Accepted || outcome.Kind != MoveKind.Place) return outcome;
        Progress = (int)Math.Min(int.MaxValue, (long)Progress + Goal.Tally(outcome));
        if (Progress >= Goal.Target) State = LevelState.Won;
        else if (_session.IsOver || _session.Placements >= Goal.Pieces) State = LevelState.Lost;
        return outcome;
    }

    /// <summary>An independent copy of the level as it stands.</summary>
    public LevelGame Clone() => new(this);

    // what a game that is over answers: nothing changed
    private Outcome Refused(Move move) => new()
    {
        Kind = move.Kind, Dot = move.Dot, Piece = _session.Piece, Refusal = MoveRefusal.GameOver,
        Score = _session.Score, Coins = _session.Coins, Combo = _session.Combo, ColourCount = _session.ColourCount,
        Next = _session.Piece, GameOver = true,
    };

    /// <summary>
    /// The level after <paramref name="moves"/>, in order, from its first deal; null when one of them is refused
    /// (its index in <paramref name="refusedAt"/>, else −1).
    /// </summary>
    public static LevelGame? Replay(Level level, int startCoins, IEnumerable<Move> moves, out int refusedAt)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var game = new LevelGame(level, startCoins);
        refusedAt = -1;
        var i = 0;
        foreach (var move in moves)
        {
            if (!game.Apply(move).Accepted)
            {
                refusedAt = i;
                return null;
            }
            i++;
        }
        return game;
    }
}
