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
    /// The looks the asset gives by script become looks of the manifest's languages (<see cref="Expand"/>).
    /// </summary>
    public static FontStylePreset Load(Resources resources, Log log, string name)
    {
        if (!SettingsAsset.TryLoad<FontStylePresetAsset>(resources, log, RESOURCE_FOLDER + name, out var loaded))
            return new FontStylePreset { FontStyleName = name };
        var scripts = new List<ScriptFontPreset>();
        foreach (var look in loaded.Scripts ?? [])
            if (look is not null) scripts.Add((ScriptFontPreset)look.Checked() with { Scripts = look.Scripts ?? [] });
        var alternatives = new List<AlternativeLanguageFontPreset>();
        foreach (var alternative in loaded.Alternatives ?? [])
            if (alternative is not null) alternatives.Add(alternative.Checked());
        var fallback = (loaded.Default ?? new LanguageFontPreset()).Checked();
        return new FontStylePreset
        {
            FontStyleName = loaded.FontStyleName ?? name,
            Default = fallback,
            Alternatives = Expand(fallback, scripts, alternatives, LanguageManifest.Shipped),
        };
    }

    /// <summary>
    /// The alternatives of a preset: the ones it names by language first (so they win), then one for each language
    /// of <paramref name="manifest"/> that needs a look of its own: the look of its script, else the default, with
    /// a font chosen for its language and its lines' extra room. A language in Latin letters with neither a script
    /// look nor extra room keeps the default.
    /// </summary>
    internal static AlternativeLanguageFontPreset[] Expand(LanguageFontPreset fallback, IReadOnlyList<ScriptFontPreset> scripts,
        IReadOnlyList<AlternativeLanguageFontPreset> named, LanguageManifest manifest)
    {
        var result = new List<AlternativeLanguageFontPreset>(named);
        foreach (var language in manifest.LanguageList)
        {
            if (result.Exists(a => string.Equals(a.Language, language.LanguageCode, StringComparison.Ordinal))) continue;
            var look = scripts.FirstOrDefault(s => Array.IndexOf(s.Scripts, language.Script) >= 0);
            var latin = language.Script is Scripts.Latin or "";
            if (look is null && latin && language.LineSpacing == 1f) continue;
            LanguageFontPreset basis = look ?? fallback;
            var family = basis.Font?.Family ?? fallback.Font?.Family ?? FontFace.Default.Family;
            result.Add(new AlternativeLanguageFontPreset
            {
                Language = language.LanguageCode,
                Font = new FontFace(family, Language: language.FontLanguage.Length > 0 ? language.FontLanguage : null),
                FontStyle = basis.FontStyle,
                Size = basis.Size,
                CaseFormat = basis.CaseFormat,
                LetterSpacing = basis.LetterSpacing,
                LineSpacing = basis.LineSpacing * language.LineSpacing,
            }.Checked());
        }
        return result.ToArray();
    }
}
