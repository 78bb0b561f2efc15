/*
 * Checks how a font style preset picks and repairs the look of a label. Choice by language runs
 * against a preset built in memory, while the loading tests feed JSON through a Resources text
 * provider into FontStylePreset.Load and inspect what comes out. Load never throws for the inputs
 * tried here: an unusable value falls back alone, but unreadable text costs the whole preset. The
 * last test covers the step after the choice, where the style decides the weight of the final
 * face.
 */
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

public class FontStylePresetTests
{
    /// <summary>
    /// Chinese is listed twice on purpose: the lookup must stop at size 40 and never reach 30. The
    /// instance is shared by the theory's cases, which only read it.
    /// </summary>
    private static readonly FontStylePreset _preset = new()
    {
        FontStyleName = "Test",
        Default = new LanguageFontPreset { Size = 50 },
        Alternatives =
        [
            new AlternativeLanguageFontPreset { Language = "Russian", Size = 48 },
            new AlternativeLanguageFontPreset { Language = "Chinese", Size = 40, LineSpacing = 1.2f },
            new AlternativeLanguageFontPreset { Language = "Chinese", Size = 30 },
        ],
    };

    [Theory]
    [InlineData("Chinese", 40)]
    [InlineData("Russian", 48)]
    [InlineData("English", 50)]
    [InlineData("chinese", 50)]
    [InlineData("", 50)]
    [InlineData(null, 50)]
    public void The_first_alternative_for_exactly_the_language_wins_else_the_default(string? language, int size)
    {
        Assert.Equal(size, _preset.GetLanguagePreset(language).Size);
    }

    [Fact]
    public void Loading_replaces_values_a_label_cannot_use_by_their_defaults()
    {
        // The null alternative is dropped, so Korean becomes Alternatives[0]. Repair works value
        // by value: size 100000 goes back to the default, while the line spacing 1.25 beside it
        // stays.
        var resources = new Resources
        {
            TextProvider = _ => """
                {"FontStyleName": "Odd",
                 "Default": {"Font": {"Family": " "}, "Size": -3, "LineSpacing": 0},
                 "Alternatives": [null, {"Language": "Korean", "Size": 100000, "LineSpacing": 1.25,
                                         "Font": {"Family": "sans-serif", "Language": "ko"}}]}
                """,
        };
        var log = new Log();

        var preset = FontStylePreset.Load(resources, log, "Odd");

        Assert.Null(preset.Default.Font);
        Assert.Equal(LanguageFontPreset.DEFAULT_SIZE, preset.Default.Size);
        Assert.Equal(1f, preset.Default.LineSpacing);
        // an alternative the asset names wins over the one the manifest's languages get from the default
        var korean = Assert.IsType<AlternativeLanguageFontPreset>(preset.GetLanguagePreset("Korean"));
        Assert.Same(preset.Alternatives[0], korean);
        Assert.Equal(LanguageFontPreset.DEFAULT_SIZE, korean.Size);
        Assert.Equal(1.25f, korean.LineSpacing);
        Assert.Equal(new FontFace("sans-serif", Language: "ko"), korean.Font);
    }

    /// <summary>
    /// In order: no resource, an enum name that does not exist, an enum given as a number, and JSON
    /// cut off midway.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"Default\": {\"CaseFormat\": \"Sideways\"}}")]
    [InlineData("{\"Default\": {\"CaseFormat\": 2}}")]
    [InlineData("{\"Default\": ")]
    public void A_missing_or_damaged_preset_gives_the_plain_default_and_one_log_line(string? text)
    {
        var resources = new Resources { TextProvider = _ => text };
        var lines = new List<string>();
        var log = new Log();
        log.AddSink(lines.Add);

        var preset = FontStylePreset.Load(resources, log, "Broken");

        Assert.Single(lines);
        Assert.Equal(new LanguageFontPreset(), preset.Default);
        Assert.Empty(preset.Alternatives);
    }

    [Theory]
    [InlineData(PresetFontStyle.Bold, true)]
    [InlineData(PresetFontStyle.BoldAndItalic, true)]
    [InlineData(PresetFontStyle.Normal, false)]
    [InlineData(PresetFontStyle.Italic, false)]
    public void The_face_takes_the_weight_of_the_style_and_keeps_the_designed_font_when_the_preset_has_none(
        PresetFontStyle style, bool bold)
    {
        var designed = new FontFace("serif");
        Assert.Equal(new FontFace("serif", bold), new LanguageFontPreset { FontStyle = style }.ResolveFace(designed));
        // The font's own bold flag is the opposite of the expected one, so the test passes only if
        // the style overrides it. Family and language must survive.
        var cjk = new LanguageFontPreset { FontStyle = style, Font = new FontFace("sans-serif", !bold, "ja") };
        Assert.Equal(new FontFace("sans-serif", bold, "ja"), cjk.ResolveFace(designed));
    }
}
