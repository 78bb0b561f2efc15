using System.Text;
using Quadrel.Game;

namespace MultiLanguage;

/// <summary>
/// Whether a language can be shown here: whether the machine's fonts (<see cref="HostServices.Fonts"/>) have
/// every letter of its own name and of its translation table. A language they cannot draw is named in Latin
/// letters on the language list and never becomes current, so no screen is left with blank text.
/// </summary>
public static class LanguageSupport
{
    /// <summary>True when the fonts draw <paramref name="language"/>; also true without fonts to ask, and for an unknown name.</summary>
    public static bool CanShow(string? language)
    {
        var fonts = GameContext.Current.Services.Fonts;
        if (fonts is null) return true;
        var entry = LanguageManifest.Shipped.Find(language);
        return entry is null || fonts.CanDraw(LettersOf(entry));
    }

    /// <summary>The message that <paramref name="language"/> cannot be shown, in the current language, naming it in Latin letters.</summary>
    public static string CannotShowMessage(string language)
    {
        var name = LanguageManifest.Shipped.Find(language)?.DisplayLatinName ?? language;
        var text = MultiLanguageManager.GetTranslateString(TextKeys.LanguageCannotBeShown, out var translated)
            ? translated : TextKeys.LanguageCannotBeShown;
        return text.Replace(TextKeys.LanguagePlaceholder, name, StringComparison.Ordinal);
    }

    /// <summary>Every letter of the language's own name and of its table, once each.</summary>
    internal static string LettersOf(LanguageEntry entry)
    {
        var seen = new HashSet<Rune>();
        var letters = new StringBuilder();
        Add(entry.LanguageString, seen, letters);
        var table = GameContext.Current.Assets.LoadText(entry.TablePath);
        if (table is not null && TranslationTable.TryParse(table, out var texts, out _))
            foreach (var text in texts.Values) Add(text, seen, letters);
        return letters.ToString();
    }

    private static void Add(string text, HashSet<Rune> seen, StringBuilder letters)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Rune.IsLetter(rune) && seen.Add(rune)) letters.Append(rune.ToString());
    }
}
