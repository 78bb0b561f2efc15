namespace MultiLanguage;

/// <summary>
/// Reference data kept beside the language list: the screen sizes per platform and the language names the
/// screens were laid out for. No operation of the game reads it.
/// </summary>
public sealed class ScreenAndLanguages
{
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
}
