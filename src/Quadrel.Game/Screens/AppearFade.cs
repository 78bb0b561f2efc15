using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>
/// Eases its node in through the node's canvas group each time the node is switched on, and, with a
/// <see cref="Watch"/> label, each time that label gets a text after being empty: parts of a screen that are
/// switched on or filled after the screen itself has appeared fade in instead of popping up.
/// </summary>
public sealed class AppearFade : Component
{
    public const float DURATION = 0.25f;

    private CanvasGroup? _group;
    private float _time = DURATION;
    private bool _hadText;

    /// <summary>A label whose first text after an empty one starts the fade again.</summary>
    public Text? Watch { get; set; }

    protected override void OnCreate() => _group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _hadText = HasText();
        Restart();
    }

    protected override void Tick()
    {
        var hasText = HasText();
        if (hasText && !_hadText) Restart();
        _hadText = hasText;
        if (_time >= DURATION) return;
        _time += World.Time.UnscaledDeltaTime;
        Apply();
    }

    private bool HasText() => Watch is not null && !string.IsNullOrEmpty(Watch.Value);

    private void Restart()
    {
        _time = 0f;
        Apply();
    }

    private void Apply()
    {
        if (_group is not null) _group.Alpha = Easing.CubicOut(_time / DURATION);
    }
}
