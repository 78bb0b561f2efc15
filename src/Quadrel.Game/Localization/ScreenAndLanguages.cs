using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// Reference data kept beside the language list: the screen sizes per platform and the language names the
/// screens were laid out for. No operation of the game reads it.
/// </summary>
public sealed class ScreenAndLanguages
{
    /// <summary>Resource path of the asset the game ships.</summary>
    public const string RESOURCE_PATH = "ScreenAndLanguages";

    private PlatformDimension[] _dimensions = [];
    private string[] _languages = [];

    public PlatformDimension[] Dimensions
    {
        get => _dimensions;
        init => _dimensions = value ?? [];
    }

    public string[] Languages
    {
        get => _languages;
        init => _languages = value ?? [];
    }

    /// <summary>
    /// Loads the asset; a missing or damaged one is empty and logged. An asset that names no languages has those
    /// of the language manifest.
    /// </summary>
    public static ScreenAndLanguages Load(Resources resources, Log log, string path = RESOURCE_PATH)
    {
        if (!SettingsAsset.TryLoad<ScreenAndLanguages>(resources, log, path, out var loaded)) return new ScreenAndLanguages();
        return loaded.Languages.Length > 0 ? loaded : new ScreenAndLanguages { Dimensions = loaded.Dimensions, Languages = [.. LanguageNames.All] };
    }
}
