using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A switch whose look follows its toggle: icon and caption tinted with the state colour, one state picture shown
/// per state. At activation it takes its state from an integer preference (a key never written reads as on); it
/// never writes the preference.
/// </summary>
public sealed class MyToggle : Component
{
    private readonly Text? _iconText;
    private readonly Graphic? _iconImage;
    private readonly Color _activeColor = Color.White;
    private readonly Color _disableColor = new(0.5f, 0.5f, 0.5f);
    private readonly Image? _activeStateImage;
    private readonly Image? _disableStateImage;
    private readonly Toggle? _toggle;
    private readonly string _preferenceKey = "";

    /// <param name="toggle">the switch whose state the look follows</param>
    /// <param name="preferenceKey">the integer preference the state is read from at activation; empty for none</param>
    /// <param name="iconText">the caption, tinted with the state colour</param>
    /// <param name="iconImage">the icon, tinted likewise</param>
    /// <param name="activeStateImage">shown while on</param>
    /// <param name="disableStateImage">shown while off</param>
    /// <param name="activeColor">the tint while on</param>
    /// <param name="disableColor">the tint while off</param>
    /// <param name="heldOff">true while something above the preference holds the switch off (everything muted)</param>
    public MyToggle(Toggle? toggle, string preferenceKey = "", Text? iconText = null, Graphic? iconImage = null,
        Image? activeStateImage = null, Image? disableStateImage = null, Color? activeColor = null, Color? disableColor = null,
        Func<bool>? heldOff = null)
    {
        _heldOff = heldOff;
        _toggle = toggle;
        _preferenceKey = preferenceKey;
        _iconText = iconText;
        _iconImage = iconImage;
        _activeStateImage = activeStateImage;
        _disableStateImage = disableStateImage;
        _activeColor = activeColor ?? _activeColor;
        _disableColor = disableColor ?? _disableColor;
    }

    private readonly Func<bool>? _heldOff;
    private bool _held;

    protected override void OnEnable() => ReadState();

    // the switch shows what is heard: a master mute (the M key) shows it off, whatever its own preference
    protected override void LateTick()
    {
        if (_heldOff is not null && _heldOff() != _held) ReadState();
    }

    private void ReadState()
    {
        _held = _heldOff?.Invoke() ?? false;
        if (_toggle is not null && _preferenceKey.Length > 0)
            _toggle.SetIsOnWithoutNotify(!_held && World.Preferences.GetInt(_preferenceKey, 1) == 1);
        OnValueChanged();
    }

    /// <summary>Refreshes the look from the toggle's state; bound to the toggle's value-changed notification.</summary>
    public void OnValueChanged()
    {
        var on = _toggle?.IsOn ?? false;
        var tint = on ? _activeColor : _disableColor;
        if (_iconText is not null) _iconText.Color = tint;
        if (_iconImage is not null) _iconImage.Color = tint;
        if (_activeStateImage is not null) _activeStateImage.Enabled = on;
        if (_disableStateImage is not null) _disableStateImage.Enabled = !on;
    }
}
