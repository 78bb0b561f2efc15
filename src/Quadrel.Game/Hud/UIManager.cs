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

    /// <summary>The watch-ad button's caption: "Watch Ad", or why no video can be watched now.</summary>
    public MultiLanguage.MultiLanguageText? txtWatchAd;

    /// <summary>The "+N" that rises for coins won.</summary>
    public CoinFlyUp? coinFlyUp;

    /// <summary>The interactive first game, which a fresh folder's first New Game opens.</summary>
    public FirstGame? firstGame;

    /// <summary>The end of the current game has been handed over to the end screen.</summary>
    public bool hasCheckedGameOver;

    // a reward was granted less than RewardGuardSeconds ago
    private bool _adReceived;

    private readonly Action<int> _onCombo, _onScore, _onHighscore, _onCoins, _onCoinsEarned;
    private readonly Action _onLanguage;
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
        _onCoinsEarned = CoinManagerOnCoinsEarned;
        _onLanguage = RefreshCoinCaption;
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
        Ruvak.CoinManager.CoinsEarned += _onCoinsEarned;
        MultiLanguage.MultiLanguageManager.OnLanguageChange += _onLanguage;
    }

    protected override void OnDisable()
    {
        DotManager.ComboUpdated -= _onCombo;
        Ruvak.ScoreManager.ScoreUpdated -= _onScore;
        Ruvak.ScoreManager.HighscoreUpdated -= _onHighscore;
        Ruvak.CoinManager.CoinsUpdated -= _onCoins;
        AdManager.NonSkippableAdCompleted -= _onAd;
        UITemplate.GameManager.OnGameStateChanged -= _onScreen;
        Ruvak.CoinManager.CoinsEarned -= _onCoinsEarned;
        MultiLanguage.MultiLanguageManager.OnLanguageChange -= _onLanguage;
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
        // switching to another window leaves the game as a pause does: the other device gets the game as it stands
        if (World.Input.FocusLost) SaveToCloudOnLeave();
        ShowSwapUsable();
        TakeWantedSwap();
        if (!gameManager.gameOver || hasCheckedGameOver) return;
        hasCheckedGameOver = true;
        _swapsWanted = 0;
        TakeFinalFigures();
        _waitEndGame = StartSequence(WaitEndGame());
    }

    // the finished game as it ended: its score, the best with it, and its board for the share card; the end
    // screen shows these, whatever happens in the moment before it comes
    private (int Score, int Best) _final;

    private void TakeFinalFigures()
    {
        var scores = Ruvak.ScoreManager.Instance;
        var score = scores?.Score ?? 0;
        _final = (score, Math.Max(score, scores?.GameBest ?? 0));
        if (EndGameManager is { } end && World.MainCamera is { } camera)
            end.FinalBoard = Quadrel.Game.Sharing.BoardSnapshot.Take(gameManager, camera);
    }

    protected override void LateTick() => ShowAdAvailability();

    /// <summary>Seconds the full board stays in view after the last piece before the end screen comes.</summary>
    public const float FullBoardHold = 1.2f;

    /// <summary>
    /// Timed sequence: holds the full board for <see cref="FullBoardHold"/> seconds, asks for the end screen, waits for
    /// the end panel to be active, then starts the end-game sequence with the score and the best score the game
    /// ended with. A screen change that a running transition dropped is asked for again, so the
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
                end.ShowCircles(_final.Score, _final.Best);
                yield break;
            }
            if (UITemplate.GameManager.GameState != endState && !UITemplate.GameManager.BlockChangeGameState)
                UITemplate.GameManager.GameState = endState;
            yield return Wait.NextFrame;
        }
    }

    // the frame of the last cloud copy sent on leaving: a focus loss that pauses the game sends one, not two
    private long _leftAtFrame = -1;

    /// <summary>
    /// The game is left for a while (paused, or the window lost the focus): the player record goes to the cloud now,
    /// not at the next periodic save, so a second device continues from the last move.
    /// </summary>
    private void SaveToCloudOnLeave()
    {
        if (_leftAtFrame == World.Time.FrameCount) return;
        _leftAtFrame = World.Time.FrameCount;
        Scores.SaveToCloud();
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
        var text = (Ruvak.ScoreManager.Instance?.GameBest ?? value).ToString(CultureInfo.InvariantCulture);
        txtBestScore.Value = text;
        if (txtMainBestScore is not null) txtMainBestScore.Value = text;
    }

    private void CoinManagerOnCoinsUpdated(int value)
    {
        RefreshCoinCaption();
        if (value >= 1) ShowChangeRingButton();
        else ShowWatchAdButton();
    }

    private void CoinManagerOnCoinsEarned(int amount) => coinFlyUp?.Play(amount);

    // the balance in the player's language, read afresh from its owner
    private void RefreshCoinCaption() => txtChangeRing.Value = CoinsCaption(Ruvak.CoinManager.Instance?.Coins ?? 0);

    /// <summary>The swap button's caption for a balance of <paramref name="coins"/>: "Coins: 3" in the current language.</summary>
    public static string CoinsCaption(int coins)
    {
        var format = MultiLanguage.MultiLanguageManager.GetTranslateString(MultiLanguage.TextKeys.CoinsCount, out var text)
            && text.Contains(MultiLanguage.TextKeys.CountPlaceholder, StringComparison.Ordinal)
                ? text
                : MultiLanguage.TextKeys.CoinsCount;
        return format.Replace(MultiLanguage.TextKeys.CountPlaceholder, coins.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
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
        // a swap asked for belongs to the play screen it was asked on
        if (newState != GameState.GamePlay) _swapsWanted = 0;
        if (newState == GameState.Pause) SaveToCloudOnLeave();
        // back to play from the pause screen by any way (its button, or Esc on the desktop): the board goes on
        if (lastState == GameState.Pause && newState == GameState.GamePlay) gameManager.Resume();
        if (lastState != GameState.None && newState != GameState.EndGame) Ruvak.Utilities.ButtonClickSound();
    }
}
