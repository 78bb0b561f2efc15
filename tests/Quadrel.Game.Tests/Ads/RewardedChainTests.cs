using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Ads;

public class RewardedChainTests
{
    /// <summary>
    /// LogCount compares whole lines, so these constants must match the logged text exactly.
    /// </summary>
    private const string Loaded = "NonSkippable Video loaded";
    private const string Opened = "NonSkippable Video opened";
    private const string Finished = "NonSkippable Video finished";
    private const string FailedToLoad = "NonSkippable Video failed to load";
    private const string FailedToShow = "NonSkippable Video failed to show";

    [Fact]
    public void A_video_watched_to_the_end_reports_the_reward_then_the_close_on_the_service_thread_and_refills_the_coins_once()
    {
        using var f = AdFixture.Start();
        f.SpendAllCoins();
        f.WaitUntilRewardedReady();
        f.OpenRewardedCard();
        // the service's thread runs in step with the frames: the opening is raised by the end of the frame that
        // put the card up
        Assert.Equal(1, f.LogCount(Opened));

        f.Board.RunFor(f.Service.Options.RewardedSeconds - 0.1f);
        Assert.True(f.Card.IsShowing);
        f.StepUntil(() => !f.Card.IsShowing, "the end of the card");
        Assert.Equal(2, f.Completions.Count);
        Assert.Equal([(AdLocation.Default, true), (AdLocation.Default, false)], f.Completions.Select(c => (c.Location, c.Completed)));
        Assert.All(f.Completions, c => Assert.Equal(f.Service.EventThreadId, c.Thread));
        Assert.NotEqual(f.MainThread, f.Service.EventThreadId);
        Assert.Equal(1, f.LogCount(Finished));

        // the HUD grants on the frame thread at the next frame, once for the pair
        Assert.Equal(0, f.Coins);
        f.Board.Step();
        Assert.Equal(f.Board.Coins.InitialCoins, f.Coins);
        f.Board.RunFor(1f);
        Assert.Equal(f.Board.Coins.InitialCoins, f.Coins);
        Assert.True(f.Board.Hud.btnChangeRing.Node.ActiveSelf);

        // the close started the successor at once
        f.WaitUntilRewardedReady();
        Assert.Equal(2, f.LogCount(Loaded));
    }

    [Fact]
    public void A_load_takes_game_time_and_completes_on_the_frame_its_time_runs_out()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 3, HouseAds = new HouseAdOptions { MinLoadSeconds = 0.5, MaxLoadSeconds = 0.5, Seed = 3 },
        });
        // the load started as the scene was built: 0.5 s of game time is 30 frames of 1/60 s, however little real
        // time they take
        for (var frame = 0; frame < 29; frame++) game.Step();
        Assert.False(AdManager.IsNonSkippableAdReady());
        game.Step();
        Assert.True(AdManager.IsNonSkippableAdReady());
        Assert.Equal(1, game.LogLines.Count(l => l == Loaded));
    }

    [Fact]
    public void Every_showing_refills_once_however_many_follow()
    {
        using var f = AdFixture.Start();
        for (var showing = 1; showing <= 3; showing++)
        {
            f.SpendAllCoins();
            f.WaitUntilRewardedReady();
            f.OpenRewardedCard();
            f.Board.RunFor(f.Service.Options.RewardedSeconds + 0.1f);
            Assert.Equal(2 * showing, f.Completions.Count);
            f.Board.RunFor(1f);
            Assert.Equal(f.Board.Coins.InitialCoins, f.Coins);
        }
        Assert.Equal(3, f.LogCount(Finished));
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void A_video_closed_early_reports_only_the_close_gives_nothing_and_loads_the_next(string how)
    {
        using var f = AdFixture.Start();
        f.SpendAllCoins();
        f.WaitUntilRewardedReady();
        f.OpenRewardedCard();
        f.Board.RunFor(2f);
        if (how == "back key")
        {
            f.Game.PressBack();
            f.Board.Step();
        }
        else f.Click(f.Card.closeButton.Node);
        Assert.False(f.Card.IsShowing);

        Assert.Single(f.Completions);
        f.Board.RunFor(1f);
        Assert.Equal([false], f.Completions.Select(c => c.Completed));
        Assert.Equal(0, f.LogCount(Finished));
        Assert.Equal(0, f.Coins);
        // the back key closed the card and went no further: the game is still on the play screen
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        f.WaitUntilRewardedReady();
        Assert.Equal(2, f.LogCount(Loaded));
    }

    [Fact]
    public void The_card_covers_the_game_a_press_on_it_neither_drags_the_piece_nor_reaches_the_buttons()
    {
        using var f = AdFixture.Start();
        f.SpendAllCoins();
        f.WaitUntilRewardedReady();
        f.OpenRewardedCard();
        var piece = f.Board.Piece();
        f.Board.Drag(f.Board.DotPos(4));
        f.Board.RunFor(0.5f);
        Assert.Equal(piece, f.Board.Piece());
        Assert.Equal(Board.BoardFixture.Empty, f.Board.Board());
        f.Click(f.Board.Hud.btnWatchAd);
        // the service's thread runs in step with the frames: the opening is raised by the end of the frame that
        // put the card up
        Assert.Equal(1, f.LogCount(Opened));
        Assert.Equal(0, f.LogCount(FailedToShow));
    }

    [Fact]
    public void A_tap_before_the_next_video_has_loaded_does_nothing()
    {
        // a game begins with every load on its way completed; the successor that a close starts takes its time
        using var f = AdFixture.Start(loadSeconds: 30);
        f.SpendAllCoins();
        Assert.True(AdManager.IsNonSkippableAdReady());
        f.OpenRewardedCard();
        f.Game.PressBack();
        f.Board.Step();
        Assert.False(f.Card.IsShowing);
        Assert.False(AdManager.IsNonSkippableAdReady());
        var lines = f.Game.LogLines.Count(l => l.StartsWith("NonSkippable", StringComparison.Ordinal));

        f.Click(f.Board.Hud.btnWatchAd);
        f.Board.RunFor(0.5f);
        Assert.False(f.Card.IsShowing);
        Assert.Equal([false], f.Completions.Select(c => c.Completed));
        Assert.Equal(lines, f.Game.LogLines.Count(l => l.StartsWith("NonSkippable", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_a_failed_load_the_button_says_no_video_and_a_tap_tells_why_and_loads_again()
    {
        using var f = AdFixture.Start();
        f.SpendAllCoins();
        f.WaitUntilRewardedReady();
        f.OpenRewardedCard();
        // the successor that the close starts fails to load
        f.Service.FailLoads = true;
        f.Board.RunFor(1f);
        f.Game.PressBack();
        f.Board.Step();
        f.StepUntil(() => f.LogCount(FailedToLoad) == 1, "the failed load");
        f.Board.Step();
        var caption = f.Board.Hud.txtWatchAd!;
        Assert.Equal("No video yet", caption.Value);

        // a tap with nothing loaded shows no card: the player is told why, and a new load starts
        f.Service.FailLoads = false;
        f.Click(f.Board.Hud.btnWatchAd);
        Assert.False(f.Card.IsShowing);
        Assert.Equal("No video is ready to watch. Please try again in a moment.", f.Game.Find<ToastMessage>()!.Message);
        f.StepUntil(AdManager.IsNonSkippableAdReady, "the new load");
        f.Board.Step();
        Assert.Equal("Watch Ad", caption.Value);
        Assert.Equal(2, f.LogCount(Loaded));
    }

    [Fact]
    public void A_failed_show_is_logged_raises_nothing_and_loads_nothing_new()
    {
        using var f = AdFixture.Start();
        f.SpendAllCoins();
        f.WaitUntilRewardedReady();
        f.Service.FailShows = true;
        // OpenRewardedCard would wait for a card that does not come, so the button is clicked
        // directly.
        f.Click(f.Board.Hud.btnWatchAd);
        f.StepUntil(() => f.LogCount(FailedToShow) == 1, "the failed show");
        f.Board.RunFor(0.5f);
        Assert.False(f.Card.IsShowing);
        Assert.Empty(f.Completions);
        Assert.Equal(1, f.LogCount(Loaded));

        // the video it could not show is still the loaded one: the next tap shows it
        f.Service.FailShows = false;
        f.OpenRewardedCard();
        // The count is still 1 after the card has opened, so no second load was needed.
        Assert.Equal(1, f.LogCount(Loaded));
    }
}
