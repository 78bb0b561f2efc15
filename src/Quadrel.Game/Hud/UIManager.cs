using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using UITemplate;

/// <summary>
/// The gameplay HUD: score, best score, combo counter and combo text, the coin balance on the swap button, the
/// play screen's buttons, the hand-over of a finished game to the end screen, and the camera fit to tall screens
/// at its creation. Every number it shows is read from its owner when that owner announces a change. It sits on a
/// node that stays active, so its sequences go on while the play panel is hidden.
/// </summary>
public sealed partial class UIManager : Component, IBoardHud
{
    /// <summary>Two reward events closer than this many seconds are one showing of the rewarded video.</summary>
    public const float RewardGuardSeconds = 0.5f;

    /// <summary>True until the HUD has started once; the board starts play only after that.</summary>
    public static bool firstLoad = true;

    public GameManager gameManager = null!;
    public EndGameManager? EndGameManager;
    public Text txtScore = null!;
    public Text txtCombo = null!;
    public Text txtComboText = null!;
    public Text txtBestScore = null!;
    public Text? txtMainBestScore;
    public Text txtChangeRing = null!;
    public Node btnWatchAd = null!;
    public Button btnChangeRing = null!;

    /// <summary>The end of the current game has been handed over to the end screen.</summary>
    public bool hasCheckedGameOver;

    // a reward was granted less than RewardGuardSeconds ago
    private bool _adReceived;

    private readonly Action<int> _onCombo, _onScore, _onHighscore, _onCoins;
    private readonly Action<AdLocation, bool> _onAd;
    private readonly Action<GameState, GameState> _onScreen;
    private readonly Action _grantReward;
    // the frame thread, learnt at the first frame: the scene may be built on another thread; until then every
    // reward is handed over through the dispatcher, which is always right
    private int _mainThreadId = -1;
    private SequenceHandle? _comboTextRun, _waitEndGame, _changeRing;

    public UIManager()
    {
        _onCombo = DotManagerOnComboUpdated;
        _onScore = ScoreManagerOnScoreUpdated;
        _onHighscore = ScoreManagerOnHighscoreUpdated;
        _onCoins = CoinManagerOnCoinsUpdated;
        _onAd = AdManagerOnNonSkippableAdCompleted;
        _onScreen = GameManagerOnGameStateChanged;
        _grantReward = GrantReward;
    }

    /// <summary>Where the combo counter sits, in screen pixels; the combo particles burst there.</summary>
    public Vector2 ComboLabelScreenPosition => txtCombo.RectTransform.CanvasPixelCenter;

    internal static void ResetStatics() => firstLoad = true;

    protected override void OnCreate()
    {
        FitCamera();
        // the end screen is built after the play screen: take its manager and give its share button the handler
        if (EndGameManager is null && World.Find<EndGameManager>() is { } end)
        {
            EndGameManager = end;
            end.AddShareHandler(HandleShareButton);
        }
    }

    protected override void OnEnable()
    {
        DotManager.ComboUpdated += _onCombo;
        Ruvak.ScoreManager.ScoreUpdated += _onScore;
        Ruvak.ScoreManager.HighscoreUpdated += _onHighscore;
        Ruvak.CoinManager.CoinsUpdated += _onCoins;
        AdManager.NonSkippableAdCompleted += _onAd;
        UITemplate.GameManager.OnGameStateChanged += _onScreen;
    }

    protected override void OnDisable()
    {
        DotManager.ComboUpdated -= _onCombo;
        Ruvak.ScoreManager.ScoreUpdated -= _onScore;
        Ruvak.ScoreManager.HighscoreUpdated -= _onHighscore;
        Ruvak.CoinManager.CoinsUpdated -= _onCoins;
        AdManager.NonSkippableAdCompleted -= _onAd;
        UITemplate.GameManager.OnGameStateChanged -= _onScreen;
    }

    protected override void OnStart()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        ShowGameplayUI();
        firstLoad = false;
    }

    /// <summary>The play screen's labels as a game shows them: score and combo counter, no combo text.</summary>
    public void ShowGameplayUI()
    {
        txtComboText.Node.SetActive(false);
        txtCombo.Node.SetActive(true);
        txtScore.Node.SetActive(true);
    }

    protected override void Tick()
    {
        if (!gameManager.gameOver || hasCheckedGameOver) return;
        hasCheckedGameOver = true;
        _waitEndGame = StartSequence(WaitEndGame());
    }

    /// <summary>Seconds the full board stays in view after the last piece before the end screen comes.</summary>
    public const float FullBoardHold = 1.2f;

    /// <summary>
    /// Timed sequence: holds the full board for <see cref="FullBoardHold"/> seconds, asks for the end screen, waits for
    /// the end panel to be active, then starts the end-game sequence with the score and
    /// the best score of that moment. A screen change that a running transition dropped is asked for again, so the
    /// end screen cannot be missed; a restart meanwhile ends the wait.
    /// </summary>
    public IEnumerator<Wait> WaitEndGame()
    {
        // a level ends on its own screen, won or lost, rather than with the endless game's scores
        var level = gameManager.Game is { Level: not null } game ? game : null;
        var endState = level is null ? GameState.EndGame : GameState.LevelClear;
        // the player sees the board that ended the game before the end screen takes it away
        for (var t = 0f; t < FullBoardHold && gameManager.gameOver; t += World.Time.UnscaledDeltaTime) yield return Wait.NextFrame;
        if (gameManager.gameOver && !UITemplate.GameManager.BlockChangeGameState) UITemplate.GameManager.GameState = endState;
        while (gameManager.gameOver)
        {
            if (level is not null && World.Find<LevelClearManager>() is { } clear && clear.Node.ActiveInHierarchy)
            {
                clear.Show(Quadrel.Game.LevelMode.LevelResults.EndOf(level, World.Preferences, World.Log));
                yield break;
            }
            if (level is null && EndGameManager is { } end && end.Node.ActiveInHierarchy)
            {
                var scores = Ruvak.ScoreManager.Instance;
                end.ShowCircles(scores?.Score ?? 0, scores?.HighScore ?? 0);
                yield break;
            }
            if (UITemplate.GameManager.GameState != endState && !UITemplate.GameManager.BlockChangeGameState)
                UITemplate.GameManager.GameState = endState;
            yield return Wait.NextFrame;
        }
    }

    private void DotManagerOnComboUpdated(int value)
    {
        if (value < 2)
        {
            txtCombo.Node.SetActive(false);
            return;
        }
        txtCombo.Value = "x" + gameManager.combo.ToString(CultureInfo.InvariantCulture);
        txtCombo.Node.SetActive(true);
    }

    private void ScoreManagerOnScoreUpdated(int value) =>
        txtScore.Value = (Ruvak.ScoreManager.Instance?.Score ?? value).ToString(CultureInfo.InvariantCulture);

    private void ScoreManagerOnHighscoreUpdated(int value)
    {
        var text = (Ruvak.ScoreManager.Instance?.HighScore ?? value).ToString(CultureInfo.InvariantCulture);
        txtBestScore.Value = text;
        if (txtMainBestScore is not null) txtMainBestScore.Value = text;
    }

    private void CoinManagerOnCoinsUpdated(int value)
    {
        var coins = Ruvak.CoinManager.Instance?.Coins ?? value;
        txtChangeRing.Value = coins.ToString(CultureInfo.InvariantCulture) + " (tips)";
        if (value >= 1) ShowChangeRingButton();
        else ShowWatchAdButton();
    }

    private void ShowChangeRingButton()
    {
        btnChangeRing.Node.SetActive(true);
        btnWatchAd.SetActive(false);
    }

    private void ShowWatchAdButton()
    {
        btnWatchAd.SetActive(true);
        btnChangeRing.Node.SetActive(false);
    }

    private void GameManagerOnGameStateChanged(GameState lastState, GameState newState)
    {
        if (lastState != GameState.None && newState != GameState.EndGame) Ruvak.Utilities.ButtonClickSound();
    }
}
