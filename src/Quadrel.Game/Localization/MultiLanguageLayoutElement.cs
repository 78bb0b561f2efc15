using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A layout element beside a translated label on the same node: each time the label's text changes (and at
/// activation and deactivation) it takes the label's preferred size as its own, so that containers fit
/// translated texts of different lengths in the next layout pass.
/// </summary>
public sealed class MultiLanguageLayoutElement : LayoutElement
{
    private MultiLanguageText? _text;
    private readonly Action _onTextChanged;

    public MultiLanguageLayoutElement() => _onTextChanged = OnTextChanged;

    /// <summary>Asks for a new layout pass with the label's current preferred size.</summary>
    public void OnTextChanged()
    {
        if (_text is null || _text.IsDestroyed) return;
        PreferredWidth = _text.PreferredWidth;
        PreferredHeight = _text.PreferredHeight;
    }

    protected override void OnCreate() => _text = Node.GetComponent<MultiLanguageText>();

    protected override void OnEnable()
    {
        OnTextChanged();
        if (_text is not null) _text.OnTextChanged += _onTextChanged;
    }

    protected override void OnDisable()
    {
        OnTextChanged();
        if (_text is not null) _text.OnTextChanged -= _onTextChanged;
    }
}
