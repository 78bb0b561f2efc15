/*
 * Pins down what assigning MultiLanguageManager.CurrentLanguage does to the stored preference, the
 * table in use, the change event and the log. Each test starts a LanguageWorld in one language,
 * takes its baselines after Start, assigns a name and compares. A good name changes the preference
 * and the table and raises the event, while the current name or an unknown one leaves them alone.
 * A damaged table is the mixed case: the name is kept and stored, but the previous translations
 * stay in use.
 */
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class LanguageChangeTests
{
    [Fact]
    public void Choosing_another_language_stores_it_at_once_loads_its_table_and_announces_it_once()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        // Subscribed after Start, so the count of 1 below belongs to the assignment alone.
        var raised = 0;
        MultiLanguageManager.OnLanguageChange += () => raised++;

        MultiLanguageManager.CurrentLanguage = "German";

        Assert.Equal("German", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("German", world.Preferences.GetString(MultiLanguageManager.LANGUAGE_PREF_KEY));
        // The single flush shows that the setter writes the choice out itself, with no later save
        // step.
        Assert.Equal(1, world.Preferences.FlushCount);
        Assert.Equal(1, raised);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.GameOver, out var text));
        Assert.Equal("Spiel vorbei", text);
    }

    [Fact]
    public void Choosing_the_current_language_again_stores_nothing_reloads_nothing_and_raises_nothing()
    {
        using var world = new LanguageWorld();
        world.Start("Spanish");
        // Start has already read a table, so the count is compared with this baseline and not with
        // zero.
        var reads = world.TableReads;
        var raised = 0;
        MultiLanguageManager.OnLanguageChange += () => raised++;

        MultiLanguageManager.CurrentLanguage = "Spanish";

        Assert.False(world.Preferences.HasKey(MultiLanguageManager.LANGUAGE_PREF_KEY));
        Assert.Equal(0, world.Preferences.FlushCount);
        Assert.Equal(reads, world.TableReads);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Path-like names, a wrong case, an unknown name, empty and null are all refused in the same
    /// way. The match is exact, so "english" fares no better than "Klingon", and the unchanged read
    /// count shows that a refused name never reaches the resources.
    /// </summary>
    [Theory]
    [InlineData("../English")]
    [InlineData("..")]
    [InlineData("Languages/English")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\..\\French")]
    [InlineData("English/")]
    [InlineData("english")]
    [InlineData("Klingon")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_outside_the_shipped_languages_loads_nothing_and_changes_nothing(string? name)
    {
        using var world = new LanguageWorld();
        world.Start("French");
        var reads = world.TableReads;
        var raised = 0;
        MultiLanguageManager.OnLanguageChange += () => raised++;

        MultiLanguageManager.CurrentLanguage = name!;

        Assert.Equal("French", MultiLanguageManager.CurrentLanguage);
        Assert.False(world.Preferences.HasKey(MultiLanguageManager.LANGUAGE_PREF_KEY));
        Assert.Equal(reads, world.TableReads);
        Assert.Equal(0, raised);
        Assert.Equal([MultiLanguageManager.NOT_FOUND_LOG], world.Log);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Home, out var home));
        Assert.Equal("Accueil", home);
    }

    /// <summary>
    /// Broken syntax, an empty file, a root that is not an object and a value that is not a string
    /// all count as damage. One bad value is enough to reject the table.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Home\": \"Inicio\"")]
    [InlineData("[\"Home\", \"Inicio\"]")]
    [InlineData("\"Home\"")]
    [InlineData("{\"Home\": 1}")]
    [InlineData("{\"Home\": null}")]
    [InlineData("{\"Home\": {\"x\": \"y\"}}")]
    [InlineData("{\"Home\": \"Inicio\",}")]
    [InlineData("")]
    public void A_damaged_table_keeps_the_previous_one_and_logs_one_line(string text)
    {
        using var world = new LanguageWorld();
        world.Start("English");
        // The override has to be in place before the assignment, because the table is read during
        // it. The path is "Languages/" followed by the language name.
        world.Override("Languages/Spanish", text);
        var raised = 0;
        MultiLanguageManager.OnLanguageChange += () => raised++;

        MultiLanguageManager.CurrentLanguage = "Spanish";

        // The English "Home" must come back. "Inicio" would mean that a partly read table had
        // replaced the old one.
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Home, out var home));
        Assert.Equal("Home", home);
        Assert.Equal(0, raised);
        var line = Assert.Single(world.Log);
        Assert.StartsWith("Language table Languages/Spanish is damaged", line);
        // the name was chosen and stored before its table turned out damaged
        Assert.Equal("Spanish", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("Spanish", world.Preferences.GetString(MultiLanguageManager.LANGUAGE_PREF_KEY));
    }

    /// <summary>
    /// Both texts are valid JSON without a single entry, so they are logged as not found, unlike
    /// the empty string above, which is logged as damaged.
    /// </summary>
    [Theory]
    [InlineData(" { } ")]
    [InlineData("null")]
    public void An_empty_table_is_not_found_and_keeps_the_previous_one(string text)
    {
        using var world = new LanguageWorld();
        world.Start("English");
        world.Override("Languages/Korean", text);

        MultiLanguageManager.CurrentLanguage = "Korean";

        Assert.Equal([MultiLanguageManager.NOT_FOUND_LOG], world.Log);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Music, out var music));
        Assert.Equal("Music", music);
    }

    [Fact]
    public void A_table_with_a_byte_order_mark_loads()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        // U+FEFF is not JSON white space, so the loader has to cope with it ahead of the opening
        // brace for this table to be read.
        world.Override("Languages/Korean", "\uFEFF{\"Music\": \"음악\"}");

        MultiLanguageManager.CurrentLanguage = "Korean";

        Assert.Empty(world.Log);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Music, out var music));
        Assert.Equal("음악", music);
    }
}
