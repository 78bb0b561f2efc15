using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Game.Persistence;
using Quadrel.Rules;
using Quadrel.Rules.Levels;

// the game as the rules play it: one session per game, its seed, its moves and their outcomes for the scene to show
public sealed partial class GameManager
{
    private GameRecord? _game;
    // a new game deals its first piece at the next generation; a continued one starts its clock there
    private bool _newGamePending, _beginPending;
    // the outcome of the drop whose rings are on their way to the dot, for the match resolver to show
    private Outcome? _placement;
    // the level the next new game plays (null: the endless game), and whether it was chosen for that game
    private Level? _nextLevel;
    // the lesson position the next deal puts on the board instead of a new game (the first game's lessons)
    private GameSession? _nextLesson;
    private bool _nextChosen;

    /// <summary>The game on the board: its session, seed and moves; null before the first game deals.</summary>
    public GameRecord? Game => _game;

    /// <summary>The rules' own state of the game on the board; null before the first game deals.</summary>
    public GameSession? Session => _game?.Session;

    /// <summary>The last game that ended on this board.</summary>
    public GameRecord? LastGame { get; private set; }

    /// <summary>The rules the board plays: its colour table, its score step and the coins of a new game.</summary>
    public GameRules Rules
    {
        get
        {
            var colours = Math.Clamp(ringColors.Length, 2, Quadrel.Rules.Board.MaxColours);
            return GameRules.Standard with
            {
                ColourTableLength = colours,
                StartColourCount = Math.Clamp(RestartColorNumber, 1, colours - 1),
                ScoreToAddNewRingColor = Math.Max(1, scoreToAddNewRingColor),
                InitialCoins = Math.Max(0, Ruvak.CoinManager.Instance?.InitialCoins ?? GameRules.Standard.InitialCoins),
            };
        }
    }

    /// <summary>
    /// The kind of game the next restart begins: <paramref name="level"/>, or the endless game for null. Without a
    /// choice a restart begins the same kind of game as the one on the board (a level's restart is a retry).
    /// </summary>
    public void PlayNext(Level? level)
    {
        _nextLevel = level;
        _nextDaily = false;
        _nextChosen = true;
    }

    /// <summary>The level the next new game plays; null for the endless game.</summary>
    public Level? NextLevel => _nextLevel;

    // a restart repeats the kind of game on the board unless another was chosen for it; a run that opens on the end
    // screen of an earlier run's game (left to watch its replay) has none on the board yet and repeats that game's kind
    private void ChooseRestartKind()
    {
        if (!_nextChosen && _game is { } game)
        {
            _nextLevel = game.Level?.Level;
            _nextDaily = game.Mode == Quadrel.Rules.Replays.GameMode.Daily;
        }
        else if (!_nextChosen && LastGame is null && GameContext.Current.EndScreenAtStart is { } shown)
        {
            _nextLevel = null;
            _nextDaily = shown.Mode == Quadrel.Rules.Replays.GameMode.Daily;
        }
        _nextChosen = false;
    }

    // the best score is the endless game's: a level's points, and the lessons', leave it alone; the day's challenge
    // plays against its own record, the player's best of that day (watched, the one its recording began with)
    private void ScoreBest() => Ruvak.ScoreManager.Instance?.KeepBest(_game?.IsEndless ?? true,
        _game is not { Mode: Quadrel.Rules.Replays.GameMode.Daily } daily ? null
        : GameContext.Current.Watching is { } watched ? watched.BestBefore ?? 0
        : DayBest(daily.ModeArgument));

    /// <summary>The outcome of the drop the match resolver is to show, taken once.</summary>
    internal Outcome? TakePlacement()
    {
        var placement = _placement;
        _placement = null;
        return placement;
    }

    /// <summary>The next generation deals a new game's first piece; a seed from outside is asked for now.</summary>
    private void BeginNewGame()
    {
        _newGamePending = true;
        _beginPending = false;
        GameContext.Current.Seeds.Prepare();
    }

    /// <summary>
    /// Play runs and a piece is about to be dealt: a new game takes its seed and deals its first piece (its clock
    /// starts), a continued one starts its clock where its kept moves ended; the recorder hears of it.
    /// </summary>
    private void TellGameBegins()
    {
        if (_newGamePending && _nextLesson is { } lesson)
        {
            // a lesson's position: no seed spent, no clock, nothing recorded, no coins of the player's taken
            _newGamePending = false;
            _nextLesson = null;
            TakeLesson(lesson);
            if (Ruvak.ScoreManager.Instance is { Score: not 0 } shown) shown.Reset();
            if (combo != 0) dotManager.UpdateCombo(0);
            ShowColourCount();
            return;
        }
        if (_newGamePending)
        {
            _newGamePending = false;
            var coins = Ruvak.CoinManager.Instance?.Coins ?? Rules.InitialCoins;
            // a level deals from its own seed: no ticket of a server is spent on it (nor on the day's challenge, which has its own)
            _game = _nextLevel is { } level ? GameRecord.New(level, coins) : NewGameRecord(coins);
            ScoreBest();
            // a new game starts at nothing, whatever the last one left on the labels
            if (Ruvak.ScoreManager.Instance is { Score: not 0 } score) score.Reset();
            if (combo != 0) dotManager.UpdateCombo(0);
        }
        else if (!_beginPending || _game is null) return;
        _beginPending = false;
        _game.Home = firstRandomPointPosition;
        _game.Begin(World.Time.Time);
        ShowColourCount();
        GameContext.Current.Recorder.GameBegins(_game);
        TakeWaitingCoins();
    }

    // coins given while no game was in play (the wheel's prize) join the game that begins, as its refills
    private void TakeWaitingCoins()
    {
        var context = GameContext.Current;
        foreach (var coins in CoinGrants.Take(context.Preferences, context.Log))
            if (!RefillCoins(coins)) CoinGrants.Keep(context.Preferences, context.Log, coins);
    }

    /// <summary>
    /// Coins from outside the board (the rewarded advertisement's grant, the wheel's prize): a move of the game in
    /// play, kept beside its save at once, so that a quit cannot lose them; the balance shows them. Without a game
    /// in play only the balance takes them. During the first game's lessons they wait for the player's next game
    /// (<see cref="CoinGrants"/>). True when the game in play took them, or they wait.
    /// </summary>
    public bool RefillCoins(int coins)
    {
        // coins won during the first game's lessons are the player's: they wait for the player's next game
        if (_game is { IsLesson: true })
        {
            CoinGrants.Keep(World.Preferences, World.Log, coins);
            return true;
        }
        var taken = false;
        if (_game is { } game && !game.IsFinished)
        {
            var outcome = game.Apply(Move.Refill(coins), World.Time.Time);
            if (!outcome.Accepted)
            {
                World.Log.Warn($"A grant of {coins} coins was refused by the rules: {outcome.Refusal}");
                return false;
            }
            if (game.Provable) GameContext.Current.Board.Save.KeepMoves(game.KeepWithRefills());
            taken = true;
        }
        Ruvak.CoinManager.Instance?.AddCoins(coins);
        return taken;
    }

    /// <summary>True while a game is under way on the board (begun, not ended).</summary>
    public bool GameInPlay => _game is { IsFinished: false, IsLesson: false };

    // the colour count and its threshold as the rules hold them
    private void ShowColourCount()
    {
        if (Session is not { } session) return;
        initialColorNumber = session.ColourCount;
        scoreCounter = session.ScoreCounter;
    }

    /// <summary>
    /// Puts the board where <paramref name="session"/> stands, at once and without a slide: its rings on every dot
    /// and its piece at the spawn point. The session goes on as a game that cannot be proved (a test's or a tool's
    /// position, not one dealt from a seed); score, combo and coins are shown as they are.
    /// </summary>
    internal void StandOn(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        PutOnBoard(GameRecord.Unprovable(session, session.Seed));
    }

    private void PutOnBoard(GameRecord game)
    {
        _game = game;
        _newGamePending = _beginPending = false;
        _placement = null;
        var session = game.Session;
        var board = session.Board;
        for (var i = 0; i < dotManager.dots.Length; i++)
        {
            var dot = dotManager.dots[i];
            while (dot.ChildCount > 0) World.DestroyImmediate(dot.GetChild(0));
            if (i < Quadrel.Rules.Board.DotCount)
                foreach (var size in (ReadOnlySpan<RingSize>)[RingSize.Small, RingSize.Normal, RingSize.Big])
                    if (board[i, size] >= 0) CreateRingAtDot(dot, TemplateOf(size), board[i, size]);
            dot.GetComponent<DotController>()?.CheckRing();
        }
        while (randomPoint.ChildCount > 0) World.DestroyImmediate(randomPoint.GetChild(0));
        var piece = session.Piece;
        foreach (var size in (ReadOnlySpan<RingSize>)[RingSize.Big, RingSize.Normal, RingSize.Small])
            if (piece[size] >= 0) ApplyRingColor(TemplateOf(size).Instantiate(World, randomPoint), piece[size]);
        if (combo != session.Combo) dotManager.UpdateCombo(session.Combo);
        ShowColourCount();
        if (!session.IsOver) gameOver = false;
    }
}
