/*
 * Checks that a completed ad pays InitialCoins once per showing. Each test starts a board, raises
 * AdManager's completion event with true for the reward or false for the close, lets game time run
 * and compares the coin balance with the one read at the start. The last test raises both events
 * from a worker thread and expects the grant only when the next frame is stepped.
 */
using Quadrel.Game.Tests.Board;
using UITemplate;

namespace Quadrel.Game.Tests.Hud;

public class RewardTests
{
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.45f, 1)]
    [InlineData(0.6f, 2)]
    public void Two_reward_events_within_half_a_second_grant_once(float gap, int grants)
    {
        using var f = BoardFixture.Start();
        var before = f.Coins.Coins;
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
        // With a gap of 0.2 or 0.45 s the second reward counts as part of the same showing, so
        // InitialCoins is added once; at 0.6 s the half second is over and it is added twice.
        f.RunFor(gap);
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
        Assert.Equal(before + grants * f.Coins.InitialCoins, f.Coins.Coins);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    public void The_close_pays_nothing_neither_after_a_reward_nor_alone(float gap)
    {
        using var f = BoardFixture.Start();
        var before = f.Coins.Coins;
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, false);
        f.RunFor(gap);
        Assert.Equal(before, f.Coins.Coins);
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
        f.RunFor(gap);
        AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, false);
        f.RunFor(gap);
        Assert.Equal(before + f.Coins.InitialCoins, f.Coins.Coins);
    }

    [Fact]
    public void A_reward_raised_on_another_thread_is_granted_on_the_main_loop_at_the_next_frame()
    {
        using var f = BoardFixture.Start();
        var main = Environment.CurrentManagedThreadId;
        var grantedOn = new List<int>();
        Ruvak.CoinManager.CoinsUpdated += _ => grantedOn.Add(Environment.CurrentManagedThreadId);
        var before = f.Coins.Coins;

        var worker = new Thread(() =>
        {
            AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, true);
            AdManager.RaiseNonSkippableAdCompleted(AdLocation.Default, false);
        });
        worker.Start();
        worker.Join();
        // Join has waited for both events to be raised, so an unchanged balance here means they
        // are held until a frame runs.
        Assert.Equal(before, f.Coins.Coins);
        Assert.Empty(grantedOn);

        f.Step();
        Assert.Equal(before + f.Coins.InitialCoins, f.Coins.Coins); // the pair is one showing
        Assert.Equal([main], grantedOn);
    }
}
