/*
 * Covers the score, the best score and the coin balance: when they change, when they are written
 * to the preferences and when their static events are raised. Most tests write a stored value,
 * call Reset so that the manager takes it over, and then make the change under test. The managers
 * are single instances reached through static members, so the last tests check that a second
 * instance gives way and that a new game inherits neither instance nor subscribers.
 */
using Quadrel.Engine;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Ruvak;

namespace Quadrel.Game.Tests.Matching;

public class ScoreAndCoinTests
{
    [Fact]
    public void A_first_run_starts_at_zero_with_the_initial_coins_and_announces_all_three()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        var events = new List<string>();
        void OnScore(int v) => events.Add($"score {v}");
        void OnHigh(int v) => events.Add($"high {v}");
        void OnCoins(int v) => events.Add($"coins {v}");
        // Subscribed after Start but before the first Step, which is early enough to hear the
        // opening announcements.
        ScoreManager.ScoreUpdated += OnScore;
        ScoreManager.HighscoreUpdated += OnHigh;
        CoinManager.CoinsUpdated += OnCoins;
        game.Step();
        Assert.Contains("score 0", events);
        Assert.Contains("high 0", events);
        Assert.Contains($"coins {CoinManager.Instance!.initialCoins}", events);
        Assert.Equal((0, 0), (ScoreManager.Instance!.Score, ScoreManager.Instance.HighScore));
        Assert.Equal(CoinManager.Instance.InitialCoins, CoinManager.Instance.Coins);
    }

    /// <summary>
    /// The best rises only when the new score is strictly greater: 95 + 10 passes 100, while 90 +
    /// 10 merely equals it, so nothing is written or announced.
    /// </summary>
    [Theory]
    // stored best, score before, amount, then score, best and whether the best was written and announced
    [InlineData(100, 95, 10, 105, 105, true)]
    [InlineData(100, 40, 5, 45, 100, false)]
    [InlineData(100, 90, 10, 100, 100, false)]
    [InlineData(0, 0, 1, 1, 1, true)]
    public void Adding_score_raises_the_best_only_above_it(int best, int before, int amount, int score, int newBest, bool raised)
    {
        using var f = BoardFixture.Start();
        var prefs = f.World.Preferences;
        prefs.SetInt(ScoreManager.HIGHSCORE, best);
        // Takes over the stored best and puts the score back to zero.
        f.Score.Reset();
        f.Score.AddScore(before);
        prefs.SetInt(ScoreManager.HIGHSCORE, best); // as stored before this award
        var highs = new List<int>();
        void OnHigh(int v) => highs.Add(v);
        // Attached around the one award only, so the list holds nothing from the preparation.
        ScoreManager.HighscoreUpdated += OnHigh;
        f.Score.AddScore(amount);
        ScoreManager.HighscoreUpdated -= OnHigh;
        Assert.Equal((score, newBest), (f.Score.Score, f.Score.HighScore));
        Assert.Equal(raised ? newBest : best, prefs.GetInt(ScoreManager.HIGHSCORE));
        Assert.Equal(raised ? [newBest] : [], highs);
    }

    [Fact]
    public void Every_award_above_the_old_best_writes_and_announces_it_again()
    {
        using var f = BoardFixture.Start();
        f.World.Preferences.SetInt(ScoreManager.HIGHSCORE, 100);
        f.Score.Reset();
        f.Score.AddScore(105);
        // The score is already above the old best of 100, and the step from 105 to 108 must be
        // stored as well.
        f.Score.AddScore(3);
        Assert.Equal(108, f.World.Preferences.GetInt(ScoreManager.HIGHSCORE));
        // An equal value and a lower one both leave the best at 108.
        f.Score.UpdateHighScore(108);
        f.Score.UpdateHighScore(50);
        Assert.Equal(108, f.Score.HighScore);
        // Reset clears the score of the run but keeps the best.
        f.Score.Reset();
        Assert.Equal((0, 108), (f.Score.Score, f.Score.HighScore));
    }

    [Fact]
    public void The_balance_is_stored_on_every_change_and_clearing_starts_again_from_the_initial_coins()
    {
        using var f = BoardFixture.Start();
        var prefs = f.World.Preferences;
        var announced = new List<int>();
        void OnCoins(int v) => announced.Add(v);
        CoinManager.CoinsUpdated += OnCoins;
        f.Coins.ClearCoins();
        f.Coins.AddCoins(-2);
        f.Coins.AddCoins(-1);
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, prefs.GetInt(CoinManager.PPK_COINS, -1));
        f.Coins.AddCoins(7);
        f.Coins.RemoveCoins(2);
        Assert.Equal(5, prefs.GetInt(CoinManager.PPK_COINS));
        // Changes the store behind the manager's back; the balance of 5 becomes 7 only because
        // Reset reads it again.
        prefs.SetInt(CoinManager.PPK_COINS, 7);
        f.Coins.Reset();
        Assert.Equal(7, f.Coins.Coins);
        f.Coins.ClearCoins();
        CoinManager.CoinsUpdated -= OnCoins;
        // Clearing removes the key and does not store the initial 3.
        Assert.False(prefs.HasKey(CoinManager.PPK_COINS));
        Assert.Equal(3, f.Coins.Coins);
        // In order: clear gives 3, minus 2 is 1, minus 1 is 0, plus 7 is 7, minus 2 is 5, Reset
        // reads 7, clear gives 3 again. Reset and clearing announce too, not only the changes by
        // an amount.
        Assert.Equal([3, 1, 0, 7, 5, 7, 3], announced);
    }

    [Fact]
    public void A_second_instance_removes_itself_and_the_first_keeps_its_values()
    {
        using var f = BoardFixture.Start();
        var first = f.Score;
        first.AddScore(12);
        var copy = f.World.CreateNode("Another ScoreManager");
        // Adding the component is enough: the whole node is gone before another step is run.
        copy.AddComponent<ScoreManager>();
        var coins = f.World.CreateNode("Another CoinManager");
        coins.AddComponent<CoinManager>();
        Assert.True(copy.IsDestroyed);
        Assert.True(coins.IsDestroyed);
        Assert.Same(first, ScoreManager.Instance);
        f.Step();
        Assert.Equal(12, ScoreManager.Instance!.Score);
    }

    [Fact]
    public void A_new_game_starts_from_fresh_single_instances_and_events()
    {
        var calls = 0;
        ScoreManager first;
        using (var f = BoardFixture.Start())
        {
            first = f.Score;
            // An anonymous handler that the test never removes, so only the end of the game can
            // detach it.
            ScoreManager.ScoreUpdated += _ => calls++;
            f.Score.AddScore(50);
        }
        Assert.Equal(1, calls);
        using var g = BoardFixture.Start();
        // The instance of the disposed game must not be taken over, or its 50 points would show up
        // in the new one.
        Assert.NotSame(first, g.Score);
        Assert.Equal(0, g.Score.Score);
        g.Score.AddScore(1);
        Assert.Equal(1, calls); // the old game's subscriber is gone
    }
}
