/*
 * Drives the rating prompt through the whole headless game and checks which star alphas it shows
 * and which link it hands to the recorder. Each test starts its own LinkGame and reaches the
 * prompt through the settings screen. It then taps stars by pointer and runs simulated time past
 * the half-second delay before reading what was opened. Four or five stars lead to the platform's
 * store link, three or fewer to a support mail.
 */
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>The rating prompt's stars, their half-second block and where each rating leads.</summary>
[Collection(GameCollection.Name)]
public sealed class RatingTests
{
    /// <summary>
    /// Reads the five stars from left to right, so index 0 is Star1; an alpha of 1 means lit and
    /// 0.5 means unlit.
    /// </summary>
    private static float[] Alphas(Node rate) =>
        Enumerable.Range(1, 5).Select(i => rate.Find("Card/Stars/Star" + i)!.GetComponent<Image>()!.Color.A).ToArray();

    /// <summary>
    /// Goes through the Rate button rather than setting the state directly, so the settings screen
    /// lies beneath the prompt and is where the game returns when the card closes.
    /// </summary>
    private static Node OpenRating(LinkGame g)
    {
        var settings = g.Show(GameState.Settings);
        g.Click(settings, "Rate");
        g.Settle();
        Assert.Equal(GameState.Rate, UITemplate.GameManager.GameState);
        return g.Panel(GameState.Rate);
    }

    [Theory]
    [InlineData("android", 4, "market://details?id=org.example.demo")]
    [InlineData("iphone", 5, "itms-apps://apps.apple.com/app/id123")]
    [InlineData("desktop", 5, "https://example.org/demo")]
    public void Four_stars_or_more_light_up_to_the_star_tapped_and_half_a_second_later_open_the_store(string platform, int star,
        string store)
    {
        using var g = LinkGame.Start(platform, TestLinks.Full);
        var rate = OpenRating(g);
        Assert.All(Alphas(rate), a => Assert.Equal(0.5f, a));

        // A click steps only two frames, about 0.03 s, so the stars can be read lit while the link
        // is still waiting.
        g.Click(rate, "Card/Stars/Star" + star);
        // For star 4 the expected alphas are 1, 1, 1, 1, 0.5.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star ? 1f : 0.5f), Alphas(rate));
        Assert.Empty(g.Opened);
        g.Game.RunFor(0.5f);
        Assert.Equal([store], g.Opened);
        Assert.Equal(GameState.Rate, UITemplate.GameManager.GameState);
    }

    [Theory]
    [InlineData(5, "https://example.org/demo")]
    [InlineData(2, "mailto:support@example.org?subject=")]
    public void A_rating_no_handler_can_open_says_so_puts_the_address_on_the_clipboard_and_closes_the_card(int star, string address)
    {
        using var g = LinkGame.Start("desktop", TestLinks.Full);
        g.Recorder.NoHandler = true;
        var rate = OpenRating(g);
        g.Click(rate, "Card/Stars/Star" + star);
        g.Game.RunFor(0.5f);
        // The recorder answers from a thread of its own, so simulated time alone does not
        // guarantee the answer is there. Each round sleeps 5 ms of real time and steps a frame for
        // the game to act on it; after 200 rounds the assertions below fail instead of the test
        // hanging.
        for (var i = 0; i < 200 && g.Recorder.Copied.Count == 0; i++)
        {
            Thread.Sleep(5);
            g.Step();
        }
        g.Settle();

        var link = Assert.Single(g.Opened);
        Assert.StartsWith(address, link, StringComparison.Ordinal);
        Assert.Equal([link], g.Recorder.Copied);
        Assert.Equal(GameState.Settings, UITemplate.GameManager.GameState);
        var toast = g.Game.Find<ToastMessage>()!;
        Assert.Equal("Could not open the link. Its address is on the clipboard:\n" + link, toast.Message);
        Assert.False(toast.Wraps);
    }

    [Fact]
    public void Three_stars_open_the_feedback_mail_and_a_second_tap_within_the_half_second_is_ignored()
    {
        using var g = LinkGame.Start("android", TestLinks.Full);
        var rate = OpenRating(g);
        g.Click(rate, "Card/Stars/Star3");
        // This tap comes about two frames after the first, well inside the block, so it may change
        // neither the stars nor the link.
        g.Click(rate, "Card/Stars/Star5");
        Assert.Equal([1f, 1f, 1f, 0.5f, 0.5f], Alphas(rate));
        g.Game.RunFor(0.5f);

        var device = GameContext.Current.Device;
        // The subject is built from the running device's name and version, while the body is
        // spelled out in full, so even the lower-case %3a is part of what is checked.
        var subject = Utilities.EscapeURL(device.ProductName + " [" + device.ApplicationVersion + "] Support");
        Assert.Equal(["mailto:support@example.org?subject=" + subject + "&body=My%20recommendations%20for%20improving%20the%20game%3a%20"],
            g.Opened);
        // the block is over: the next tap counts again
        g.Click(rate, "Card/Stars/Star1");
        g.Game.RunFor(0.5f);
        Assert.Equal(2, g.Opened.Count);
    }

    [Fact]
    public void Opening_the_prompt_again_starts_with_every_star_at_half_and_a_rating_cut_short_opens_nothing()
    {
        using var g = LinkGame.Start("android", TestLinks.Full);
        var rate = OpenRating(g);
        g.Click(rate, "Card/Stars/Star5");
        // Closing the card about four frames after the tap leaves the rating pending; the full
        // second run below is twice the delay, so a link that survived the closing would show up.
        g.Click(rate, "Card/NotNow");
        g.Settle();
        g.Game.RunFor(1f);
        Assert.Empty(g.Opened);

        rate = OpenRating(g);
        Assert.All(Alphas(rate), a => Assert.Equal(0.5f, a));
        g.Click(rate, "Card/Stars/Star2");
        g.Game.RunFor(0.5f);
        Assert.Single(g.Opened);
        Assert.StartsWith("mailto:", g.Opened[0], StringComparison.Ordinal);
    }
}
