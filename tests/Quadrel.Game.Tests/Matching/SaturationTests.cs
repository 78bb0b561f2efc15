/*
 * Pushes coins and score to the limits of a 32-bit integer and checks both the value in memory and
 * the one in the preferences. The coin tests write a balance to the store and call Reset, which
 * takes it over, before they change it.
 */
using Quadrel.Game.Tests.Board;
using Ruvak;

namespace Quadrel.Game.Tests.Matching;

/// <summary>Balances and scores at the edge of their range: every award saturates, nothing wraps to negative.</summary>
public class SaturationTests
{
    [Theory]
    // balance, change, then the balance
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(5, int.MaxValue, int.MaxValue)]
    [InlineData(2, -5, 0)]
    [InlineData(3, int.MinValue, 0)]
    public void Coin_awards_and_spends_stay_between_zero_and_the_top(int balance, int change, int expected)
    {
        using var f = BoardFixture.Start();
        f.World.Preferences.SetInt(CoinManager.PPK_COINS, balance);
        // Reset reads the stored balance, so the row's value has to be in the store first.
        f.Coins.Reset();

        f.Coins.AddCoins(change);

        Assert.Equal(expected, f.Coins.Coins);
        Assert.Equal(expected, f.World.Preferences.GetInt(CoinManager.PPK_COINS));
    }

    [Fact]
    public void A_clearing_pass_on_a_full_balance_keeps_it_full_and_the_swap_still_works()
    {
        using var f = BoardFixture.Start();
        f.World.Preferences.SetInt(CoinManager.PPK_COINS, int.MaxValue);
        f.Coins.Reset();
        // The drop adds two more rings of colour 0, so six are cleared and earn two coins, which a
        // full balance has no room for.
        f.SetBoard("00. 00. ... ... ... ... ... ... ...");

        f.Play("B0N0", 2);

        Assert.Equal(int.MaxValue, f.Coins.Coins);
        // Spending one coin must still give an exact result, one below the top.
        f.Coins.RemoveCoins(1);
        Assert.Equal(int.MaxValue - 1, f.World.Preferences.GetInt(CoinManager.PPK_COINS));
    }

    [Fact]
    public void A_negative_stored_balance_is_refused_for_the_initial_one()
    {
        using var f = BoardFixture.Start();
        f.World.Preferences.SetInt(CoinManager.PPK_COINS, int.MinValue);

        f.Coins.Reset();

        Assert.Equal(f.Coins.InitialCoins, f.Coins.Coins);
    }

    [Fact]
    public void The_score_and_the_best_score_saturate()
    {
        using var f = BoardFixture.Start();
        f.Score.AddScore(int.MaxValue - 3);
        // Only 3 below the top, so adding 10 must stop at int.MaxValue; the next award then starts
        // from the limit itself.
        f.Score.AddScore(10);
        f.Score.AddScore(int.MaxValue);

        Assert.Equal((int.MaxValue, int.MaxValue), (f.Score.Score, f.Score.HighScore));
        Assert.Equal(int.MaxValue, f.World.Preferences.GetInt(ScoreManager.HIGHSCORE));
    }
}
