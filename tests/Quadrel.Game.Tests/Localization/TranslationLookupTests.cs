/*
 * Checks what looking up a key reports and hands out, using a two-entry English table put in place
 * before the world starts.
 */
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class TranslationLookupTests
{
    /// <summary>
    /// A blank translation counts as found. An empty or null key gives "", but an unknown key gives
    /// null, and case matters: "combo" misses "Combo".
    /// </summary>
    [Theory]
    [InlineData("Combo", true, "Combo")]
    [InlineData("Blank", true, "")]
    [InlineData("", false, "")]
    [InlineData(null, false, "")]
    [InlineData("combo", false, null)]
    [InlineData("Missing", false, null)]
    public void Lookup_of_present_empty_and_missing_keys(string? key, bool found, string? expected)
    {
        using var world = new LanguageWorld();
        world.Override("Languages/English", "{\"Combo\": \"Combo\", \"Blank\": \"\"}");
        world.Start("English");

        Assert.Equal(found, MultiLanguageManager.GetTranslateString(key, out var text));
        Assert.Equal(expected, text);
    }
}
