namespace Quadrel.Game;

/// <summary>
/// The device languages that the first-start language choice tells apart. Every other language is
/// <see cref="Unknown"/>, which the game treats like English.
/// </summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Belarusian,
    Russian,
    Ukrainian,
    /// <summary>Chinese with neither script nor region given.</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    French,
    German,
    Indonesian,
    Japanese,
    Korean,
    Portuguese,
    Spanish,
    Vietnamese,
}
