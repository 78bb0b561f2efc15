using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;

/// <summary>
/// The board controller: deals pieces at the spawn point, runs the drag and drop of the current piece and
/// hands each placement to the match resolver (<see cref="DotManager"/>) through flags each of them polls.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Raised with (new, old) when the play state changes.</summary>
    public static event Action<GameStateRings, GameStateRings> GameStateChanged = static (_, _) => { };

    private GameStateRings _gameState = GameStateRings.Prepare;

    /// <summary>The match resolver; its node holds the board.</summary>
    public DotManager dotManager = null!;

    /// <summary>The spawn point; the rings of the current piece are its children.</summary>
    public Node randomPoint = null!;

    public Template bigRing = null!;
    public Template normalRing = null!;
    public Template smallRing = null!;

    /// <summary>Particle bursts the match resolver plays on cleared rings and on combos.</summary>
    public Template ringExplode = null!;
    public Template comboExplode = null!;

    /// <summary>The glowing bar drawn across a matched board line.</summary>
    public Template line = null!;

    /// <summary>The combo counter, counted by the match resolver.</summary>
    public int combo;

    /// <summary>Set when the rings of a dropped piece have reached their dot; consumed by the match resolver.</summary>
    public bool finishDrop;

    /// <summary>Set when no piece fits anywhere.</summary>
    public bool gameOver;

    public Color[] ringColors = [];

    /// <summary>Seconds a new ring takes to slide up to the spawn point.</summary>
    public float ringMovingTime = 0.3f;

    /// <summary>The colour count: rings are dealt colour indices 0 to this − 1.</summary>
    public int initialColorNumber = 4;

    public int scoreToAddNewRingColor = 30;

    // grab radius around the spawn point's home and drop radius around a dot, world units
    private float _minMagnitude = 1.0f;

    /// <summary>Candidate piece codes; empty between generations.</summary>
    public List<int> listCreateRings = new();

    /// <summary>The spawn point's home.</summary>
    public Vector2 firstRandomPointPosition;

    /// <summary>Where new rings appear: one unit below the bottom centre of the view.</summary>
    public Vector2 originalRingPostion;

    /// <summary>The bottom-right corner of the view.</summary>
    public Vector2 theLeftPosition;

    /// <summary>The score above which the colour count next rises.</summary>
    public int scoreCounter;

    /// <summary>A drag is under way.</summary>
    public bool allowDrag;

    /// <summary>The spawn point has finished flying back home.</summary>
    public bool finishMoveRandomPointBack;

    private bool _generatingFinished;
    private bool _gameStarted;
    private bool _isPaused = true;

    /// <summary>The colour-mode switch of the settings screen; shows the mode at start.</summary>
    private Toggle? _modeToggle;

    /// <summary>The colour-mode switch the settings screen built; it shows the mode from the board's start on.</summary>
    internal void SetModeToggle(Toggle toggle) => _modeToggle = toggle;

    /// <summary>The gameplay HUD.</summary>
    public UIManager? uIManager;

    public GameStateRings GameState
    {
        get => _gameState;
        set
        {
            var old = _gameState;
            _gameState = value;
            if (old != value) GameStateChanged(value, old);
        }
    }

    /// <summary>True when a piece waits at the spawn point.</summary>
    public bool RingsReady => randomPoint.ChildCount > 0;

    internal float MinMagnitude
    {
        get => _minMagnitude;
        set => _minMagnitude = value;
    }

    internal bool GeneratingFinished => _generatingFinished;
    internal bool IsPaused => _isPaused;
    internal bool GameStarted => _gameStarted;

    /// <summary>True when a piece waits at home and a press there would start dragging it.</summary>
    internal bool IsAwaitingPress =>
        !_isPaused && _generatingFinished && !gameOver && RingsReady && !allowDrag && !finishDrop
        && Vector2.Distance(Flat(randomPoint.Position), firstRandomPointPosition) < 1e-3f;

    internal static void ResetStatics() => GameStateChanged = static (_, _) => { };

    // the board starts hidden, as play starts paused: it shows with the panel that carries AttentionPanelBehavior
    protected override void OnCreate()
    {
        if (!_isPaused) return;
        dotManager.Node.SetActive(false);
        randomPoint.SetActive(false);
    }

    // set-up before the first frame tick: positions taken from the camera and the spawn point as placed
    protected override void OnStart()
    {
        UITemplate.AdManager.ShowBannerAd();
        GameState = GameStateRings.Prepare;
        World.Time.TargetFrameRate = 60;
        Ruvak.ScoreManager.Instance?.Reset();
        scoreCounter = scoreToAddNewRingColor;
        var camera = World.MainCamera;
        if (camera is not null)
        {
            var bottom = Flat(camera.ViewToWorld(new Vector2(0.5f, 0f)));
            theLeftPosition = Flat(camera.ViewToWorld(new Vector2(1f, 0f)));
            originalRingPostion = bottom + new Vector2(0f, -1f);
        }
        firstRandomPointPosition = Flat(randomPoint.Position);
        finishMoveRandomPointBack = true;
        _modeToggle?.SetIsOnWithoutNotify(GameContext.Current.Board.Drawing.IsColorMode);
    }

    /// <summary>
    /// Shows (true) or hides (false) the board and the spawn point, and unpauses or pauses play. A drag under way
    /// when the board hides is given up and the piece put back home, so that it cannot hang where the pointer left it.
    /// </summary>
    public void TogglePause(bool active)
    {
        if (IsDestroyed) return;
        if (!active && allowDrag)
        {
            allowDrag = false;
            _path.Clear();
            randomPoint.Position = new Vector3(firstRandomPointPosition, 0f);
        }
        dotManager.Node.SetActive(active);
        randomPoint.SetActive(active);
        _isPaused = !active;
    }

    /// <summary>Ends the game: no piece fits any more.</summary>
    public void GameOver()
    {
        GameState = GameStateRings.GameOver;
        // a lesson's position that nothing fits is no game of the player's: nothing is recorded, kept or removed
        if (InLesson)
        {
            _gameStarted = false;
            return;
        }
        if (_game is { } game && !ReferenceEquals(game, LastGame))
        {
            LastGame = game;
            CountDaily(game);
            GameContext.Current.Recorder.GameEnded(game);
        }
        World.Log.Write("Game over: score " + (Ruvak.ScoreManager.Instance?.Score ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // a won level is kept before the save goes, in the same flush: a quit now loses neither
        if (_game is { Level: not null } level) Quadrel.Game.LevelMode.LevelResults.Keep(level, World.Preferences, World.Log);
        GameContext.Current.Board.Save.DeleteSave();
        _gameStarted = false;
        CancelInvoke();
        GameContext.Current.Board.Save.SaveToCloud();
    }

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
