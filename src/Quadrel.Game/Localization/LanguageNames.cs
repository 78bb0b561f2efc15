namespace MultiLanguage;

/// <summary>
/// The language names the game ships a translation table for: those of the language manifest
/// (<see cref="LanguageManifest"/>). A name only ever selects one of these tables: names arrive from the
/// preference store and from cloud records, so anything else (a path, "..", a name of a language we have no
/// table for) is unknown and selects nothing. The constants are the names the code itself relies on.
/// </summary>
public static class LanguageNames
{
    /// <summary>The language of every device language without a table of its own, and of a record without one.</summary>
    public const string English = "English";
    /// <summary>The language a fresh process reports before the manager has chosen.</summary>
    public const string Japanese = "Japanese";
    /// <summary>The language an alternative font look names unless it says otherwise.</summary>
    public const string Russian = "Russian";

    /// <summary>Where the tables live: the resource path of a table is this followed by the name.</summary>
    public const string TABLE_FOLDER = "Languages/";

    /// <summary>Every shipped name, in the manifest's order.</summary>
    public static IReadOnlyList<string> All { get; } = Array.ConvertAll(LanguageManifest.Shipped.LanguageList, e => e.LanguageCode);

    /// <summary>True for exactly the shipped names, letter case included.</summary>
    public static bool IsKnown(string? name) => LanguageManifest.Shipped.Find(name) is not null;

    public static string TablePath(string name) => TABLE_FOLDER + name;
}
