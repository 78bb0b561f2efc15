using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// Fills the end-of-game panel: reports the final score, runs the two gauges with the counted score, writes the
/// headline, shows the buttons that fit the result, writes the share card for sharing and forgets the saved game.
/// The HUD starts it with <see cref="ShowCircles"/> once the panel is active. Every figure on the panel and on the
/// card comes from the one pair of numbers it was started with: one sequence runs at a time, a new one ends the
/// last, and the best shown is never below the score shown.
/// </summary>
public sealed class EndGameManager : Component
{
    public const string LEADERBOARD_TYPE = "Default";
    public const string SCREENSHOT_NAME = "screenshot";

    /// <summary>Seconds the final score gauge and number take to count up.</summary>
    public const float COUNT_UP_TIME = 0.7f;

    private readonly Node? _scoreCircles;
    private readonly Image? _recordScoreCircle;
    private readonly Image? _currentScoreCircle;
    private readonly Node? _storeButton;
    private readonly Node? _restartButton;
    // comes in with the restart button, so that it never shows alone while the panel slides in
    private readonly Node? _homeButton;
    private readonly Node? _rateButton;
    private readonly Node? _shareButton;
    private readonly Text? _currentScoreText;
    private readonly Text? _endGameText;
    private readonly Color _gameOverColor = new(1f, 0f, 0f, 1f);
    private readonly Color _victoryColor = new(0f, 1f, 0f, 1f);
    // the best-score number shown beside the record gauge, when the panel has one
    private readonly Text? _recordScoreText;
    // the line on the proof of the score; it reports the score itself, with its game's proof
    private readonly Quadrel.Game.Screens.ScoreProofLine? _proofLine;

    private string _path = "";
    // the kind of the game shown, for a next run that opens on this screen again
    private Quadrel.Rules.Replays.GameMode _mode;
    private int _shownScore = -1;
    private SequenceHandle? _running;

    // the card the finished game is shared with; none keeps no picture
    private readonly Quadrel.Game.Sharing.ShareCard? _shareCard;

    /// <summary>The board the card shows, as the finished game left it; given by the HUD when it hands the game over.</summary>
    public Quadrel.Game.Sharing.BoardSnapshot FinalBoard { get; set; } = Quadrel.Game.Sharing.BoardSnapshot.Empty;

    /// <summary>The figures the panel shows for the game of its last sequence.</summary>
    public (int Score, int Best, bool NewBest) Figures { get; private set; }

    /// <summary>Full path of the last screenshot; empty before the first one was written (or when it failed).</summary>
    public string FilePath => _path;

    /// <summary>The end screen's parts, as its scene builds them; any may be missing.</summary>
    public EndGameManager(Node? scoreCircles = null, Image? recordScoreCircle = null, Image? currentScoreCircle = null,
        Node? storeButton = null, Node? restartButton = null, Node? homeButton = null, Node? rateButton = null, Node? shareButton = null,
        Text? currentScoreText = null, Text? endGameText = null, Text? recordScoreText = null, Color? gameOverColor = null,
        Color? victoryColor = null, Quadrel.Game.Screens.ScoreProofLine? proofLine = null, Quadrel.Game.Sharing.ShareCard? shareCard = null)
    {
        _proofLine = proofLine;
        _shareCard = shareCard;
        _scoreCircles = scoreCircles;
        _recordScoreCircle = recordScoreCircle;
        _currentScoreCircle = currentScoreCircle;
        _storeButton = storeButton;
        _restartButton = restartButton;
        _homeButton = homeButton;
        _rateButton = rateButton;
        _shareButton = shareButton;
        _currentScoreText = currentScoreText;
        _endGameText = endGameText;
        _recordScoreText = recordScoreText;
        _gameOverColor = gameOverColor ?? _gameOverColor;
        _victoryColor = victoryColor ?? _victoryColor;
    }

    /// <summary>Gives the share button its press (the HUD's share handler).</summary>
    public void AddShareHandler(Action handler) => _shareButton?.GetComponent<Button>()?.OnClick.Add(handler);

    /// <summary>
    /// Runs the end-of-game sequence for a finished game; <paramref name="recordScore"/> already includes it. A
    /// sequence of an earlier game that has not finished (its panel left mid-way) ends here: it must not go on to
    /// write its figures over this game's.
    /// </summary>
    public SequenceHandle ShowCircles(int currentScore, int recordScore)
    {
        _running?.Stop();
        _running = StartSequence(ShowCirclesCoroutine(currentScore, recordScore));
        return _running;
    }

    /// <summary>Ends a sequence still under way (a new game begins); the panel keeps what it shows.</summary>
    public void StopSequence()
    {
        _running?.Stop();
        _running = null;
    }

    /// <summary>The gauge range: a little beyond the record, never under 200.</summary>
    public static int GaugeRange(int recordScore) => Math.Max(200, recordScore + 50);

    /// <summary>True when the final score counts as a new best (an equal score does).</summary>
    public static bool IsNewBest(int currentScore, int recordScore) => currentScore >= recordScore;

    /// <summary>The eased share of the count-up after <paramref name="pastTime"/> seconds.</summary>
    public static float CountUpShare(float pastTime) => MathF.Sin(pastTime / COUNT_UP_TIME * 3.1415927f * 0.5f);

    private bool _filled;

    // a run that opens on the end screen of the game the player left to watch its replay shows it as it was
    protected override void OnEnable()
    {
        if (_filled || _running is not null || GameContext.Current.EndScreenAtStart is not { } game) return;
        ShowFinished(game);
    }

    /// <summary>
    /// Shows a game that finished in an earlier run as its end screen showed it: the figures at once, no count-up, no
    /// report, no new picture (its card is <paramref name="game"/>'s, when the file is still there).
    /// </summary>
    public void ShowFinished(FinishedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        StopSequence();
        _filled = true;
        _mode = game.Mode;
        ShowBest(true);
        var best = ShownBest(game.Score, game.Best);
        Figures = (game.Score, best, game.NewBest);
        _scoreCircles?.SetActive(true);
        _restartButton?.SetActive(true);
        _homeButton?.SetActive(true);
        _storeButton?.SetActive(game.NewBest);
        _rateButton?.SetActive(game.NewBest);
        _shareButton?.SetActive(true);
        ShowHeadline(game.NewBest);
        var range = GaugeRange(best);
        if (_recordScoreCircle is not null) _recordScoreCircle.FillAmount = (float)best / range;
        if (_currentScoreCircle is not null) _currentScoreCircle.FillAmount = (float)game.Score / range;
        if (_recordScoreText is not null) _recordScoreText.Value = best.ToString(CultureInfo.InvariantCulture);
        _shownScore = -1;
        SetScore(game.Score);
        _path = game.Picture.Length > 0 && File.Exists(game.Picture) ? game.Picture : "";
        _proofLine?.ShowAgain(game.ProofLine);
    }

    /// <summary>The game the panel shows, as the next run would show it again; null before a game was shown.</summary>
    public FinishedGame? Shown =>
        _filled ? new FinishedGame(Figures.Score, Figures.Best, Figures.NewBest, _path, _proofLine?.Line ?? "", _mode) : null;

    /// <summary>The best score a panel shows beside <paramref name="currentScore"/>: the record, and never less than the score.</summary>
    public static int ShownBest(int currentScore, int recordScore) => Math.Max(currentScore, recordScore);

    public IEnumerator<Wait> ShowCirclesCoroutine(int currentScore, int recordScore)
    {
        ClearLastGame();
        // a best below the score would contradict the headline: the record has taken the score in
        recordScore = ShownBest(currentScore, recordScore);
        // a recorded game watched again ends as it ended for its player: against the best its recording began with,
        // and with no best (nor a new one) when the recording does not say it
        var watching = GameContext.Current.Watching;
        var bestKnown = watching is null || watching.BestBefore is not null;
        var newBest = bestKnown && IsNewBest(currentScore, recordScore);
        Figures = (currentScore, recordScore, newBest);
        _filled = true;
        ShowBest(bestKnown);
        // the day's challenge counts on its own board, never on the endless game's
        var last = World.Find<global::GameManager>()?.LastGame;
        _mode = last is not null && last.Session.Score == currentScore ? last.Mode : Quadrel.Rules.Replays.GameMode.Endless;
        var type = _mode == Quadrel.Rules.Replays.GameMode.Daily ? SocialFunctions.DAILY_LEADERBOARD_TYPE : LEADERBOARD_TYPE;
        if (watching is not null) _proofLine?.ShowWatched();
        else if (_proofLine is not null) _proofLine.Report(type, currentScore);
        else if (type == LEADERBOARD_TYPE) SocialFunctions.ReportProgress(type, currentScore);
        yield return Wait.Seconds(0.1f);

        _scoreCircles?.SetActive(true);
        _restartButton?.SetActive(true);
        _homeButton?.SetActive(true);
        _storeButton?.SetActive(newBest);
        _rateButton?.SetActive(newBest);
        // every game can be shared, a new best or not
        _shareButton?.SetActive(true);
        ShowHeadline(newBest);

        var pastTime = 0f;
        var range = GaugeRange(recordScore);
        var temp = (float)currentScore / range;
        if (_recordScoreCircle is not null) _recordScoreCircle.FillAmount = (float)recordScore / range;
        if (_recordScoreText is not null) _recordScoreText.Value = recordScore.ToString(CultureInfo.InvariantCulture);
        if (_currentScoreCircle is not null) _currentScoreCircle.FillAmount = 0f;
        _shownScore = -1;
        while (pastTime < COUNT_UP_TIME)
        {
            pastTime += World.Time.DeltaTime;
            // past the end of the count the ease holds at its top instead of turning back down
            var a = CountUpShare(MathF.Min(pastTime, COUNT_UP_TIME));
            if (_currentScoreCircle is not null) _currentScoreCircle.FillAmount = a * temp;
            SetScore((int)float.Lerp(0f, currentScore, Math.Clamp(a, 0f, 1f)));
            yield return Wait.Seconds(World.Time.DeltaTime);
        }
        // the count ends on the exact figures: an equal score and best end at one angle
        SetScore(currentScore);
        if (_currentScoreCircle is not null) _currentScoreCircle.FillAmount = temp;

        yield return Wait.EndOfFrame;
        SaveShareCard(currentScore, recordScore, newBest);
        Scores.DeleteSave();
    }

    /// <summary>
    /// Writes the share card of the finished game to the data folder's screenshot.png and remembers its path in
    /// <see cref="FilePath"/>; a host that draws no pictures keeps none (one log line, not a warning: a headless run
    /// or a replay has no window to draw with).
    /// </summary>
    private void SaveShareCard(int score, int best, bool newBest)
    {
        var path = Path.Combine(GameContext.Current.DataDirectory, SCREENSHOT_NAME + ".png");
        _path = "";
        if (_shareCard is null || GameContext.Current.Services.Pictures is null)
        {
            World.Log.Write("No share card here: this host draws no pictures");
            return;
        }
        _shareCard.Compose(score, best, newBest, FinalBoard);
        _path = path;
        try
        {
            _shareCard.Write(path, ok =>
            {
                if (!ok) Fail(path, "the picture was not written");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Fail(path, e.Message);
        }
    }

    /// <summary>
    /// Has the host write the next finished frame to <paramref name="filename"/>.png in the data folder and
    /// returns that path. A failed capture is logged and clears <see cref="FilePath"/>, so that sharing never
    /// attaches the picture of an earlier game.
    /// </summary>
    public string SaveScreenshot(string filename)
    {
        var path = Path.Combine(GameContext.Current.DataDirectory, filename + ".png");
        _path = path;
        try
        {
            var capture = GameContext.Current.Services.ScreenCapture;
            if (capture is null)
            {
                Fail(path, "no screen capture");
                return path;
            }
            capture.CaptureToFile(path, ok =>
            {
                if (!ok) Fail(path, "the capture was not written");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail(path, e.Message);
        }
        return path;
    }

    // the end screen of a new game must not open on the last game's figures
    private void ClearLastGame()
    {
        _scoreCircles?.SetActive(false);
        _restartButton?.SetActive(false);
        _homeButton?.SetActive(false);
        _storeButton?.SetActive(false);
        _rateButton?.SetActive(false);
        _shareButton?.SetActive(false);
        if (_endGameText is not null) _endGameText.Value = "";
    }

    private void Fail(string path, string why)
    {
        if (_path == path) _path = "";
        World.Log.Warn($"Share picture {path} not saved: {why}");
    }

    // the best's gauge, caption and number, shown unless the game's best is not known
    private void ShowBest(bool shown)
    {
        _recordScoreCircle?.Node.SetActive(shown);
        _recordScoreText?.Node.SetActive(shown);
        _scoreCircles?.Find("BestCaption")?.SetActive(shown);
    }

    private void ShowHeadline(bool newBest)
    {
        if (_endGameText is null) return;
        _endGameText.Color = newBest ? _victoryColor : _gameOverColor;
        MultiLanguageManager.GetTranslateString(newBest ? TextKeys.NewBest : TextKeys.GameOver, out var text);
        _endGameText.Value = text ?? "";
    }

    // the number changes on most frames of the count-up but not all; a repeat is not written again
    private void SetScore(int value)
    {
        if (_currentScoreText is null || value == _shownScore) return;
        _shownScore = value;
        _currentScoreText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
