using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A two-sided switch (the colour mode): the selected side in the active colour, the other in the disabled one,
/// and one state picture per state. At activation it only refreshes its look; the board controller owns the state.
/// </summary>
public sealed class ModeToggle : Component
{
    public Graphic? _offImage;
    public Graphic? _onImage;
    public Color _activeColor = Color.White;
    public Color _disableColor = new(0.5f, 0.5f, 0.5f);
    public Image? _activeStateImage;
    public Image? _disableStateImage;
    public Toggle? _toggle;

    protected override void OnEnable() => OnValueChanged();

    /// <summary>Refreshes the look from the toggle's state; bound to the toggle's value-changed notification.</summary>
    public void OnValueChanged()
    {
        var on = _toggle?.IsOn ?? false;
        if (_onImage is not null) _onImage.Color = on ? _activeColor : _disableColor;
        if (_offImage is not null) _offImage.Color = on ? _disableColor : _activeColor;
        if (_activeStateImage is not null) _activeStateImage.Enabled = on;
        if (_disableStateImage is not null) _disableStateImage.Enabled = !on;
    }
}
