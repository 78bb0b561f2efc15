/*
 * Covers the language manifest from JSON text to the looks derived from it. LanguageManifest.Parse
 * returns the usable entries and reports the others through its problems output; the manifest then
 * maps device names and locales to languages, and FontStylePreset.Expand turns scripts and font
 * languages into alternative looks. Most tests use small manifests written inline, so they hold
 * whatever the shipped one lists. The last test applies the stricter demands to the shipped
 * manifest itself.
 */
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

public class LanguageManifestTests
{
    /// <summary>
    /// Wraps bare entries in the outer object and drops the problems, so a caller notices a
    /// rejected entry only by its absence from LanguageList.
    /// </summary>
    private static LanguageManifest Manifest(string entries) => LanguageManifest.Parse($$"""{"LanguageList": [{{entries}}]}""", out _);

    [Fact]
    public void A_language_added_to_the_manifest_alone_is_known_chosen_by_its_device_languages_and_styled_by_its_script()
    {
        var manifest = Manifest("""
            {"LanguageCode": "English", "LanguageString": "English", "Script": "Latn", "FontLanguage": "en", "Devices": {"English": ["en"]}},
            {"LanguageCode": "Italian", "LanguageString": "Italiano", "Script": "Latn", "FontLanguage": "it", "Devices": {"Italian": ["it"]}},
            {"LanguageCode": "Cantonese", "LanguageString": "粵語", "LatinName": "Cantonese", "Script": "Hant", "FontLanguage": "zh-hk",
             "Devices": {"Cantonese": ["yue", "zh-HK"]}},
            {"LanguageCode": "Yoruba", "LanguageString": "Yorùbá", "Script": "Latn", "FontLanguage": "yo", "LineSpacing": 1.2, "Devices": {"Yoruba": ["yo"]}}
            """);

        Assert.Equal(["English", "Italian", "Cantonese", "Yoruba"], manifest.LanguageList.Select(l => l.LanguageCode));
        // The lookup ignores case but hands back the device name as the manifest spells it,
        // "Italian" for "italian".
        Assert.True(manifest.TryFindDevice("italian", out var device, out var italian));
        Assert.Equal(("Italian", "Italian"), (device, italian.LanguageCode));
        // Language plus region is tried as well as the language alone: zh with HK matches "zh-HK",
        // and yue matches without a region. zh with TW matches neither tag, and the answer is an
        // empty string, not null.
        Assert.Equal("Cantonese", manifest.DeviceForLocale("zh", ["HK"]));
        Assert.Equal("Cantonese", manifest.DeviceForLocale("yue", []));
        Assert.Equal("", manifest.DeviceForLocale("zh", ["TW"]));

        var cjk = new ScriptFontPreset { Scripts = ["Hans", "Hant", "Jpan", "Kore"], Size = 40, LineSpacing = 1.3f, FontStyle = PresetFontStyle.Bold };
        var fallback = new LanguageFontPreset { Font = new FontFace("sans-serif"), Size = 50, LineSpacing = 1.1f, CaseFormat = CaseFormat.UpperCase };
        var looks = FontStylePreset.Expand(fallback, [cjk], [], manifest);

        // a language in Latin letters with nothing of its own keeps the default look
        Assert.DoesNotContain(looks, l => l.Language is "English" or "Italian");
        var cantonese = Assert.Single(looks, l => l.Language == "Cantonese");
        // Hant is among the preset's scripts, so size, spacing and weight come from the script
        // preset. CaseFormat is Normal and not the default's UpperCase, since a matching script
        // preset replaces the default look. Only the missing font is filled in, with the default's
        // family and the manifest's font language.
        Assert.Equal((40, 1.3f, PresetFontStyle.Bold, CaseFormat.Normal), (cantonese.Size, cantonese.LineSpacing, cantonese.FontStyle, cantonese.CaseFormat));
        Assert.Equal(new FontFace("sans-serif", Language: "zh-hk"), cantonese.Font);
        var yoruba = Assert.Single(looks, l => l.Language == "Yoruba");
        Assert.Equal((50, CaseFormat.UpperCase), (yoruba.Size, yoruba.CaseFormat));
        // No script preset covers Latn, so the default is the base and the manifest's factor
        // multiplies it: 1.1 × 1.2 = 1.32. The comparison allows for float rounding at four
        // decimals.
        Assert.Equal(1.1f * 1.2f, yoruba.LineSpacing, 4);
        Assert.Equal("yo", yoruba.Font?.Language);
    }

    [Fact]
    public void A_look_the_preset_names_for_a_language_wins_over_its_script()
    {
        var manifest = Manifest("""{"LanguageCode": "Korean", "LanguageString": "한국어", "Script": "Kore", "FontLanguage": "ko"}""");
        var named = new AlternativeLanguageFontPreset { Language = "Korean", Size = 33 };
        var looks = FontStylePreset.Expand(new LanguageFontPreset(), [new ScriptFontPreset { Scripts = ["Kore"], Size = 44 }], [named], manifest);

        // One entry, and the very instance passed in: the script preset with size 44 must neither
        // replace it nor add a second Korean look.
        Assert.Same(named, Assert.Single(looks));
    }

    /// <summary>
    /// Two codes with path separators, a blank display name, an empty code and a null entry. In
    /// each case the valid German entry beside it survives and exactly one problem is reported.
    /// </summary>
    [Theory]
    [InlineData("""{"LanguageCode": "../etc", "LanguageString": "x"}""")]
    [InlineData("""{"LanguageCode": "Languages/English", "LanguageString": "x"}""")]
    [InlineData("""{"LanguageCode": "Klingon", "LanguageString": " "}""")]
    [InlineData("""{"LanguageCode": "", "LanguageString": "x"}""")]
    [InlineData("null")]
    public void Entries_whose_name_could_reach_outside_the_tables_or_that_show_nothing_are_left_out(string entry)
    {
        var manifest = LanguageManifest.Parse($$"""{"LanguageList": [{"LanguageCode": "German", "LanguageString": "Deutsch"}, {{entry}}]}""", out var problems);

        Assert.Equal(["German"], manifest.LanguageList.Select(l => l.LanguageCode));
        Assert.Single(problems);
    }

    /// <summary>
    /// The last text holds a complete German entry but lacks its closing brackets. Nothing is
    /// salvaged from it: broken JSON gives the built-in English manifest, which still answers for
    /// the locale en-US.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"LanguageList\": 3}")]
    [InlineData("{\"LanguageList\": [{\"LanguageCode\": \"German\", \"LanguageString\": \"Deutsch\"}, {\"LanguageCode\": \"German\", \"LanguageString\": \"Deutsch\"}")]
    public void A_manifest_that_does_not_parse_leaves_the_game_in_english(string? text)
    {
        var manifest = LanguageManifest.Parse(text, out var problems);

        Assert.Equal(["English"], manifest.LanguageList.Select(l => l.LanguageCode));
        Assert.Equal("English", manifest.DeviceForLocale("en", ["US"]));
        Assert.NotEmpty(problems);
    }

    [Fact]
    public void The_shipped_manifest_reads_without_a_problem_and_every_language_has_a_script_a_font_language_and_a_device()
    {
        LanguageManifest.Parse(GameAssets.ReadText(Languages.RESOURCE_PATH), out var problems);

        Assert.Empty(problems);
        Assert.All(LanguageManifest.Shipped.LanguageList, l =>
        {
            Assert.False(string.IsNullOrEmpty(l.Script), l.LanguageCode);
            Assert.False(string.IsNullOrEmpty(l.FontLanguage), l.LanguageCode);
            Assert.False(string.IsNullOrEmpty(l.LatinName), l.LanguageCode);
            // The Latin name stands in when no font draws the language's own letters, so it must
            // be plain ASCII.
            Assert.True(l.LatinName.All(char.IsAscii), l.LanguageCode);
            Assert.NotEmpty(l.Devices);
        });
    }
}
