/*
 * Checks the labels that UiFactory.Label builds against the class-level language state: translated
 * ones, ones shown as given, ones with a fixed face, and ones created in a batch or under an
 * inactive node. Those tests open a LanguageWorld, call Start so that a table is loaded, and only
 * then make labels and switch CurrentLanguage. Expected texts are literals or come from the
 * shipped tables. The last test instead runs the headless game and checks the labels found in its
 * scene.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class LabelFactoryTests
{
    private static MultiLanguageText Make(LanguageWorld world, string key, bool translate, bool bold = false) =>
        UiFactory.Label(world.World.CreateNode("Screen"), "Label", key, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 100f),
            44f, bold: bold, translate: translate);

    [Fact]
    public void A_factory_label_is_translated_by_its_English_text_and_written_in_the_language_face()
    {
        using var world = new LanguageWorld();
        world.Start("German");

        var label = Make(world, TextKeys.NewGame, translate: true, bold: true);

        Assert.Equal((TextKeys.NewGame, "Neues Spiel"), (label.TranslateId, label.Value));
        Assert.Equal((44f, FontStyle.Bold), (label.FontSize, label.FontStyle));
        // The label already exists, so the Japanese text, face and size checked below can only
        // come from its reaction to this change.
        MultiLanguageManager.CurrentLanguage = "Japanese";
        Assert.Equal(ShippedTables.Read("Japanese")[TextKeys.NewGame], label.Value);
        Assert.Equal(new FontFace("sans-serif", true, "ja"), label.EffectiveFont);
        Assert.Equal(FontStyle.Bold, label.FontStyle);
        // the running-text preset draws CJK a little smaller than Latin (42 to 44)
        Assert.Equal(42f, label.FontSize);
    }

    [Fact]
    public void Numbers_and_names_are_shown_as_given_in_the_face_of_the_language()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var label = Make(world, "Home", translate: false);

        MultiLanguageManager.CurrentLanguage = "Korean";

        // An empty TranslateId keeps the text out of the lookup, while the face still follows the
        // language and becomes "ko".
        Assert.Equal(("", "Home"), (label.TranslateId, label.Value));
        Assert.Equal("ko", label.Font.Language);
        Assert.Equal(FontStyle.Normal, label.FontStyle);
    }

    [Fact]
    public void A_fixed_face_label_keeps_the_default_face_and_size_in_every_language()
    {
        using var world = new LanguageWorld();
        world.Start("Japanese");
        var label = UiFactory.Label(world.World.CreateNode("Screen"), "Score", "120", new Vector2(0.5f), Vector2.Zero,
            new Vector2(600f, 100f), 120f, bold: true, translate: false, fixedFace: true);
        // Taken while Japanese is current and used as the reference for the loop below. Its null
        // font language shows that the fixed face ignores "ja" from the start.
        var english = (label.EffectiveFont, label.FontSize, label.FontStyle);
        Assert.Null(english.EffectiveFont.Language);
        Assert.Equal(120f, english.FontSize);

        foreach (var language in new[] { "Korean", "Russian", "Chinese", "Vietnamese" })
        {
            MultiLanguageManager.CurrentLanguage = language;
            Assert.Equal(english, (label.EffectiveFont, label.FontSize, label.FontStyle));
        }
        Assert.Equal("120", label.Value);
    }

    [Fact]
    public void A_factory_label_made_inside_a_batch_or_under_a_hidden_panel_shows_the_translation_once_created()
    {
        using var world = new LanguageWorld();
        world.Start("French");
        var panel = world.World.CreateNode("Panel");
        panel.SetActive(false);
        MultiLanguageText inBatch;
        using (world.World.Batch()) inBatch = Make(world, TextKeys.Resume, translate: true);
        // The translate argument is left out here, and the French text expected below shows that
        // labels are translated by default.
        var hidden = UiFactory.Label(panel, "Label", TextKeys.Paused, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 100f), 44f);

        // Both labels are read only after their obstacle is gone: the batch has closed and the
        // panel is active.
        panel.SetActive(true);

        Assert.Equal("Reprendre", inBatch.Value);
        Assert.Equal(ShippedTables.Read("French")[TextKeys.Paused], hidden.Value);
    }

    [Fact]
    public void Every_translated_label_of_the_scene_uses_a_key_of_the_English_table()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Language = "English" });
        game.RunFor(0.5f);
        var english = ShippedTables.Read(LanguageNames.English);

        // Labels shown as given have an empty TranslateId and are passed over. The others are
        // reported with node name and key, such as Title: "Some text", so a failure names the
        // labels to correct.
        var missing = game.FindAll<MultiLanguageText>()
            .Where(l => l.TranslateId.Length > 0 && !english.ContainsKey(l.TranslateId))
            .Select(l => $"{l.Node.Name}: \"{l.TranslateId}\"")
            .ToArray();

        Assert.Empty(missing);
    }
}
