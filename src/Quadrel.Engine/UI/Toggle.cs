namespace Quadrel.Engine;

/// <summary>
/// An on/off switch, off at first: a click flips <see cref="IsOn"/>. <see cref="Graphic"/>, when set, is shown only while
/// on. Each change of <see cref="IsOn"/> calls the <see cref="OnValueChanged"/> handlers with the new state.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark: shown when on, hidden (still laid out and hit-tested) when off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null && _graphic != value) _graphic.ToggleAlpha = 1f;
            _graphic = value;
            ShowGraphic();
        }
    }

    public List<Action<bool>> OnValueChanged { get; } = new();

    /// <summary>Sets the state without calling the handlers.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnPointerClick() => IsOn = !IsOn;

    protected internal override void OnEnable() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (!notify) return;
        for (var i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](value); }
            catch (Exception e) { World.Log.Error($"Error in a UI handler: {e}"); }
        }
    }

    private void ShowGraphic()
    {
        if (_graphic is not null) _graphic.ToggleAlpha = _isOn ? 1f : 0f;
    }
}
