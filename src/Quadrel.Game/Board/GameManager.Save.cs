using System.Globalization;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Rules;
using Quadrel.Rules.Saves;

// saving the game in progress when a new piece arrives, and continuing it at the next start
public sealed partial class GameManager
{
    // far beyond any real game; a stored value above it was written by hand and would overflow the score
    internal const int MaxRestoredPoints = 1_000_000_000;
    internal const int MaxRestoredCombo = 1_000_000;

    // the rings of the piece still sliding up to the spawn point
    private readonly List<Node> _incoming = new();

    /// <summary>
    /// Stores the game in progress; runs when a piece is dealt and when the whole piece has reached the spawn point.
    /// A lesson of the first game is never stored: the player's own saved game stays as it is.
    /// </summary>
    public void SaveGame()
    {
        if (InLesson) return;
        GameContext.Current.Board.Save.SaveGame(this);
    }

    /// <summary>
    /// The game in progress as the save holds it: score, combo, every dot in index order and the piece, as the rules
    /// hold them (the rings on the board show the same).
    /// </summary>
    public GameSave TakeSnapshot()
    {
        if (Session is { } session) return GameSave.From(SavedGame.Of(session));
        var board = new List<DotTemp>(dotManager.dots.Length);
        foreach (var dot in dotManager.dots)
            if (dot.GetComponent<DotController>() is not null) board.Add(RingsOf(dot));
        return new GameSave
        {
            CurrentPoints = Ruvak.ScoreManager.Instance?.Score ?? 0,
            CurrentCombo = combo,
            GameBoardState = board,
            CurrentDot = RingsOf(randomPoint, _incoming),
        };
    }

    /// <summary>
    /// Rebuilds the saved game: the moves kept beside it are played again from their seed, and when they lead exactly
    /// to the save the game goes on as that session, provably, with the colour count they reached. Otherwise (a save
    /// of an earlier version, damaged moves) the game goes on from the save as the rules' resumed session, which
    /// cannot be proved, with the colour count from the start: said in one log line. Then combo, score, coins, the
    /// rings of every dot and the piece, which slides up as a new one does. A save that cannot be played on this
    /// board (damaged, edited, from another colour table) is logged in one line and a new game starts instead; the
    /// high score is not touched either way. A level stays that level: one that its kept moves cannot take up again
    /// (its goal's progress and pieces used are theirs alone) starts afresh, and the player is told.
    /// </summary>
    public void ContinueGame()
    {
        var store = GameContext.Current.Board.Save;
        var save = store.Load();
        var marked = store.LoadLevel();
        if (!CanContinue(save, out var problem))
        {
            if (marked is { } level)
            {
                StartLevelAgain(level, problem);
                return;
            }
            // an unreadable text has had its line from the player record already
            if (save.ReadProblem is null) World.Log.Warn("Saved game not continued, a new game starts: " + problem);
            BeginNewGame();
            StartSequence(GeneratingRings());
            return;
        }
        var saved = save.ToRules();
        var rules = Rules;
        var game = GameRecord.Restore(rules, store.LoadKeptMoves(), saved, out var why, out var named);
        if (game is null && (marked ?? named) is { } lost)
        {
            StartLevelAgain(lost, why);
            return;
        }
        if (game is null)
        {
            World.Log.Warn("The saved game goes on but cannot be proved: " + why);
            var coins = Math.Max(0, Ruvak.CoinManager.Instance?.Coins ?? rules.InitialCoins);
            var session = GameSession.Resume(rules, GameContext.Current.Seeds.LocalSeed(), saved.ToBoard(), saved.Piece.ToPiece(),
                saved.Points, saved.Combo, coins);
            game = GameRecord.Unprovable(session, session.Seed);
        }
        MarkContinuedDaily(game);
        _game = game;
        ScoreBest();
        _newGamePending = false;
        _beginPending = true;
        _placement = null;

        // a save is rebuilt on an empty board and a zero score, whatever the last game left
        ClearBoardForContinue();
        var s = game.Session;
        dotManager.UpdateCombo(s.Combo);
        Ruvak.ScoreManager.Instance?.AddScore(s.Score);
        if (Ruvak.CoinManager.Instance is { } wallet && wallet.Coins != s.Coins) wallet.AddCoins(s.Coins - wallet.Coins);
        ShowColourCount();
        StartSequence(GeneratingRings(SavedDotOf(s.Piece)));
        var board = s.Board;
        for (var i = 0; i < dotManager.dots.Length && i < Quadrel.Rules.Board.DotCount; i++)
        {
            var dot = dotManager.dots[i];
            if (board[i, RingSize.Small] is var small and >= 0) CreateRingAtDot(dot, smallRing, small);
            if (board[i, RingSize.Normal] is var normal and >= 0) CreateRingAtDot(dot, normalRing, normal);
            if (board[i, RingSize.Big] is var big and >= 0) CreateRingAtDot(dot, bigRing, big);
        }
    }

    // a saved level that cannot go on as itself begins again from its first deal, never as an endless game
    private void StartLevelAgain(Quadrel.Rules.Levels.Level level, string why)
    {
        World.Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"The saved level {level.Difficulty}-{level.Number + 1} cannot be continued ({why}); it starts again"));
        ClearBoardForContinue();
        GameContext.Current.Board.Save.DeleteSave();
        Ruvak.CoinManager.Instance?.ClearCoins();
        PlayNext(level);
        BeginNewGame();
        StartSequence(GeneratingRings());
        var text = MultiLanguage.MultiLanguageManager.GetTranslateString(MultiLanguage.TextKeys.LevelStartsAgain, out var translated)
            ? translated : MultiLanguage.TextKeys.LevelStartsAgain;
        World.Find<UITemplate.ToastMessage>()?.Show(text);
    }

    private static DotTemp SavedDotOf(Piece piece) => new(piece.Small, piece.Normal, piece.Big);

    /// <summary>Timed sequence: waits while play is paused, then recreates the saved piece.</summary>
    public IEnumerator<Wait> GeneratingRings(DotTemp template)
    {
        while (_isPaused) yield return Wait.NextFrame;
        TellGameBegins();
        GenerateRings(template);
    }

    /// <summary>Recreates a saved piece below the view and slides it up, smallest ring first; nothing is saved on arrival.</summary>
    public void GenerateRings(DotTemp template)
    {
        _generatingFinished = false;
        while (randomPoint.ChildCount > 0) World.DestroyImmediate(randomPoint.GetChild(0));
        if (template.SmallRing >= 0) StartSequence(CreateAndMoveRing(smallRing, template.SmallRing));
        if (template.MediumRing >= 0) StartSequence(CreateAndMoveRing(normalRing, template.MediumRing));
        if (template.BigRing >= 0) StartSequence(CreateAndMoveRing(bigRing, template.BigRing));
        StartSequence(WaitGeneratingRing(0.1f));
    }

    private bool CanContinue(GameSave save, out string problem)
    {
        if (!save.IsPlayable(ringColors.Length, out problem)) return false;
        if (save.CurrentPoints > MaxRestoredPoints)
            problem = "the score " + save.CurrentPoints.ToString(CultureInfo.InvariantCulture) + " is out of range";
        else if (save.CurrentCombo > MaxRestoredCombo)
            problem = "the combo " + save.CurrentCombo.ToString(CultureInfo.InvariantCulture) + " is out of range";
        else if (save.GameBoardState!.Count != dotManager.dots.Length)
            problem = "the board has " + save.GameBoardState.Count.ToString(CultureInfo.InvariantCulture) + " dots";
        return problem.Length == 0;
    }

    private void ClearBoardForContinue()
    {
        foreach (var dot in dotManager.dots)
        {
            if (dot.ChildCount == 0) continue;
            while (dot.ChildCount > 0) World.DestroyImmediate(dot.GetChild(0));
            dot.GetComponent<DotController>()?.CheckRing();
        }
        if (Ruvak.ScoreManager.Instance is { Score: not 0 } score) score.Reset();
    }

    // a later ring of one size overwrites an earlier one, so a malformed holder still gives one value per size
    private static DotTemp RingsOf(Node holder, List<Node>? more = null)
    {
        int small = -1, normal = -1, big = -1;
        var count = holder.ChildCount + (more?.Count ?? 0);
        for (var i = 0; i < count; i++)
        {
            var node = i < holder.ChildCount ? holder.GetChild(i) : more![i - holder.ChildCount];
            if (node.IsDestroyed) continue;
            var ring = node.GetComponent<RingController>();
            if (ring is null) continue;
            switch (ring.ringType)
            {
                case RingType.BIG_RING: big = ring.ColorIndex; break;
                case RingType.NORMAL_RING: normal = ring.ColorIndex; break;
                default: small = ring.ColorIndex; break;
            }
        }
        return new DotTemp(small, normal, big);
    }
}
