using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// A font style shared by many labels: a default look and looks for particular languages (the first one for a
/// language wins).
/// </summary>
public sealed class FontStylePreset
{
    /// <summary>Folder of the presets the game ships: the resource path of one is this followed by its name.</summary>
    public const string RESOURCE_FOLDER = "FontStylePresets/";

    public string FontStyleName { get; init; } = "";
    public LanguageFontPreset Default { get; init; } = new();
    public AlternativeLanguageFontPreset[] Alternatives { get; init; } = [];

    /// <summary>The first alternative for exactly <paramref name="language"/>, else <see cref="Default"/>.</summary>
    public LanguageFontPreset GetLanguagePreset(string? language)
    {
        foreach (var alternative in Alternatives)
            if (string.Equals(alternative.Language, language, StringComparison.Ordinal)) return alternative;
        return Default;
    }

    /// <summary>
    /// Loads the shipped preset <paramref name="name"/> ("Button"). A missing or damaged asset gives a preset
    /// with only the default look and logs one line; values a label cannot use fall back to their defaults.
    /// </summary>
    public static FontStylePreset Load(Resources resources, Log log, string name)
    {
        if (!SettingsAsset.TryLoad<FontStylePreset>(resources, log, RESOURCE_FOLDER + name, out var loaded))
            return new FontStylePreset { FontStyleName = name };
        var alternatives = new List<AlternativeLanguageFontPreset>();
        foreach (var alternative in loaded.Alternatives ?? [])
            if (alternative is not null) alternatives.Add(alternative.Checked());
        return new FontStylePreset
        {
            FontStyleName = loaded.FontStyleName ?? name,
            Default = (loaded.Default ?? new LanguageFontPreset()).Checked(),
            Alternatives = alternatives.ToArray(),
        };
    }
}
