/*
 * Follows a language that has a table but no font to draw it, through start-up, assignment and the
 * language list. NoHangul is handed to LanguageWorld as the machine's font coverage, and
 * MultiLanguageManager consults it before it makes a language current. At start-up a refusal leads
 * to English; later the current language simply stays. The preferences must come through a refusal
 * unchanged.
 */
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;

namespace Quadrel.Game.Tests.Localization;

/// <summary>A machine whose fonts have no Hangul: Korean is named in Latin letters and never becomes current.</summary>
[Collection(LocalizationCollection.Name)]
public sealed class LanguagesWithoutFontsTests : IDisposable
{
    private sealed class NoHangul : IFontCoverage
    {
        /// <summary>
        /// Counts the calls, so a test can show that the fonts were really asked and not skipped.
        /// </summary>
        public int Questions;

        public bool CanDraw(string text)
        {
            Questions++;
            // One Hangul character is enough to refuse the text: syllables, jamo and compatibility
            // jamo are covered. "and" binds tighter than "or" in patterns, so these are three
            // separate ranges. "한국어" gives false, "日本語" and an empty string give true.
            return !text.Any(c => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F');
        }
    }

    private readonly NoHangul _fonts = new();
    private readonly LanguageWorld _world;

    public LanguagesWithoutFontsTests()
    {
        UITemplate.GameManager.ResetStatics();
        _world = new LanguageWorld(_fonts);
    }

    public void Dispose()
    {
        _world.Dispose();
        UITemplate.GameManager.ResetStatics();
    }

    /// <summary>
    /// Korean comes once from the device and once from the preferences. In the second case the
    /// device is German, yet English is shown: a refusal does not fall back to the device language.
    /// </summary>
    [Theory]
    [InlineData("Korean", null)]
    [InlineData("German", "Korean")]
    public void A_first_start_in_a_language_no_font_draws_shows_english_and_keeps_the_stored_choice(string device, string? stored)
    {
        if (stored is not null) _world.Preferences.SetString(MultiLanguageManager.LANGUAGE_PREF_KEY, stored);

        _world.Start(device);

        Assert.Equal("English", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("Korean", MultiLanguageManager.RefusedAtStartUp);
        // With nothing stored the default "" comes back; with Korean stored it must still be
        // there, so the choice can apply again once a font is available.
        Assert.Equal(stored ?? "", _world.Preferences.GetString(MultiLanguageManager.LANGUAGE_PREF_KEY, ""));
        Assert.True(MultiLanguageManager.GetTranslateString(TextKeys.NewGame, out var text));
        Assert.Equal("New Game", text);
        Assert.Equal(["Language Korean cannot be shown: no installed font has its letters; showing English"], _world.Log);
    }

    [Fact]
    public void A_language_the_fonts_draw_starts_as_usual()
    {
        _world.Start("Japanese");

        Assert.Equal("Japanese", MultiLanguageManager.CurrentLanguage);
        Assert.Null(MultiLanguageManager.RefusedAtStartUp);
        Assert.True(_fonts.Questions > 0);
    }

    [Fact]
    public void Writing_the_language_from_a_record_is_refused_without_storing()
    {
        _world.Start("French");

        // Unlike at start-up, the language in use is kept: French remains, and the log line does
        // not mention English.
        MultiLanguageManager.CurrentLanguage = "Korean";

        Assert.Equal("French", MultiLanguageManager.CurrentLanguage);
        Assert.False(_world.Preferences.HasKey(MultiLanguageManager.LANGUAGE_PREF_KEY));
        Assert.Contains("Language Korean cannot be shown: no installed font has its letters", _world.Log);
    }

    [Fact]
    public void The_list_names_the_language_in_latin_letters_and_a_tap_on_it_says_why_and_stays()
    {
        var world = _world.World;
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var toast = ToastPanel.Build(canvas);
        var panel = UiFactory.Stretch(canvas, "Languages Panel").Node;
        // The panel is never switched off here, so the manager must be running before Build fills
        // it.
        _world.Start("English");
        LanguagesPanel.Build(new ScreenBuild { World = world, Canvas = canvas }, panel);
        UITemplate.GameManager.GameState = GameState.Settings;
        UITemplate.GameManager.GameState = GameState.Languages;
        world.Step(1f / 60f);
        var buttons = panel.Find("Languages")!.Children.Select(c => c.GetComponent<LanguageButton>()!).ToArray();

        var korean = buttons.Single(b => b.LanguageCode == "Korean");
        Assert.Equal("Korean", Name(korean).Value);
        // The Latin name needs no Korean face, so the label drops the font language too. Japanese,
        // which the fonts can draw, keeps its own spelling.
        Assert.Null(Name(korean).Font.Language);
        Assert.Equal("日本語", Name(buttons.Single(b => b.LanguageCode == "Japanese")).Value);

        korean.SetLanguage();

        Assert.Equal("English", MultiLanguageManager.CurrentLanguage);
        // A successful choice would return to Settings. Staying on Languages keeps the list open
        // while the toast explains the refusal.
        Assert.Equal(GameState.Languages, UITemplate.GameManager.GameState);
        Assert.Equal("Korean cannot be shown: no font on this computer has its letters.", toast.Message);
        Assert.False(_world.Preferences.HasKey(MultiLanguageManager.LANGUAGE_PREF_KEY));
    }

    private static MultiLanguageText Name(LanguageButton button) => button.Node.Find("Name")!.GetComponent<MultiLanguageText>()!;
}
