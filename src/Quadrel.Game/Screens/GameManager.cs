using System.Text;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// The screen state machine: the current screen, the history to go back through, and the block flag that
/// freezes the state while a transition or the waiting indicator runs. All of it is class-level, one per process.
/// </summary>
public sealed class GameManager : Component
{
    private static GameState _gameState;
    private static bool _blockChangeGameState;

    private static GameManager? _instance;

    public static GameManager? Instance => _instance;

    /// <summary>The states to go back to, the most recent last.</summary>
    public static List<GameState> LastStates { get; } = new();

    /// <summary>Raised after every accepted change with (old state, new state).</summary>
    public static event Action<GameState, GameState> OnGameStateChanged = delegate { };

    /// <summary>Raised at the end of every back operation, whether or not the state changed.</summary>
    public static event Action SpecificLastState = delegate { };

    public static GameState GameState
    {
        get => _gameState;
        set => ChangeState(value);
    }

    public static bool BlockChangeGameState
    {
        get => _blockChangeGameState;
        set => _blockChangeGameState = value;
    }

    /// <summary>Network reachability, as the context's device facts report it.</summary>
    public static bool IsInternetAvailable() => GameContext.Current.IsOnline;

    /// <summary>The back operation, shared by the back key and every on-screen back button: to the current
    /// screen's back target (<see cref="ScreenTable"/>), then <see cref="SpecificLastState"/> in every case.</summary>
    public static void ToLastState()
    {
        if ((DesktopBack(_gameState) ?? ScreenTable.Of(_gameState).Back.Resolve(LastStates)) is { } target) GameState = target;
        SpecificLastState();
    }

    /// <summary>
    /// Where back goes on the desktop where it differs from the phones: Esc on the pause screen resumes the game (a
    /// desktop player reaches for Esc to pause and again to go on), and the packages screen goes back to the screen
    /// it was opened from rather than home. Null keeps the table's rule.
    /// </summary>
    private static GameState? DesktopBack(GameState state)
    {
        if (GameContext.Current.Device.Platform != PlatformKind.Desktop) return null;
        return state switch
        {
            GameState.Pause => GameState.GamePlay,
            GameState.Packages => BackTarget.History.Resolve(LastStates),
            _ => null,
        };
    }

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _instance, this)) return;
    }

    protected override void LateTick()
    {
        if (World.Input.BackPressed) ToLastState();
    }

    private static void ChangeState(GameState value)
    {
        if (_blockChangeGameState) return;
        if (value == _gameState) return;
        var old = _gameState;
        _gameState = value;
        if (ShouldPush(old, value)) LastStates.Add(old);
        else if (LastStates.Count >= 2) LastStates.RemoveAt(LastStates.Count - 1);
        GameContext.Current.Log.Write(HistoryLine());
        OnGameStateChanged(old, value);
    }

    // the last history entry is read before this change pushes or pops
    private static bool ShouldPush(GameState old, GameState next) =>
        ScreenTable.Of(old).History.Keeps(next, LastStates.Count > 0 && LastStates[^1] == GameState.Home);

    private static string HistoryLine()
    {
        var text = new StringBuilder();
        foreach (var state in LastStates) text.Append(state).Append(' ');
        return text.ToString();
    }

    /// <summary>Forgets the process-wide state, so that headless games can run one after another.</summary>
    internal static void ResetStatics()
    {
        _gameState = GameState.None;
        _blockChangeGameState = false;
        LastStates.Clear();
        _instance = null;
        OnGameStateChanged = delegate { };
        SpecificLastState = delegate { };
    }
}
