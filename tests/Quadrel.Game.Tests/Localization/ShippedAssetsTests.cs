/*
 * Checks the assets the game carries: translation tables, language list, font style presets and
 * the screen asset. Table tests read the JSON through ShippedTables and not through the manager,
 * so the manager's own count can be held against an independent one. Correctness passes down a
 * chain: the constants of TextKeys fix the keys of the English table, and English fixes the keys
 * and placeholders of the other languages. Loader tests install GameAssets into a new Resources
 * and collect log lines in a list, which must stay empty.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

public partial class ShippedAssetsTests
{
    /// <summary>
    /// The cases come from the game's own list, so a language added there is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<string> LanguagesToCheck() => new(LanguageNames.All);

    /// <summary>
    /// Matches "${", any run without "}", then "}". "${}" counts as a placeholder; an unclosed
    /// "${name" does not.
    /// </summary>
    [GeneratedRegex(@"\$\{[^}]*\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void English_has_a_text_for_every_key_of_the_code_and_nothing_else()
    {
        // IsLiteral keeps constants only, which leaves out DifficultyNames, a collection. Two
        // constants with the same text fold into one key.
        var keys = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            // the placeholders are parts of texts, not texts
            .Where(f => f.IsLiteral && !f.Name.EndsWith("Placeholder", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
        var english = ShippedTables.Read(LanguageNames.English);

        // Sorting both sides makes the comparison ignore the order in the file, yet fail on a
        // missing key as well as on a surplus one.
        Assert.Equal(keys.Order(StringComparer.Ordinal), english.Keys.Order(StringComparer.Ordinal));
        // For these two the placeholder stands in the key itself; for YouOnPlace it is looked for
        // in the English text.
        Assert.Contains(TextKeys.ServicePlaceholder, TextKeys.ConnectMessage);
        Assert.Contains(TextKeys.ServicePlaceholder, TextKeys.ConnectionRequired);
        Assert.Contains(TextKeys.PlacePlaceholder, english[TextKeys.YouOnPlace]);
        Assert.All(TextKeys.DifficultyNames, name => Assert.Contains(name, keys));
    }

    [Theory]
    [MemberData(nameof(LanguagesToCheck))]
    public void Every_table_translates_every_key_with_the_same_placeholders_in_drawable_text(string language)
    {
        var english = ShippedTables.Read(LanguageNames.English);
        var table = ShippedTables.Read(language);

        // This has to hold before the loop, because english[key] would throw on a key that English
        // lacks.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in table)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: \"{key}\" is empty");
            // The sorted lists let a translation move placeholders within its sentence, but not
            // drop, rename or repeat one: "${a} ${b}" and "${b} ${a}" compare equal.
            Assert.Equal(Placeholders(english[key]), Placeholders(text));
            // decomposed accents draw apart from their letters
            Assert.True(text.IsNormalized(NormalizationForm.FormC), $"{language}: \"{key}\" is not in composed form");
            // Line breaks and tabs are control characters too, so a text has to be a single line.
            Assert.DoesNotContain(text, c => char.IsControl(c));
        }
    }

    [Fact]
    public void Every_shipped_table_loads_through_the_manager_without_a_log_line()
    {
        foreach (var language in LanguageNames.All)
        {
            using var world = new LanguageWorld();
            // Set before Start, so that the manager finds the language when it starts. A new world
            // for each language keeps one start from affecting the next.
            world.Preferences.SetString(MultiLanguageManager.LANGUAGE_PREF_KEY, language);
            world.Start();
            Assert.Empty(world.Log);
            Assert.Equal(ShippedTables.Read(language).Count, MultiLanguageManager.Dictionary.Count);
        }
    }

    [Fact]
    public void The_language_list_offers_every_shipped_language_once_by_its_own_name()
    {
        var resources = new Resources();
        GameAssets.Install(resources);
        var lines = new List<string>();
        var log = new Log();
        log.AddSink(lines.Add);

        var list = Languages.Load(resources, log).LanguageList;

        Assert.Empty(lines);
        // Compares the order too, so the list must follow LanguageNames.All.
        Assert.Equal(LanguageNames.All, list.Select(l => l.LanguageCode));
        Assert.Equal("English", list[0].LanguageString);
        Assert.Contains(list, l => l is { LanguageCode: "Japanese", LanguageString: "日本語" });
        Assert.Equal(list.Length, list.Select(l => l.LanguageString).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_preset_and_the_screen_asset_load_without_a_log_line()
    {
        var resources = new Resources();
        GameAssets.Install(resources);
        var lines = new List<string>();
        var log = new Log();
        log.AddSink(lines.Add);

        foreach (var name in FontStylePresetNames.All)
        {
            var preset = FontStylePreset.Load(resources, log, name);
            Assert.Equal(name, preset.FontStyleName);
            Assert.NotNull(preset.Default.Font);
            // the scripts a default sans face may lack have a face of their own
            foreach (var language in new[] { "Chinese", "Japanese", "Korean" })
                Assert.NotNull(preset.GetLanguagePreset(language).Font?.Language);
        }
        var screens = ScreenAndLanguages.Load(resources, log);

        Assert.Empty(lines);
        Assert.Equal(LanguageNames.All, screens.Languages);
        Assert.Contains(screens.Dimensions, d => d.Dimensions.Contains(new System.Numerics.Vector2(1080, 1920)));
    }

    [Theory]
    [InlineData("English", null)]
    [InlineData("French", null)]
    [InlineData("German", null)]
    [InlineData("Indonesian", null)]
    [InlineData("Portuguese", null)]
    [InlineData("Spanish", null)]
    [InlineData("Russian", "ru")]
    [InlineData("Vietnamese", "vi")]
    [InlineData("Chinese", "zh-cn")]
    [InlineData("Japanese", "ja")]
    [InlineData("Korean", "ko")]
    public void Every_shipped_preset_asks_the_system_for_a_face_covering_the_language(string language, string? fontLanguage)
    {
        // fontconfig picks the face by the language's code ("sans-serif:lang=ja"); Latin scripts need none
        var resources = new Resources();
        GameAssets.Install(resources);
        foreach (var name in FontStylePresetNames.All)
        {
            // A null language in the data means that the face must name none, so an unneeded code
            // fails as well as a wrong one.
            var face = FontStylePreset.Load(resources, new Log(), name).GetLanguagePreset(language).Font;
            Assert.NotNull(face);
            Assert.Equal(("sans-serif", fontLanguage), (face.Family, face.Language));
        }
    }

    /// <summary>
    /// A path is relative to the assets and has no extension. Anything else, the empty path
    /// included, gives null and not an exception.
    /// </summary>
    [Fact]
    public void Asset_paths_reach_only_embedded_assets()
    {
        Assert.NotNull(GameAssets.ReadText("Languages/English"));
        Assert.Null(GameAssets.ReadText("Languages/English.json"));
        Assert.Null(GameAssets.ReadText("../Languages/English"));
        Assert.Null(GameAssets.ReadText("/etc/passwd"));
        Assert.Null(GameAssets.ReadText(""));
    }

    /// <summary>
    /// Sorted by ordinal value with duplicates kept, so a placeholder used twice must appear twice
    /// in the other text.
    /// </summary>
    private static string[] Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();
}
