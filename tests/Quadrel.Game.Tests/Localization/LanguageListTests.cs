/*
 * Tests the language list on bare nodes, without the real panel. BuildList adds a LanguagesManager
 * whose template makes a button for a language, and the tests read the result from the container's
 * children. LanguageWorld.Start has to come first where the current language matters, because the
 * highlight and the tap both go through the class-level state of MultiLanguageManager.
 */
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because they share static
/// language state.
/// </summary>
[Collection(LocalizationCollection.Name)]
public class LanguageListTests
{
    /// <summary>
    /// Adding the manager to a node is what fills the container, so the buttons exist on return.
    /// The code doubles as the display name.
    /// </summary>
    private static (LanguagesManager Manager, Node Container) BuildList(LanguageWorld world, params string[] codes)
    {
        var container = world.World.CreateNode("Languages");
        var template = new Template("LanguageButton", node => node.AddComponent(new LanguageButton()));
        var manager = new LanguagesManager(template, container,
            new Languages { LanguageList = codes.Select(c => new Language(c, c)).ToArray() });
        world.World.CreateNode("LanguagesManager").AddComponent(manager);
        return (manager, container);
    }

    private static string[] Order(Node container) =>
        container.Children.Select(c => c.GetComponent<LanguageButton>()!.LanguageCode).ToArray();

    [Fact]
    public void Buttons_follow_the_list_except_that_the_first_one_ends_up_last()
    {
        using var world = new LanguageWorld();
        world.Start("English");

        // The first entry moves behind the rest: English, Russian, Chinese, French becomes
        // Russian, Chinese, French, English.
        var (_, container) = BuildList(world, "English", "Russian", "Chinese", "French");

        Assert.Equal(["Russian", "Chinese", "French", "English"], Order(container));
    }

    [Fact]
    public void Only_the_current_language_button_is_highlighted_and_a_tap_makes_its_language_current()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var (_, container) = BuildList(world, "English", "German", "Korean");
        // Captured before the tap, so the last assertion shows that these same buttons change
        // their highlight, with no rebuilt list needed.
        var buttons = container.Children.Select(c => c.GetComponent<LanguageButton>()!).ToArray();

        Assert.Equal(["English"], buttons.Where(b => b.IsCurrent).Select(b => b.LanguageCode));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), buttons.Single(b => b.IsCurrent).NameColor);
        Assert.All(buttons.Where(b => !b.IsCurrent), b => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), b.NameColor));

        buttons.Single(b => b.LanguageCode == "Korean").SetLanguage();

        Assert.Equal("Korean", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("Korean", world.Preferences.GetString(MultiLanguageManager.LANGUAGE_PREF_KEY));
        Assert.Equal(["Korean"], buttons.Where(b => b.IsCurrent).Select(b => b.LanguageCode));
    }

    [Fact]
    public void A_list_without_its_template_logs_and_builds_nothing()
    {
        using var world = new LanguageWorld();
        var container = world.World.CreateNode("Languages");
        world.World.CreateNode("LanguagesManager").AddComponent(new LanguagesManager(null, container, null));

        Assert.Equal(0, container.ChildCount);
        Assert.Single(world.Log);
    }
}
