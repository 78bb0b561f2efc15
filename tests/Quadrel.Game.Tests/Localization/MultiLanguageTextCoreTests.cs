/*
 * Tests MultiLanguageTextCore on its own, with a FakeLabel that records the stored text, the look
 * applied and the number of redraws and layouts. The Label helper does the wiring by hand: it
 * subscribes Refresh to the language change and calls it once. Tests that need translations start
 * a LanguageWorld before that, so the first Refresh finds a table. Together they show how a
 * preset's look and letter case combine with translated and plain text.
 */
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class MultiLanguageTextCoreTests
{
    private static readonly AlternativeLanguageFontPreset _chinese =
        new() { Language = "Chinese", Size = 40, LineSpacing = 1.3f, CaseFormat = CaseFormat.Normal };

    /// <summary>
    /// Chinese gets its own look in normal case. Other languages have no alternative here and fall
    /// back to Default, which is upper case.
    /// </summary>
    private static readonly FontStylePreset _upper = new()
    {
        Default = new LanguageFontPreset { Size = 60, CaseFormat = CaseFormat.UpperCase },
        Alternatives = [_chinese],
    };

    private static (MultiLanguageTextCore Core, FakeLabel Label, Counter Changes) Label(string key, FontStylePreset? preset)
    {
        var label = new FakeLabel { StoredText = "designed" };
        var core = new MultiLanguageTextCore(label) { TranslateId = key, FontStylePreset = preset };
        var changes = new Counter();
        // Attached before the first Refresh, so a text set by that Refresh is counted too.
        core.OnTextChanged += changes.Add;
        MultiLanguageManager.OnLanguageChange += core.Refresh;
        core.Refresh();
        return (core, label, changes);
    }

    [Fact]
    public void An_upper_case_preset_shows_the_upper_cased_translation_after_each_language_change()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var (_, label, _) = Label(TextKeys.Combo, _upper);
        Assert.Equal("COMBO", label.StoredText);

        MultiLanguageManager.CurrentLanguage = "Russian";
        Assert.Equal("КОМБО", label.StoredText);

        MultiLanguageManager.CurrentLanguage = "Chinese";
        Assert.Equal("连击", label.StoredText);
        Assert.Same(_chinese, label.Look);

        MultiLanguageManager.CurrentLanguage = "German";
        Assert.Equal("COMBO", label.StoredText);
        Assert.Same(_upper.Default, label.Look);
    }

    [Fact]
    public void With_NeedToChangeFont_false_a_language_change_updates_the_text_but_not_the_look()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var (core, label, _) = Label(TextKeys.Settings, _upper);
        // Set only after the first Refresh, so the default look has been applied once and must now
        // stay.
        core.NeedToChangeFont = false;
        var looks = label.Looks;

        MultiLanguageManager.CurrentLanguage = "Chinese";

        Assert.Equal(looks, label.Looks);
        Assert.Same(_upper.Default, label.Look);
        // the case stays the one of the look last applied
        Assert.Equal("设置", label.StoredText);
        MultiLanguageManager.CurrentLanguage = "French";
        // French is upper-cased because the default look, and its case with it, is still the one
        // in force.
        Assert.Equal("PARAMÈTRES", label.StoredText);
    }

    [Fact]
    public void A_language_button_name_takes_its_own_language_look_once_and_keeps_it()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var label = new FakeLabel();
        var core = new MultiLanguageTextCore(label) { FontStylePreset = _upper, NeedToChangeFont = false };
        MultiLanguageManager.OnLanguageChange += core.Refresh;

        core.Text = "中文";
        // NeedToChangeFont is false, so only this explicit call brings in the Chinese look. The
        // Russian change that follows must not replace it.
        core.SetFontCharacteristics("Chinese", true);
        MultiLanguageManager.CurrentLanguage = "Russian";

        Assert.Same(_chinese, label.Look);
        Assert.Equal("中文", label.StoredText);
    }

    [Fact]
    public void Empty_text_clears_without_a_change_event_and_a_repeated_text_is_stored_once()
    {
        // With an empty key and no preset, the first Refresh leaves the designed text alone.
        var (core, label, changes) = Label("", null);
        Assert.Equal("designed", label.StoredText);

        core.Text = "";
        Assert.Equal("", label.StoredText);
        Assert.Equal(0, changes.Count);
        var redraws = label.Redraws;
        // Null counts as empty, and the label is already empty, so nothing is redrawn.
        core.Text = null!;
        Assert.Equal(redraws, label.Redraws);

        core.Text = "Swap";
        core.Text = "Swap";
        Assert.Equal(1, changes.Count);
        Assert.Equal(1, label.Layouts);
    }

    [Fact]
    public void An_upper_cased_label_stores_the_same_raw_text_again()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var (core, label, changes) = Label("", _upper);
        // Drops whatever the first Refresh raised, so that only the two assignments are counted.
        changes.Count = 0;

        core.Text = "Swap";
        // The label holds "SWAP", which differs from the raw "Swap", so the repeat is not
        // recognised and raises the event again.
        core.Text = "Swap";

        Assert.Equal("SWAP", label.StoredText);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_label_without_a_translation_keeps_its_text_in_the_old_case_when_the_case_changes()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var (_, label, _) = Label("Not a key", _upper);
        // Written straight to the label, past the core, so no case is applied to it.
        label.StoredText = "Designed";

        MultiLanguageManager.CurrentLanguage = "Japanese";

        // Japanese has no alternative in the preset, so the upper case look stays. The text has no
        // translation to replace it and does not become "DESIGNED".
        Assert.Equal("Designed", label.StoredText);
        Assert.Same(_upper.Default, label.Look);
    }

    /// <summary>
    /// A class and not a plain int, so that the tuple returned by Label and the event handler share
    /// one count.
    /// </summary>
    private sealed class Counter
    {
        public int Count { get; set; }
        public void Add() => Count++;
    }
}
