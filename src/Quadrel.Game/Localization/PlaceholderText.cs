using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// Fills a label with a translated text whose placeholders the code replaces ("Score: ${count}"), again at every
/// change of language. The label itself is one that is not translated (no key of its own), so its own refresh
/// keeps the filled text.
/// </summary>
public sealed class PlaceholderText : Component
{
    private readonly Text _label;
    private readonly Action _onLanguageChange;
    private string _key = "";
    private (string Placeholder, string Value)[] _values = [];

    public PlaceholderText(Text label)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        _onLanguageChange = Refresh;
    }

    /// <summary>The label it fills.</summary>
    public Text Label => _label;

    /// <summary>The text shown now.</summary>
    public string Value => _label.Value;

    /// <summary>Shows the translation of <paramref name="key"/> (the key itself when the table has none) with each placeholder replaced.</summary>
    public void Show(string key, params (string Placeholder, string Value)[] values)
    {
        _key = key ?? "";
        _values = values ?? [];
        Refresh();
    }

    /// <summary>The translation of <paramref name="key"/> with each placeholder replaced.</summary>
    public static string Format(string key, params (string Placeholder, string Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = MultiLanguageManager.GetTranslateString(key, out var translated) ? translated : key;
        foreach (var (placeholder, value) in values) text = text.Replace(placeholder, value, StringComparison.Ordinal);
        return text;
    }

    protected override void OnEnable()
    {
        MultiLanguageManager.OnLanguageChange += _onLanguageChange;
        Refresh();
    }

    protected override void OnDisable() => MultiLanguageManager.OnLanguageChange -= _onLanguageChange;

    private void Refresh()
    {
        if (_key.Length > 0) _label.Value = Format(_key, _values);
    }
}
