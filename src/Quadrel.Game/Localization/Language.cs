namespace MultiLanguage;

/// <summary>One language of the language list.</summary>
/// <param name="LanguageCode">the language name: the name of its table and a value of
/// <see cref="MultiLanguageManager.CurrentLanguage"/> ("English")</param>
/// <param name="LanguageString">the name the player sees, written in the language itself ("Deutsch")</param>
public sealed record Language(string LanguageCode, string LanguageString);
