using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A switch whose look follows its toggle: icon and caption tinted with the state colour, one state picture shown
/// per state. At activation it takes its state from an integer preference (a key never written reads as on); it
/// never writes the preference.
/// </summary>
public sealed class MyToggle : Component
{
    public Text? _iconText;
    public Graphic? _iconImage;
    public Color _activeColor = Color.White;
    public Color _disableColor = new(0.5f, 0.5f, 0.5f);
    public Image? _activeStateImage;
    public Image? _disableStateImage;
    public Toggle? _toggle;
    public string _preferenceKey = "";

    protected override void OnEnable()
    {
        if (_toggle is not null && _preferenceKey.Length > 0)
            _toggle.SetIsOnWithoutNotify(World.Preferences.GetInt(_preferenceKey, 1) == 1);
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
