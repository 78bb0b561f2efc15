using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Game.Persistence;

/// <summary>
/// Counts the player's real figures as games are played and keeps them in the preferences, under keys of their
/// own (the player record's text form does not change): games finished, total and best score, clearing drops,
/// best combo and seconds of play. A clearing drop is a drop whose combo count rose (by one for each line and full dot
/// it matched) while the board was in play, and the best combo the highest count a drop reached;
/// the time runs while the play screen is up and the board is in play. They are the endless game's: a level on the
/// board counts for none of them (its own figures are the won levels'), nor does a lesson of the first game.
/// </summary>
public sealed class PlayerStatistics : Component
{
    public const string GAMES_KEY = "StatsGamesPlayed";
    public const string TOTAL_SCORE_KEY = "StatsTotalScore";
    public const string BEST_SCORE_KEY = "StatsBestScore";
    public const string CLEARS_KEY = "StatsTotalClears";
    public const string BEST_COMBO_KEY = "StatsBestCombo";
    public const string SECONDS_KEY = "StatsSecondsPlayed";

    private Action<GameStateRings, GameStateRings>? _onBoardState;
    private Action<int>? _onCombo;
    private Action<UITemplate.GameState, UITemplate.GameState>? _onScreen;
    private global::DotManager? _dots;
    private GameStateRings _boardState;
    private double _unsavedSeconds;
    private global::GameManager? _board;

    /// <summary>The figures as stored now.</summary>
    public static Figures Read(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        int Get(string key) => Math.Max(0, preferences.GetInt(key, 0));
        return new Figures(Get(GAMES_KEY), Get(TOTAL_SCORE_KEY), Get(BEST_SCORE_KEY), Get(CLEARS_KEY), Get(BEST_COMBO_KEY), Get(SECONDS_KEY));
    }

    protected override void OnEnable()
    {
        _onBoardState ??= OnBoardState;
        _onCombo ??= OnCombo;
        _onScreen ??= OnScreen;
        global::GameManager.GameStateChanged += _onBoardState;
        global::DotManager.ComboUpdated += _onCombo;
        UITemplate.GameManager.OnGameStateChanged += _onScreen;
    }

    protected override void OnDisable()
    {
        global::GameManager.GameStateChanged -= _onBoardState;
        global::DotManager.ComboUpdated -= _onCombo;
        UITemplate.GameManager.OnGameStateChanged -= _onScreen;
        StoreSeconds();
    }

    protected override void Tick()
    {
        if (UITemplate.GameManager.GameState == UITemplate.GameState.GamePlay && IsBoardInPlay())
            _unsavedSeconds += World.Time.DeltaTime;
    }

    private bool IsBoardInPlay() => _boardState == GameStateRings.Playing && !IsApart();

    // a level, the day's challenge or a lesson of the first game on the board: the endless game's figures leave it out
    private bool IsApart() => (_board ??= World.Find<global::GameManager>())?.Game is { IsEndless: false };

    private void OnBoardState(GameStateRings state, GameStateRings old)
    {
        _boardState = state;
        if (state != GameStateRings.GameOver || old == GameStateRings.GameOver || IsApart()) return;
        var score = Ruvak.ScoreManager.Instance?.Score ?? 0;
        Add(GAMES_KEY, 1);
        Add(TOTAL_SCORE_KEY, score);
        Raise(BEST_SCORE_KEY, score);
        StoreSeconds();
    }

    // only a drop's own count: a counter set by a restart, a swap or a continued game is no clear
    private void OnCombo(int combo)
    {
        _dots ??= World.Find<global::DotManager>();
        if (_dots is not { CountingDrop: true } dots || !IsBoardInPlay() || combo <= dots.previousCombo) return;
        Add(CLEARS_KEY, 1);
        Raise(BEST_COMBO_KEY, combo);
    }

    // the seconds are written when play stops, not every frame
    private void OnScreen(UITemplate.GameState old, UITemplate.GameState state)
    {
        if (old == UITemplate.GameState.GamePlay) StoreSeconds();
    }

    private void StoreSeconds()
    {
        var whole = (int)_unsavedSeconds;
        if (whole <= 0) return;
        _unsavedSeconds -= whole;
        Add(SECONDS_KEY, whole);
    }

    private void Add(string key, int amount)
    {
        var stored = (long)Math.Max(0, World.Preferences.GetInt(key, 0));
        World.Preferences.SetInt(key, (int)Math.Min(int.MaxValue, stored + Math.Max(0, amount)));
    }

    private void Raise(string key, int value)
    {
        if (value > World.Preferences.GetInt(key, 0)) World.Preferences.SetInt(key, value);
    }

    /// <summary>The player's figures; the average is over finished games.</summary>
    public readonly record struct Figures(int GamesPlayed, int TotalScore, int BestScore, int TotalClears, int BestCombo, int SecondsPlayed)
    {
        public int AverageScore => GamesPlayed == 0 ? 0 : (int)Math.Round((double)TotalScore / GamesPlayed);
    }
}
