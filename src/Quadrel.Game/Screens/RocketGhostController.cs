using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The root of the waiting indicator: while it exists no screen change is accepted. It can follow a target,
/// reports a time-out after <see cref="Timeout"/> seconds and removes itself one second later, so an indicator
/// nobody removes never freezes the screens for good. Its removal releases only its own hold: a screen
/// transition or another indicator still running keeps the screens blocked.
/// </summary>
public sealed class RocketGhostController : Component
{
    public const float DEFAULT_TIMEOUT = 5f;

    private readonly Node? _target;
    private readonly Node? _baseTransform;
    private float _currentTime;

    /// <summary>Seconds after which <see cref="TimeOut"/> turns true.</summary>
    public float Timeout = DEFAULT_TIMEOUT;

    /// <param name="baseTransform">the node that follows the target</param>
    /// <param name="target">the node followed, if any</param>
    public RocketGhostController(Node? baseTransform = null, Node? target = null)
    {
        _baseTransform = baseTransform;
        _target = target;
    }

    /// <summary>How many indicators hold the screens now.</summary>
    internal static int Live { get; private set; }

    public bool TimeOut() => _currentTime >= Timeout;

    // held while enabled, so that an indicator switched off with its panel cannot keep the screens frozen
    protected override void OnEnable()
    {
        Live++;
        GameManager.BlockChangeGameState = true;
    }

    protected override void Tick()
    {
        GameManager.BlockChangeGameState = true;
        _currentTime += World.Time.DeltaTime;
        if (_currentTime > Timeout + 1f)
        {
            World.Destroy(Node);
            return;
        }
        if (_target is { IsDestroyed: false } && _baseTransform is not null)
            _baseTransform.Position = _target.Position;
    }

    protected override void OnDisable()
    {
        Live = Math.Max(0, Live - 1);
        GameManager.BlockChangeGameState = Live > 0 || UiManager.Running > 0;
    }

    internal static void ResetStatics() => Live = 0;
}
