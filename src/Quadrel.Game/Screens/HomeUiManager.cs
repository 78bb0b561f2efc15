using Quadrel.Engine;
using UITemplate;

/// <summary>
/// Drives the home panel: its clips start the ghost's flight and the start buttons, the buttons wait behind the
/// waiting indicator while the cloud save may still arrive, five taps replay the opening, and the leaderboard
/// button opens the leaderboard or the online-service message.
/// </summary>
public sealed class HomeUiManager : Component
{
    public const string LOADER_PATH = "Prefabs/Loader";
    public const int REPLAY_TAPS = 5;

    private readonly GhostAnimatorController? _ghostAnimator;
    private readonly StartButtonsController? _startButtonsController;
    private bool _blockAnimation;
    private int _clicks;
    private Action? _onSaveLoaded;

    /// <param name="ghostAnimator">flies the ghost in</param>
    /// <param name="startButtonsController">the start buttons</param>
    public HomeUiManager(GhostAnimatorController? ghostAnimator = null, StartButtonsController? startButtonsController = null)
    {
        _ghostAnimator = ghostAnimator;
        _startButtonsController = startButtonsController;
    }

    /// <summary>True while the opening animation runs (from <see cref="SetupGhost"/> to <see cref="UnlockAnimation"/>).</summary>
    public bool AnimationBlocked => _blockAnimation;

    /// <summary>The waiting indicator of the running wait for the saves, while it exists.</summary>
    public RocketGhostController? Loader { get; private set; }

    public void PlayAnimationAgain()
    {
        if (!_blockAnimation) _clicks++;
        if (_clicks < REPLAY_TAPS) return;
        _clicks = 0;
        GetComponent<Animator>()?.SetTrigger(UiManager.FIRST_SHOW);
    }

    public void SetupGhost()
    {
        _ghostAnimator?.SetupGhost();
        _blockAnimation = true;
        _startButtonsController?.HideButton();
    }

    public void PlayGhost() => _ghostAnimator?.Play();

    public void PlayButtonsAnimation() => StartSequence(WaitForSaves());

    public void UnlockAnimation() => _blockAnimation = false;

    public void TryShowLeaderboard()
    {
        if (!UITemplate.GameManager.IsInternetAvailable()) return;
        UITemplate.GameManager.GameState = SocialFunctions.Agreed
            ? GameState.LeaderBoard
            : GameState.GamePlatformMessage;
    }

    public void ScoresOnSaveLoaded() => _startButtonsController?.PlayAnimation();

    private IEnumerator<Wait> WaitForSaves()
    {
        if (!_blockAnimation)
        {
            _startButtonsController?.PlayAnimation();
            yield break;
        }
        var template = World.Resources.Load<Template>(LOADER_PATH);
        var node = template?.Instantiate(World, Node);
        var loader = node?.GetComponent<RocketGhostController>();
        Loader = loader;
        if (loader is null) World.Log.Warn($"No waiting indicator at \"{LOADER_PATH}\"; the buttons wait without it");
        // without an indicator the wait keeps its time-out all the same
        var waited = 0f;
        // the service inside the game holds this device's own record: nothing to wait for
        while (!(SocialFunctions.SaveLoaded || !GooglePlayMessage.GooglePlayMessageAllowed || SocialFunctions.IsOnDevice
                 || (loader?.TimeOut() ?? waited >= RocketGhostController.DEFAULT_TIMEOUT)))
        {
            yield return Wait.NextFrame;
            waited += World.Time.DeltaTime;
        }
        World.DestroyImmediate(node);
        Loader = null;
        _startButtonsController?.PlayAnimation();
    }

    protected override void OnEnable()
    {
        _onSaveLoaded ??= ScoresOnSaveLoaded;
        Scores.SaveLoaded += _onSaveLoaded;
    }

    protected override void OnDisable()
    {
        if (_onSaveLoaded is not null) Scores.SaveLoaded -= _onSaveLoaded;
    }
}
