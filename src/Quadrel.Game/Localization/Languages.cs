using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// The language list asset: the languages offered to the player, in the order of their buttons. The shipped asset
/// is the language manifest (<see cref="LanguageManifest"/>), whose entries say more than a <see cref="Language"/> holds.
/// </summary>
public sealed class Languages
{
    /// <summary>Resource path of the asset the game ships.</summary>
    public const string RESOURCE_PATH = "LanguageList";

    public Language[] LanguageList { get; init; } = [];

    /// <summary>
    /// Loads the list from <paramref name="path"/>. A missing or damaged asset gives an empty list; entries
    /// without a name or for a language without a table are left out. Each problem is one log line.
    /// </summary>
    public static Languages Load(Resources resources, Log log, string path = RESOURCE_PATH)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!SettingsAsset.TryLoad<Languages>(resources, log, path, out var loaded)) return new Languages();
        var kept = new List<Language>();
        foreach (var language in loaded.LanguageList ?? [])
        {
            if (language is null || !LanguageNames.IsKnown(language.LanguageCode) || string.IsNullOrEmpty(language.LanguageString))
            {
                log.Write($"Language list {path}: skipping an entry without a known language and a name");
                continue;
            }
            kept.Add(language);
        }
        return new Languages { LanguageList = kept.ToArray() };
    }
}
