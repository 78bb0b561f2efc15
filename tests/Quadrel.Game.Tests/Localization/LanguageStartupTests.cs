/*
 * Tests which language is current after the manager starts, and what is left in the preferences.
 * LanguageWorld supplies the assets, an in-memory store and the log; Start adds a manager with a
 * given device language, and the result is read from the static members of MultiLanguageManager. A
 * stored name is used if it names a known language, then the device language counts, and English
 * is the last resort.
 */
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class LanguageStartupTests
{
    /// <summary>
    /// Several device names may share one table: Belarusian and Ukrainian both start in Russian.
    /// Traditional Chinese is accepted with and without the space. A language without a table, an
    /// unknown name, an empty string and null all end in English without a log line.
    /// </summary>
    [Theory]
    [InlineData("Belarusian", "Russian")]
    [InlineData("Russian", "Russian")]
    [InlineData("Ukrainian", "Russian")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("Chinese Traditional", "ChineseTraditional")]
    [InlineData("French", "French")]
    [InlineData("German", "German")]
    [InlineData("Indonesian", "Indonesian")]
    [InlineData("Japanese", "Japanese")]
    [InlineData("Korean", "Korean")]
    [InlineData("Portuguese", "Portuguese")]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Vietnamese", "Vietnamese")]
    [InlineData("English", "English")]
    [InlineData("Dutch", "English")]
    [InlineData("Unknown", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    public void First_start_follows_the_device_language_and_stores_nothing(string? device, string expected)
    {
        using var world = new LanguageWorld();
        world.Start(device);

        Assert.Equal(expected, MultiLanguageManager.CurrentLanguage);
        Assert.False(world.Preferences.HasKey(MultiLanguageManager.LANGUAGE_PREF_KEY));
        // the table of the chosen language is the one in use
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Settings, out var settings));
        Assert.Equal(ShippedTables.Read(expected)[TextKeys.Settings], settings);
        Assert.Empty(world.Log);
    }

    [Fact]
    public void Device_choice_is_not_kept_so_a_later_start_follows_the_new_device_language()
    {
        using var world = new LanguageWorld();
        world.Start("Ukrainian");
        Assert.Equal("Russian", MultiLanguageManager.CurrentLanguage);

        // A second manager starts in the same world with the same preferences and no reset
        // between. Had the first start stored Russian, this one would stay Russian.
        world.Start("German");
        Assert.Equal("German", MultiLanguageManager.CurrentLanguage);
    }

    [Fact]
    public void Stored_choice_wins_over_the_device_language()
    {
        using var world = new LanguageWorld();
        world.Preferences.SetString(MultiLanguageManager.LANGUAGE_PREF_KEY, "French");
        world.Start("German");

        Assert.Equal("French", MultiLanguageManager.CurrentLanguage);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.NewGame, out var text));
        Assert.Equal("Nouvelle partie", text);
    }

    /// <summary>
    /// Names must match exactly, so "french" fails through its case alone. The device is Korean, so
    /// that falling back to the device can be told from falling back to English.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("Languages/French")]
    [InlineData("french")]
    [InlineData("Klingon")]
    public void Stored_name_without_a_table_is_ignored_for_the_device_language(string stored)
    {
        using var world = new LanguageWorld();
        world.Preferences.SetString(MultiLanguageManager.LANGUAGE_PREF_KEY, stored);
        world.Start("Korean");

        Assert.Equal("Korean", MultiLanguageManager.CurrentLanguage);
        Assert.Equal([MultiLanguageManager.NOT_FOUND_LOG], world.Log);
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.Home, out _));
    }

    [Fact]
    public void Before_the_manager_exists_the_language_is_Japanese_and_every_lookup_fails()
    {
        // No LanguageWorld is created here, so the test must clear whatever an earlier one left in
        // the static state.
        MultiLanguageManager.ResetStatics();
        Assert.Equal("Japanese", MultiLanguageManager.CurrentLanguage);
        Assert.False(MultiLanguageManager.GetTranslateString(TextKeys.Combo, out _));
    }
}
