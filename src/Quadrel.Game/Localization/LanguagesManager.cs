using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>Builds the language list: one button per language of the list asset, in the asset's order.</summary>
public sealed class LanguagesManager : Component
{
    private readonly Template? _languageTemplate;
    private readonly Node? _languages;
    private readonly Languages? _languagesList;

    /// <param name="languageTemplate">the template of one button</param>
    /// <param name="languages">the node the buttons are listed under</param>
    /// <param name="languagesList">the languages, in the order of the buttons</param>
    public LanguagesManager(Template? languageTemplate, Node? languages, Languages? languagesList)
    {
        _languageTemplate = languageTemplate;
        _languages = languages;
        _languagesList = languagesList;
    }

    protected override void OnCreate()
    {
        if (_languageTemplate is null || _languages is null || _languagesList is null)
        {
            World.Log.Warn("LanguagesManager: the button template, the container or the language list is missing");
            return;
        }
        foreach (var language in _languagesList.LanguageList)
        {
            var node = _languageTemplate.Instantiate(World, _languages);
            node.SetAsLastSibling();
            node.GetComponent<LanguageButton>()?.SetLanguage(language);
        }
        // the container's first child goes to the end of the list
        if (_languages.ChildCount > 0) _languages.GetChild(0).SetAsLastSibling();
    }
}
