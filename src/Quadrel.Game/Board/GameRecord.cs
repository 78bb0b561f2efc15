using System.Numerics;
using Quadrel.Rules;
using Quadrel.Rules.Levels;
using Quadrel.Rules.Replays;
using Quadrel.Rules.Saves;

namespace Quadrel.Game.Board;

/// <summary>
/// One game as the board plays it: its session (the rules' own state of the game), the seed and ticket it was
/// dealt from, and every move from its first deal with its game time, so that it can be kept beside the saved game,
/// continued from its seed after a restart and written as a replay. The pointer's path of each dragged placement is
/// kept too, for watching only. A game taken up from a save whose moves do not lead to it has an unprovable session
/// and no replay. A level's game carries its <see cref="Level"/>: its moves go through the level, which ends it when
/// it is won or lost, and its replay is one of that level.
/// </summary>
public sealed class GameRecord
{
    private readonly List<TimedMove> _moves;
    private readonly Dictionary<int, IReadOnlyList<DragSample>> _paths = new();
    private double _origin;
    private int _savedCount;
    // the day's number of a daily challenge; -1 for any other game
    private readonly int _dailyDay;

    private GameRecord(GameSession session, GameSeed seed, List<TimedMove> moves, bool continued, LevelGame? level = null,
        int dailyDay = -1, bool lesson = false)
    {
        Session = session;
        IsLesson = lesson;
        Level = level;
        _dailyDay = dailyDay;
        Seed = seed;
        _moves = moves;
        _savedCount = moves.Count;
        Continued = continued;
    }

    /// <summary>A new game: its session has dealt its first piece from <paramref name="seed"/>.</summary>
    public static GameRecord New(GameRules rules, GameSeed seed, int startCoins) =>
        new(new GameSession(rules, seed.Seed, startCoins), seed, new List<TimedMove>(), continued: false);

    /// <summary>
    /// The day's challenge of day <paramref name="dayNumber"/> (days since 1970-01-01): the endless rules dealt from
    /// the day's seed, every player starting with the rules' own coins.
    /// </summary>
    public static GameRecord NewDaily(GameRules rules, GameSeed seed, int dayNumber) =>
        new(new GameSession(rules, seed.Seed, rules.InitialCoins), seed, new List<TimedMove>(), continued: false, dailyDay: Math.Max(0, dayNumber));

    /// <summary>A new game of <paramref name="level"/>: dealt from the level's own seed, with the rules of its difficulty.</summary>
    public static GameRecord New(Level level, int startCoins)
    {
        ArgumentNullException.ThrowIfNull(level);
        var game = level.Start(startCoins);
        return new GameRecord(game.Session, new GameSeed(level.Seed), new List<TimedMove>(), continued: false, game);
    }

    /// <summary>A game taken up from a save it cannot be proved to come from: it goes on, unprovable, from <paramref name="session"/>.</summary>
    public static GameRecord Unprovable(GameSession session, ulong seed) =>
        new(session, new GameSeed(seed), new List<TimedMove>(), continued: true);

    /// <summary>A position of the first game's lessons: played on the board, but no game of the player's (no save, no record, no replay).</summary>
    public static GameRecord Lesson(GameSession session) =>
        new(session, new GameSeed(session.Seed), new List<TimedMove>(), continued: false, lesson: true);

    /// <summary>
    /// The game that <paramref name="kept"/> (the moves kept beside the saved game) makes when its moves are played
    /// again from its seed, when that stands exactly where <paramref name="save"/> does; otherwise null and why.
    /// <paramref name="level"/> is the level the moves name when they can be read, whether or not they lead to the save.
    /// </summary>
    public static GameRecord? Restore(GameRules rules, string? kept, SavedGame save, out string problem, out Level? level)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(save);
        level = null;
        if (string.IsNullOrEmpty(kept))
        {
            problem = "no moves are kept with it (it was saved by an earlier version)";
            return null;
        }
        MoveReplay record;
        try { record = MoveReplayCodec.Read(Convert.FromBase64String(kept)); }
        catch (FormatException) { problem = "its kept moves are damaged (not base64)"; return null; }
        catch (ReplayFormatException e) { problem = "its kept moves are damaged: " + e.Message; return null; }
        if (record.Mode == GameMode.Level) return RestoreLevel(record, save, out problem, out level);
        if (!(record.Mode == GameMode.Endless && record.ModeArgument == 0 || record.Mode == GameMode.Daily))
        {
            problem = "its kept moves are of another kind of game";
            return null;
        }
        GameSession? session;
        int refused;
        try { session = GameSession.Replay(rules, record.Seed, record.StartCoins, record.Moves.Select(m => m.Move), out refused); }
        catch (ArgumentException e) { problem = "its kept moves cannot start a game: " + e.Message; return null; }
        if (session is null)
        {
            problem = $"its kept move {refused + 1} is not allowed";
            return null;
        }
        if (!save.Matches(session))
        {
            problem = "its kept moves do not lead to it";
            return null;
        }
        problem = "";
        return new GameRecord(session, new GameSeed(record.Seed, record.GameId), record.Moves.ToList(), continued: true,
            dailyDay: record.Mode == GameMode.Daily ? record.ModeArgument : -1);
    }

    // a level's kept moves play again on the level they name, from its own seed
    private static GameRecord? RestoreLevel(MoveReplay record, SavedGame save, out string problem, out Level? named)
    {
        named = null;
        if (!LevelCatalogue.TryFromArgument(record.ModeArgument, out var level) || record.Seed != level.Seed)
        {
            problem = "its kept moves are of a level this version does not know";
            return null;
        }
        named = level;
        LevelGame? game;
        int refused;
        try { game = LevelGame.Replay(level, record.StartCoins, record.Moves.Select(m => m.Move), out refused); }
        catch (ArgumentException e) { problem = "its kept moves cannot start a level: " + e.Message; return null; }
        if (game is null)
        {
            problem = $"its kept move {refused + 1} is not allowed";
            return null;
        }
        if (game.IsFinished || !save.Matches(game.Session))
        {
            problem = game.IsFinished ? "its kept moves end the level" : "its kept moves do not lead to it";
            return null;
        }
        problem = "";
        return new GameRecord(game.Session, new GameSeed(record.Seed, record.GameId), record.Moves.ToList(), continued: true, game);
    }

    /// <summary>The level this game plays; null for the endless game.</summary>
    public LevelGame? Level { get; }

    /// <summary>The kind of game: the endless game, a level, or the day's challenge.</summary>
    public GameMode Mode => Level is not null ? GameMode.Level : _dailyDay >= 0 ? GameMode.Daily : GameMode.Endless;

    /// <summary>The mode's argument: the level's, the day's number of a daily challenge, 0 for the endless game.</summary>
    public int ModeArgument => Level?.Level.Argument ?? Math.Max(0, _dailyDay);

    /// <summary>A day's challenge played again that day: it counts nowhere (told by the server, or known on the device).</summary>
    public bool Practice { get; internal set; }

    /// <summary>For a day's challenge that ended: whether it was the day's first, counted in the player's record.</summary>
    public bool CountedForDay { get; internal set; }

    /// <summary>True for a position of the first game's lessons, which is never saved, scored or recorded.</summary>
    public bool IsLesson { get; }

    /// <summary>
    /// True for the endless game, whose points count for the best score, the leaderboard and the statistics; the day's
    /// challenge has a board and a record of its own, and a practice try of it counts nowhere.
    /// </summary>
    public bool IsEndless => Level is null && !IsLesson && _dailyDay < 0;

    /// <summary>True when the game has ended: no piece fits, or its level is won or lost.</summary>
    public bool IsFinished => Level?.IsFinished ?? Session.IsOver;

    /// <summary>The game as the rules see it: board, piece, score, combo, coins, colour count.</summary>
    public GameSession Session { get; }

    public GameSeed Seed { get; }

    /// <summary>True when the game follows from its seed and moves, so its replay proves its score.</summary>
    public bool Provable => Session.Provable;

    /// <summary>Taken up from a save (after a restart, or from another device).</summary>
    public bool Continued { get; }

    /// <summary>Every move from the first deal, with the milliseconds of game time since it.</summary>
    public IReadOnlyList<TimedMove> Moves => _moves;

    /// <summary>The spawn point's home where the game was played (the drag paths start there).</summary>
    public Vector2 Home { get; internal set; }

    /// <summary>The game's clock starts now (its first deal, or the continuation of its last kept move).</summary>
    internal void Begin(double now) => _origin = now - (_moves.Count == 0 ? 0 : _moves[^1].Milliseconds / 1000.0);

    /// <summary>Plays <paramref name="move"/> at game time <paramref name="now"/>; kept when the rules take it.</summary>
    internal Outcome Apply(Move move, double now, IReadOnlyList<DragSample>? path = null)
    {
        var outcome = Level?.Apply(move) ?? Session.Apply(move);
        if (!outcome.Accepted) return outcome;
        var ms = Math.Max(_moves.Count == 0 ? 0 : _moves[^1].Milliseconds, (long)Math.Round((now - _origin) * 1000));
        if (path is { Count: > 0 } && move.Kind == MoveKind.Place) _paths[_moves.Count] = path;
        _moves.Add(new TimedMove(move, ms));
        return outcome;
    }

    /// <summary>The moves to keep beside the saved game written now: all of them, as base64 text.</summary>
    internal string KeepAll()
    {
        _savedCount = _moves.Count;
        return Keep(_moves);
    }

    /// <summary>
    /// The moves to keep beside the saved game that is already stored, after a coin refill: those of the save and
    /// every refill since (a placement or swap since it is not in the save yet and would not lead to it).
    /// </summary>
    internal string KeepWithRefills()
    {
        if (_savedCount == _moves.Count) return KeepAll();
        var kept = _moves.Take(_savedCount).Concat(_moves.Skip(_savedCount).Where(m => m.Move.Kind == MoveKind.Refill)).ToList();
        return Keep(kept);
    }

    private string Keep(IReadOnlyList<TimedMove> moves)
    {
        var state = ReferenceEquals(moves, _moves)
            ? Session
            : (Level is { } level
                ? LevelGame.Replay(level.Level, Session.StartCoins, moves.Select(m => m.Move), out _)?.Session
                : GameSession.Replay(Session.Rules, Seed.Seed, Session.StartCoins, moves.Select(m => m.Move), out _)) ?? Session;
        return Convert.ToBase64String(MoveReplayCodec.Write(Replay(moves, state, default, ReadOnlyMemory<byte>.Empty)));
    }

    /// <summary>The game as a replay: seed, moves, the claim of its end, and for watching the drag paths.</summary>
    /// <exception cref="InvalidOperationException">The game cannot be proved: it has no replay.</exception>
    public MoveReplay ToReplay(DateTimeOffset endedAt, bool withPaths = true)
    {
        if (!Provable) throw new InvalidOperationException("a game taken up from a save without its moves has no replay");
        var extras = withPaths ? WatchExtras.Write(Home, _paths) : [];
        if (extras.Length > MoveReplayCodec.MaxExtrasBytes) extras = WatchExtras.Write(Home, new Dictionary<int, IReadOnlyList<DragSample>>());
        return Replay(_moves, Session, endedAt, extras);
    }

    private MoveReplay Replay(IReadOnlyList<TimedMove> moves, GameSession state, DateTimeOffset endedAt, ReadOnlyMemory<byte> extras) => new()
    {
        Mode = Mode,
        ModeArgument = ModeArgument,
        Seed = Seed.Seed,
        StartCoins = Session.StartCoins,
        GameId = Seed.GameId,
        Moves = moves.ToArray(),
        // a level ends when it is won or lost: its last kept state is the finished one only when all moves are kept
        Claim = new GameClaim(state.Score, state.Placements, state.ColourCount, state.Coins, state.Combo,
            ReferenceEquals(state, Session) ? IsFinished : state.IsOver),
        EndedAt = endedAt,
        Extras = extras,
    };
}
