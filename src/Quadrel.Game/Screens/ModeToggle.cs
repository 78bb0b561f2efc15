using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A two-sided switch (the colour mode): the selected side in the active colour, the other in the disabled one,
/// and one state picture per state. At activation it only refreshes its look; the board controller owns the state.
/// </summary>
public sealed class ModeToggle : Component
{
    private readonly Graphic? _offImage;
    private readonly Graphic? _onImage;
    private readonly Color _activeColor = Color.White;
    private readonly Color _disableColor = new(0.5f, 0.5f, 0.5f);
    private readonly Image? _activeStateImage;
    private readonly Image? _disableStateImage;
    private readonly Toggle? _toggle;

    /// <param name="toggle">the switch whose state the look follows</param>
    /// <param name="offImage">the side selected while off</param>
    /// <param name="onImage">the side selected while on</param>
    /// <param name="activeStateImage">shown while on</param>
    /// <param name="disableStateImage">shown while off</param>
    /// <param name="activeColor">the selected side's colour</param>
    /// <param name="disableColor">the other side's colour</param>
    public ModeToggle(Toggle? toggle, Graphic? offImage = null, Graphic? onImage = null, Image? activeStateImage = null,
        Image? disableStateImage = null, Color? activeColor = null, Color? disableColor = null)
    {
        _toggle = toggle;
        _offImage = offImage;
        _onImage = onImage;
        _activeStateImage = activeStateImage;
        _disableStateImage = disableStateImage;
        _activeColor = activeColor ?? _activeColor;
        _disableColor = disableColor ?? _disableColor;
    }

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
