using MultiLanguage;

namespace Quadrel.Game;

/// <summary>
/// A device language the first-start language choice tells apart: one the language manifest names
/// ("Ukrainian", "ChineseTraditional"). Every other language is <see cref="Unknown"/>, which the game treats
/// like English.
/// </summary>
public readonly record struct SystemLanguage
{
    private const string UNKNOWN = "Unknown";
    private readonly string? _name;

    private SystemLanguage(string name) => _name = name;

    /// <summary>A language the game does not tell apart.</summary>
    public static SystemLanguage Unknown => default;

    public static SystemLanguage English { get; } = new(LanguageNames.English);

    /// <summary>The device language's name as the manifest spells it; empty for <see cref="Unknown"/>.</summary>
    public string Name => _name ?? "";

    /// <summary>
    /// Reads a device language name in any letter case, with or without blanks, hyphens and underscores
    /// ("chinese traditional"); "Unknown" reads <see cref="Unknown"/>. False for anything else.
    /// </summary>
    public static bool TryParse(string? name, out SystemLanguage language)
    {
        language = Unknown;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (string.Equals(name.Trim(), UNKNOWN, StringComparison.OrdinalIgnoreCase)) return true;
        if (!LanguageManifest.Shipped.TryFindDevice(name, out var device, out _)) return false;
        language = new SystemLanguage(device);
        return true;
    }

    /// <summary>The device language of a name the manifest gives, or <see cref="Unknown"/>.</summary>
    public static SystemLanguage Of(string? name) => TryParse(name, out var language) ? language : Unknown;

    public override string ToString() => _name ?? UNKNOWN;
}
