/*
 * Checks the house banner: its loading, rotation, language, placement and content rating. The
 * tests that need a game start one through a fixture and step it until the banner is on screen.
 * They then advance game time, often by amounts built from the banner's own rotate and fade
 * constants, and read the stage, the log or the static ad facade. Positions are canvas pixels with
 * the origin at the top left, so the bottom edge of the screen is the largest Y.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Ads;
using Quadrel.Game.Tests.Board;
using Quadrel.Game.Tests.Localization;
using Quadrel.Headless;
using Quadrel.Platform;

namespace Quadrel.Game.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void A_fresh_install_shows_the_banner_at_the_bottom_once_it_has_loaded()
    {
        // Loads take 0.3 to 0.45 s of game time here, at least 18 frames, so the banner must still
        // be off after the single step below.
        using var f = AdFixture.Start(loadSeconds: 0.3, newGame: false);
        f.Board.Step();
        Assert.False(f.Stage.banner.IsOnScreen);

        f.StepUntil(() => f.BannerOnScreen, "the banner");
        var (min, max) = AdFixture.PixelRect(f.Stage.banner.strip.GetComponent<RectTransform>()!);
        // the standard 320 x 50 banner at three canvas pixels a unit, centred, just above the bottom edge
        Assert.Equal(960f, max.X - min.X, 0.5f);
        Assert.Equal(150f, max.Y - min.Y, 0.5f);
        Assert.Equal(540f, (min.X + max.X) / 2f, 0.5f);
        // Y grows downwards, so 1920 minus the strip's lower edge is the gap beneath it.
        Assert.InRange(1920f - max.Y, 0f, 12f);
        Assert.Equal(HouseAdInventory.Banners[0].TextKey, f.Stage.banner.message.Value);
        Assert.DoesNotContain("banner failed", f.Game.LogLines);
        // the facade asked for child-directed treatment and general audiences only
        Assert.Equal(new AdRequestConfiguration { TagForChildDirectedTreatment = true, MaxAdContentRating = MaxAdContentRating.G },
            f.Service.RequestConfiguration);
    }

    [Fact]
    public void The_banner_rotates_through_every_message_calmly_and_a_click_opens_it_and_moves_on()
    {
        using var f = AdFixture.Start(newGame: false);
        f.StepUntil(() => f.BannerOnScreen, "the banner");
        var banner = f.Stage.banner;
        var seen = new List<string> { banner.CurrentKey };
        // The first message is already in the list, so each pass from 1 on covers one change.
        for (var i = 1; i < HouseAdInventory.Banners.Count; i++)
        {
            // One second short of the rotation the message must be unchanged and fully opaque; the
            // second run covers that last second, both fades and 0.1 s to spare.
            f.Board.RunFor(HouseBannerView.RotateSeconds - 1f);
            Assert.Equal(seen[^1], banner.CurrentKey);
            Assert.Equal(1f, banner.content.Alpha);
            f.Board.RunFor(1f + 2f * HouseBannerView.FadeSeconds + 0.1f);
            seen.Add(banner.CurrentKey);
        }
        Assert.Equal(HouseAdInventory.Banners.Select(b => b.TextKey), seen);

        // The loop ended on the last message, so moving on from it wraps round to the first.
        f.Click(banner.strip);
        f.Board.RunFor(1f);
        Assert.Equal(HouseAdInventory.Banners[0].TextKey, banner.CurrentKey);
        Assert.Equal(1, f.LogCount("banner opened"));
        Assert.Equal(0, f.LogCount("banner clicked"));
    }

    [Fact]
    public void Through_a_change_of_message_the_strip_always_shows_words_and_a_picture_half_opaque_or_more()
    {
        using var f = AdFixture.Start(newGame: false);
        f.StepUntil(() => f.BannerOnScreen, "the banner");
        var banner = f.Stage.banner;
        var first = banner.CurrentKey;
        // Stops 0.1 s before the rotation is due, so the frames sampled below take in the steady
        // strip, the whole change and a short while after it.
        f.Board.RunFor(HouseBannerView.RotateSeconds - 0.1f);
        for (var t = 0f; t < 0.4f + 2f * HouseBannerView.FadeSeconds; t += 1f / 60f)
        {
            f.Board.Step();
            // the layers as they stand this frame: the clearest of them carries a message
            var layers = new[] { (banner.content, banner.message), (banner.nextContent, banner.nextMessage) }
                .Where(l => l.Item1.Node.ActiveInHierarchy).OrderByDescending(l => l.Item1.Alpha).ToArray();
            // A lone layer must be practically opaque, while two crossing layers must add up to
            // it. A sum of 0.99 would still allow 0.495 each, which is why the clearer layer is
            // also held to 0.5 below.
            Assert.True(layers[0].Item1.Alpha + (layers.Length > 1 ? layers[1].Item1.Alpha : 0f) >= 0.99f, $"the strip faded at {t:0.00} s");
            Assert.True(layers[0].Item1.Alpha >= 0.5f);
            Assert.False(string.IsNullOrEmpty(layers[0].Item2.Value));
        }
        Assert.NotEqual(first, banner.CurrentKey);
        Assert.Equal(1f, banner.content.Alpha);
        // Once the change is over the new message rests on content alone, with nextContent
        // switched off.
        Assert.False(banner.nextContent.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_facade_takes_no_part_the_first_keeps_the_banner_and_the_chain()
    {
        using var f = AdFixture.Start(newGame: false);
        // Both first loads must be over, so that a second loaded line in the log would point to
        // the copy.
        f.StepUntil(() => f.BannerOnScreen && UITemplate.AdManager.IsNonSkippableAdReady(), "the first loads");
        var live = UITemplate.AdManager.Instance;
        // The copy gets the same ad unit ids, so an unwanted load would not be held back by
        // missing ids.
        var copy = f.Game.World.CreateNode("AdManager copy").AddComponent(new UITemplate.AdManager
        {
            bannerAdUnitId = HouseAdInventory.BannerAdUnitId, rewardedAdUnitId = HouseAdInventory.RewardedAdUnitId,
        });
        // Loads take at most 0.075 s here, so one begun by the copy would have been logged within
        // this half second.
        f.Board.RunFor(0.5f);
        Assert.Same(live, UITemplate.AdManager.Instance);
        Assert.False(copy.Enabled);
        Assert.True(copy.Node.ActiveSelf);
        Assert.Equal(1, f.LogCount("NonSkippable Video loaded"));
        Assert.True(UITemplate.AdManager.IsNonSkippableAdReady());
    }

    [Fact]
    public void A_failed_load_is_logged_once_and_never_retried()
    {
        using var f = AdFixture.Start(failureRate: 1, newGame: false);
        f.StepUntil(() => f.LogCount("banner failed") == 1 && f.LogCount("NonSkippable Video failed to load") == 1, "the failed loads");
        // With loads of at most 0.075 s, two more seconds are ample for a retry to log a second
        // failure.
        f.Board.RunFor(2f);
        Assert.Equal(1, f.LogCount("banner failed"));
        Assert.Equal(1, f.LogCount("NonSkippable Video failed to load"));
        Assert.False(f.BannerOnScreen);
    }

    [Fact]
    public void The_banner_speaks_the_players_language()
    {
        using var f = new AdFixtureLanguage("Japanese");
        var japanese = ShippedTables.Read(LanguageNames.Japanese);
        Assert.Equal(japanese[HouseAdInventory.Banners[0].TextKey], f.Banner.message.Value);
    }

    /// <summary>
    /// Shapes run from 3:4 (1536 x 2048) to the much narrower 1080 x 2340. The 1440 x 2560 and 720
    /// x 1280 screens share the 9:16 shape of 1080 x 1920, so they test scale alone.
    /// </summary>
    public static TheoryData<int, int> Screens() => new() { { 1080, 1920 }, { 1080, 2340 }, { 1440, 2560 }, { 1536, 2048 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_banner_keeps_the_board_the_piece_and_the_hud_clear(int width, int height)
    {
        // AdFixture.Start takes no screen size, so the board fixture is started directly with its
        // own options.
        using var board = BoardFixture.Start(new HeadlessOptions
        {
            Seed = 3, ScreenWidth = width, ScreenHeight = height,
            HouseAds = new HouseAdOptions { MinLoadSeconds = 0.02, MaxLoadSeconds = 0.03 },
        });
        var stage = board.Game.HouseAds!.Stage!;
        AdFixture.StepUntil(board.Game, () => stage.banner.IsOnScreen, "the banner");
        var (bannerMin, bannerMax) = AdFixture.PixelRect(stage.banner.strip.GetComponent<RectTransform>()!);
        Assert.InRange(bannerMax.Y, 0f, height);
        Assert.InRange(bannerMin.X, 0f, width);
        Assert.InRange(bannerMax.X, 0f, width);

        // the board's dots and the piece at home, lowest edge in screen pixels
        var camera = board.World.MainCamera!;
        // The lowest point on screen is the largest Y. Each dot counts down to the bottom of its
        // socket, and the piece at home down to one world unit below its centre.
        var lowest = 0f;
        foreach (var dot in board.Dm.dots)
            lowest = MathF.Max(lowest, camera.WorldToScreen(dot.Position - new Vector3(0f, Quadrel.Game.Scene.SceneLayout.SocketRadius, 0f)).Y);
        lowest = MathF.Max(lowest, camera.WorldToScreen(new Vector3(board.Home - new Vector2(0f, 1f), 0f)).Y);
        Assert.True(lowest < bannerMin.Y, $"the board reaches {lowest}, the banner starts at {bannerMin.Y}");

        var hud = board.Hud;
        foreach (var control in new[] { hud.btnChangeRing.Node, hud.btnWatchAd, hud.txtScore.Node, hud.txtBestScore.Node })
        {
            var (min, max) = AdFixture.PixelRect(control.GetComponent<RectTransform>()!);
            // A control is clear when it ends above the banner or lies wholly to one side of it;
            // sharing its height is allowed.
            Assert.True(max.Y < bannerMin.Y || min.X > bannerMax.X || max.X < bannerMin.X, $"{control.Name} overlaps the banner");
        }
    }

    /// <summary>
    /// The limit is inclusive: G admits G but not PG, T admits PG, and an unspecified limit lets
    /// even MA through.
    /// </summary>
    [Theory]
    [InlineData(MaxAdContentRating.Unspecified, MaxAdContentRating.MA, true)]
    [InlineData(MaxAdContentRating.G, MaxAdContentRating.G, true)]
    [InlineData(MaxAdContentRating.G, MaxAdContentRating.PG, false)]
    [InlineData(MaxAdContentRating.T, MaxAdContentRating.PG, true)]
    public void The_content_rating_limits_what_is_served(MaxAdContentRating limit, MaxAdContentRating rating, bool served)
    {
        var configuration = new AdRequestConfiguration { MaxAdContentRating = limit };
        Assert.Equal(served, configuration.Allows(rating));
        var inventory = HouseAdInventory.BannersFor(configuration);
        // The expected list is filtered with the same Allows, so this checks that BannersFor
        // applies that rule and keeps the inventory's order; the rule itself is pinned by the
        // first assertion.
        Assert.Equal(HouseAdInventory.Banners.Where(b => configuration.Allows(b.Rating)), inventory);
    }
}
