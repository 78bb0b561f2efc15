using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// Turns every accepted screen change into a panel transition: the old panel plays "hide" and is switched
/// off, then the new one is switched on and plays "show" (the home panel "firstShow" on its first arrival).
/// The screen state machine stays blocked from the change until the new panel has finished appearing. It also
/// makes the first change of the run and answers the back key.
/// <para>
/// A state without a panel (an empty reference) shows nothing and releases the block at once, so that no
/// screen change can leave the state machine frozen; a transition that ends early for any reason (an error,
/// this component's removal) releases it too. A waiting indicator removed while a transition runs does not
/// cut the transition's hold short, and a transition ending under a living indicator leaves the block to it.
/// </para>
/// </summary>
public sealed class UiManager : Component
{
    public const string SHOW = "show";
    public const string HIDE = "hide";
    public const string FIRST_SHOW = "firstShow";

    private readonly IReadOnlyDictionary<GameState, Node> _panels;
    private Action<GameState, GameState>? _onChanged;

    /// <param name="panels">the panel of each state that has one (<see cref="ScreenTable"/> builds them)</param>
    public UiManager(IReadOnlyDictionary<GameState, Node> panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        _panels = panels;
    }

    /// <summary>How many transitions are under way.</summary>
    internal static int Running { get; private set; }

    /// <summary>The panel of <paramref name="state"/>; null for <see cref="GameState.None"/> and states without one.</summary>
    public Node? PanelOf(GameState state) =>
        state is < GameState.None or > GameState.GamePlatformMessage
            ? throw new ArgumentOutOfRangeException("lastState")
            : _panels.GetValueOrDefault(state);

    /// <summary>The screen the run opens with: the online-service message until it was answered, when online.</summary>
    public static GameState FirstScreen() =>
        GameContext.Current.EndScreenAtStart is not null ? GameState.EndGame
        : GameContext.Current.ScreenAtStart is { } back ? back.Screen
        : GameContext.Current.LeaderboardAtStart is not null ? GameState.LeaderBoard
        // the service inside the game needs no agreement: the settings offer a server instead
        : GooglePlayMessage.GooglePlayMessageShowed || !GameManager.IsInternetAvailable() || SocialFunctions.Agreed
            ? GameState.Home
            : GameState.GamePlatformMessage;

    public void OnGameStateChanged(GameState lastState, GameState newState) =>
        StartSequence(AnimationTransition(lastState, newState));

    public IEnumerator<Wait> AnimationTransition(GameState lastState, GameState newState)
    {
        // checked before the block is taken, so a bad state cannot freeze the screens
        _ = PanelOf(lastState);
        _ = PanelOf(newState);
        GameManager.BlockChangeGameState = true;
        Running++;
        try
        {
            var hide = lastState == GameState.Settings && newState is GameState.Rate or GameState.Languages
                ? null
                : PanelOf(lastState);
            if (hide is not null && newState != GameState.GamePlatformMessage)
            {
                var animator = hide.GetComponent<Animator>();
                if (animator is not null)
                {
                    animator.SetTrigger(HIDE);
                    yield return Wait.NextFrame;
                    // a trigger set after the animator's late tick (the back key) is taken one frame later
                    if (animator.IsTriggerSet(HIDE)) yield return Wait.NextFrame;
                    while (animator.IsActiveAndEnabled && animator.GetCurrentStateNormalizedTime() <= 1f)
                        yield return Wait.NextFrame;
                }
                hide.SetActive(false);
            }

            var trigger = SHOW;
            if (newState == GameState.Home)
            {
                World.Time.TimeScale = 1f;
                if (lastState == GameState.None) trigger = FIRST_SHOW;
            }
            var show = PanelOf(newState);
            if (show is null) yield break;

            show.SetActive(true);
            var shown = show.GetComponent<Animator>();
            if (shown is null) yield break;
            shown.SetTrigger(trigger);
            yield return Wait.NextFrame;
            if (shown.IsTriggerSet(trigger)) yield return Wait.NextFrame;
            while (shown.IsActiveAndEnabled && shown.GetCurrentStateNormalizedTime() <= 1f)
                yield return Wait.NextFrame;
        }
        finally
        {
            Running = Math.Max(0, Running - 1);
            GameManager.BlockChangeGameState = Running > 0 || RocketGhostController.Live > 0;
        }
    }

    internal static void ResetStatics() => Running = 0;

    protected override void OnCreate()
    {
        _onChanged = OnGameStateChanged;
        GameManager.OnGameStateChanged += _onChanged;
        GameManager.GameState = FirstScreen();
        // back from a screen the run came back to goes where it went before the player left it
        if (GameContext.Current.ScreenAtStart is { } at && at.Screen == GameManager.GameState)
        {
            GameManager.LastStates.Clear();
            GameManager.LastStates.AddRange(at.History);
        }
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) GameManager.OnGameStateChanged -= _onChanged;
    }

    protected override void LateTick()
    {
        if (World.Input.BackPressed) GameManager.ToLastState();
    }
}
