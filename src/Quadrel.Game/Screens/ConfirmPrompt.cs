using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A question laid over a screen before a step that throws the current game away ("Your current game will be
/// lost"): the confirm button goes on with the step, the back button (or the back key) stays. It eases in through
/// its canvas group and blocks the screen beneath while it is up.
/// </summary>
public sealed class ConfirmPrompt : Component
{
    public const float FADE_TIME = 0.15f;

    private Action? _onConfirm;
    private CanvasGroup? _group;
    private float _time;

    /// <summary>True while the question is up.</summary>
    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Asks; <paramref name="onConfirm"/> runs when the player confirms.</summary>
    public void Ask(Action onConfirm)
    {
        _onConfirm = onConfirm;
        _time = 0f;
        Node.SetActive(true);
    }

    public void Confirm()
    {
        var action = _onConfirm;
        Close();
        action?.Invoke();
    }

    public void Close()
    {
        _onConfirm = null;
        Node.SetActive(false);
    }

    protected override void OnCreate() => _group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        if (_group is not null) _group.Alpha = 0f;
    }

    protected override void Tick()
    {
        // the back key closes the question and goes no further back
        if (World.Input.ConsumeBack())
        {
            Close();
            return;
        }
        _time += World.Time.UnscaledDeltaTime;
        if (_group is not null) _group.Alpha = Easing.CubicOut(_time / FADE_TIME);
    }

    // a screen change under the question (the pointer on a corner button, a finished game) takes it away
    protected override void OnDisable() => _onConfirm = null;
}
