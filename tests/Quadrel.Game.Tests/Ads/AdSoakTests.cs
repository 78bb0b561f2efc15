/*
 * Plays sixteen games in a row, one per seed, with half of the loads set to fail, and steps each
 * until the rewarded video and the banner have both settled. It then asks for one more load just
 * before the game is disposed.
 */
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Ads;

public class AdSoakTests
{
    [Fact]
    public void Games_with_half_the_loads_failing_each_end_every_load_in_one_logged_outcome_and_shut_down_with_events_in_flight()
    {
        for (var seed = 0; seed < 16; seed++)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions
            {
                Seed = seed,
                HouseAds = new HouseAdOptions { MinLoadSeconds = 0.01, MaxLoadSeconds = 0.04, FailureRate = 0.5, Seed = seed },
            });
            // Exactly one of the two lines may be logged: with none the load is still pending, and
            // with two the wait runs out and fails.
            bool Settled(string ok, string failed) => game.LogLines.Count(l => l == ok || l == failed) == 1;
            AdFixture.StepUntil(game, () => Settled("NonSkippable Video loaded", "NonSkippable Video failed to load")
                && (game.HouseAds!.Stage?.banner.IsOnScreen == true || game.LogLines.Contains("banner failed")), $"seed {seed}: the loads");
            Assert.Equal(AdManager.IsNonSkippableAdReady(), game.LogLines.Contains("NonSkippable Video loaded"));
            // a load still on its way when the game ends is dropped with the service
            AdManager.LoadNonSkippableAd();
        }
    }
}
