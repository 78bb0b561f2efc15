using System.Text.Json;
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

/// <summary>The translation tables as the game carries them, read independently of the manager.</summary>
internal static class ShippedTables
{
    public static Dictionary<string, string> Read(string language)
    {
        var text = GameAssets.ReadText(LanguageNames.TablePath(language))
            ?? throw new InvalidOperationException($"no table for {language}");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(text)
            ?? throw new InvalidOperationException($"the table of {language} is null");
    }
}
