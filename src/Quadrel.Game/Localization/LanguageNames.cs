namespace MultiLanguage;

/// <summary>
/// The language names the game ships a translation table for. A name only ever selects one of these tables:
/// names arrive from the preference store and from cloud records, so anything else (a path, "..", a name of
/// a language we have no table for) is unknown and selects nothing.
/// </summary>
public static class LanguageNames
{
    public const string English = "English";
    public const string Russian = "Russian";
    public const string Chinese = "Chinese";
    public const string French = "French";
    public const string German = "German";
    public const string Indonesian = "Indonesian";
    public const string Japanese = "Japanese";
    public const string Korean = "Korean";
    public const string Portuguese = "Portuguese";
    public const string Spanish = "Spanish";
    public const string Vietnamese = "Vietnamese";

    /// <summary>Where the tables live: the resource path of a table is this followed by the name.</summary>
    public const string TABLE_FOLDER = "Languages/";

    public static IReadOnlyList<string> All { get; } =
    [
        English, Russian, Chinese, French, German, Indonesian, Japanese, Korean, Portuguese, Spanish, Vietnamese,
    ];

    /// <summary>True for exactly the shipped names, letter case included.</summary>
    public static bool IsKnown(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var known in All)
            if (string.Equals(known, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string TablePath(string name) => TABLE_FOLDER + name;
}
