/*
 * Checks that MultiLanguageLayoutElement takes over the preferred size of the MultiLanguageText on
 * its node: when it is added, at text changes while it is enabled, and when it is enabled again.
 * The label is added before the element, which has its size at once.
 */
using MultiLanguage;
using UITemplate;

namespace Quadrel.Game.Tests.Localization;

[Collection(LocalizationCollection.Name)]
public class MultiLanguageLayoutElementTests
{
    [Fact]
    public void The_element_takes_the_label_size_at_every_text_change_while_active()
    {
        using var world = new LanguageWorld();
        world.Start("English");
        var node = world.World.CreateNode("Caption");
        var label = node.AddComponent(new MultiLanguageText { TranslateId = TextKeys.Back, FontSize = 40f });
        var element = node.AddComponent<MultiLanguageLayoutElement>();
        Assert.Equal(label.PreferredWidth, element.PreferredWidth);
        // Kept to prove that the width really grew, since the equality below would also hold if
        // neither side had changed.
        var shortWidth = element.PreferredWidth;

        MultiLanguageManager.CurrentLanguage = "German";
        Assert.Equal(label.PreferredWidth, element.PreferredWidth);
        Assert.True(element.PreferredWidth > shortWidth);
        Assert.Equal(label.PreferredHeight, element.PreferredHeight);

        element.Enabled = false;
        var hidden = element.PreferredWidth;
        label.Value = "A much longer caption than before";
        Assert.Equal(hidden, element.PreferredWidth);

        // The text changed while the element was off, so enabling it has to catch up without a
        // further change.
        element.Enabled = true;
        Assert.Equal(label.PreferredWidth, element.PreferredWidth);
    }
}
