using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>Builds the language list: one button per language of the list asset, in the asset's order.</summary>
public sealed class LanguagesManager : Component
{
    internal Template? _languageTemplate;
    internal Node? _languages;
    internal Languages? _languagesList;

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
