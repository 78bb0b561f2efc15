namespace MultiLanguage;

/// <summary>The font style presets the game ships; load one with <see cref="FontStylePreset.Load"/>.</summary>
public static class FontStylePresetNames
{
    /// <summary>The end-of-game headline: large, bold, upper case.</summary>
    public const string Headline = "Headline";
    /// <summary>Screen titles.</summary>
    public const string Title = "Title";
    /// <summary>Button captions: bold, upper case.</summary>
    public const string Button = "Button";
    /// <summary>Running text such as the online-service message.</summary>
    public const string Body = "Body";
    /// <summary>The combo text of the play screen.</summary>
    public const string Combo = "Combo";
    /// <summary>The names on the language list, each in its own language's font.</summary>
    public const string LanguageName = "LanguageName";

    public static IReadOnlyList<string> All { get; } = [Headline, Title, Button, Body, Combo, LanguageName];
}
