/*
 * Exercises the localized label: the text it shows, the look it takes from a font preset, and when
 * it follows a change of language. A test opens a LanguageWorld, normally starts it in one
 * language, adds labels through AddLabel, then assigns MultiLanguageManager.CurrentLanguage and
 * reads the labels back. The current language is static state shared by all labels, so the order
 * of starting, adding and switching decides what a label has seen. The using declaration ends each
 * world with its test.
 */
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps other members of it from
/// switching the static language in the middle of a test.
/// </summary>
[Collection(LocalizationCollection.Name)]
public class MultiLanguageTextTests
{
    /// <summary>
    /// Stands for the font set at design time; a label that shows it again has dropped the font of
    /// its preset.
    /// </summary>
    private static readonly FontFace _designed = new("serif");

    private static MultiLanguageText AddLabel(World world, string key, FontStylePreset? preset, Node? parent = null)
    {
        // Value and Font are set before the component joins the node, so "designed" is what
        // remains if no translation is applied.
        var node = world.CreateNode("Label", parent);
        return node.AddComponent(new MultiLanguageText { TranslateId = key, FontStylePreset = preset, Value = "designed", Font = _designed });
    }

    /// <summary>
    /// With no alternatives given, the default applies to whichever language is current.
    /// </summary>
    private static FontStylePreset Cased(CaseFormat format) => new() { Default = new LanguageFontPreset { CaseFormat = format } };

    /// <summary>
    /// The counts come from comparing the converted text with the stored one: in upper case, the
    /// first "Swap" stores "SWAP" and the second raises again because it arrives as "Swap". In
    /// normal case the second write equals the stored text and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(CaseFormat.Normal, new[] { "Swap", "Swap" }, "Swap", 1)]
    [InlineData(CaseFormat.UpperCase, new[] { "Swap", "Swap" }, "SWAP", 2)]
    [InlineData(CaseFormat.LowerCare, new[] { "Coins" }, "coins", 1)]
    [InlineData(CaseFormat.Normal, new[] { "Swap", "" }, "", 1)]
    [InlineData(CaseFormat.Normal, new[] { "", "" }, "", 0)]
    public void Every_write_of_the_toolkit_text_goes_through_the_label_rules(CaseFormat format, string[] writes, string stored, int changes)
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var label = AddLabel(world.World, "", Cased(format));
        var raised = 0;
        // Subscribed only after the label is added, so the writes made while adding it are not
        // counted. The row that writes "" twice expects 0, which needs the label to be empty
        // already at this point.
        label.OnTextChanged += () => raised++;

        foreach (var write in writes) label.Value = write;

        Assert.Equal(stored, label.Value);
        Assert.Equal(changes, raised);
    }

    [Fact]
    public void Active_labels_follow_a_language_change_at_once_and_hidden_ones_when_shown_again()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var panel = world.World.CreateNode("Panel");
        var shown = AddLabel(world.World, TextKeys.Settings, null);
        // A child of the panel, so switching the panel off hides this label without touching the
        // label's own node.
        var hidden = AddLabel(world.World, TextKeys.Back, null, panel);
        Assert.Equal(("Settings", "Back"), (shown.Value, hidden.Value));

        panel.SetActive(false);
        MultiLanguageManager.CurrentLanguage = "Russian";
        // The hidden label still holds the English text: the switch reaches active labels only.
        Assert.Equal(("Настройки", "Back"), (shown.Value, hidden.Value));

        // Becoming active again makes the label look up its key in the language that is current
        // now, without another switch.
        panel.SetActive(true);
        Assert.Equal("Назад", hidden.Value);

        world.World.DestroyImmediate(shown.Node);
        MultiLanguageManager.CurrentLanguage = "German";
        Assert.Equal("Zurück", hidden.Value);
        // The destroyed label keeps its last Russian text, which shows that it no longer listens
        // to language changes.
        Assert.Equal("Настройки", shown.Value);
        Assert.Empty(world.Log);
    }

    [Fact]
    public void A_label_made_before_the_first_table_keeps_its_text_until_the_table_arrives()
    {
        using var world = new LanguageWorld();
        // Added before Start, so there is no table yet in which to find the key.
        var label = AddLabel(world.World, TextKeys.Combo, null);
        Assert.Equal("designed", label.Value);

        world.Start("Korean");

        Assert.Equal("콤보", label.Value);
    }

    /// <summary>
    /// Each row holds the language, the expected text after the case rule, the size, and the
    /// language tag of the font, which is null where the face carries none.
    /// </summary>
    public static TheoryData<string, string, int, string?> ComboLooks() => new()
    {
        { "English", "COMBO", 72, null },
        { "Russian", "КОМБО", 72, "ru" },
        { "Vietnamese", "COMBO", 72, "vi" },
        { "Chinese", "连击", 68, "zh-cn" },
        { "Japanese", "コンボ", 68, "ja" },
        { "Korean", "콤보", 68, "ko" },
        { "Indonesian", "KOMBO", 72, null },
    };

    [Theory]
    [MemberData(nameof(ComboLooks))]
    public void The_combo_label_takes_the_case_size_and_face_of_each_language(string language, string text, int size, string? fontLanguage)
    {
        using var world = new LanguageWorld();
        // German is not among the rows, so every row goes through a real change of language.
        world.Start("German");
        var preset = FontStylePreset.Load(world.World.Resources, world.World.Log, FontStylePresetNames.Combo);
        var label = AddLabel(world.World, TextKeys.Combo, preset);

        MultiLanguageManager.CurrentLanguage = language;

        Assert.Equal(text, label.Value);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(new FontFace("sans-serif", true, fontLanguage), label.EffectiveFont);
        Assert.Equal(FontStyle.Bold, label.FontStyle);
        Assert.Same(preset, label.LastFontStylePreset);
    }

    [Fact]
    public void The_first_alternative_for_a_language_wins_and_other_languages_take_the_default()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        // Both alternatives name Chinese with different sizes, so 40 or 30 tells which one was
        // taken. The default has no font, and the second alternative has none either.
        var preset = new FontStylePreset
        {
            Default = new LanguageFontPreset { Size = 50, LineSpacing = 1f },
            Alternatives =
            [
                new AlternativeLanguageFontPreset { Language = "Chinese", Size = 40, LineSpacing = 1.3f, Font = new FontFace("sans-serif", Language: "zh-cn") },
                new AlternativeLanguageFontPreset { Language = "Chinese", Size = 30, LineSpacing = 2f },
            ],
        };
        var label = AddLabel(world.World, TextKeys.Home, preset);
        Assert.Equal((50f, 1f, _designed), (label.FontSize, label.LineSpacing, label.Font));

        MultiLanguageManager.CurrentLanguage = "Chinese";
        Assert.Equal((40f, 1.3f, "zh-cn"), (label.FontSize, label.LineSpacing, label.Font.Language));

        // a look without a font of its own goes back to the designed one
        MultiLanguageManager.CurrentLanguage = "Spanish";
        Assert.Equal((50f, 1f, _designed), (label.FontSize, label.LineSpacing, label.Font));
    }

    [Fact]
    public void Without_automatic_font_changes_or_without_a_preset_only_the_text_follows_the_language()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var fixedLook = AddLabel(world.World, TextKeys.Music, Cased(CaseFormat.UpperCase));
        // Switched off only after AddLabel has applied the upper-case look; the later switches
        // then change the text but leave that case rule in force, so the French text comes out as
        // "MUSIQUE".
        fixedLook.NeedToChangeFont = false;
        var plain = AddLabel(world.World, TextKeys.Music, null);
        // Set by hand to a size no preset gives here, so any look applied by the switch would
        // show.
        plain.FontSize = 33f;

        MultiLanguageManager.CurrentLanguage = "Japanese";

        Assert.Equal(ShippedTables.Read("Japanese")[TextKeys.Music], plain.Value);
        Assert.Equal((33f, _designed), (plain.FontSize, plain.Font));
        Assert.Equal(CaseFormat.Normal, plain.CaseFormat);
        // the case of the look applied before the switch stays
        MultiLanguageManager.CurrentLanguage = "French";
        Assert.Equal("MUSIQUE", fixedLook.Value);
    }
}
