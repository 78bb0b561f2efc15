/*
 * Starts headless games with options set by the host, then reads the language, the reachability
 * and the save date that the game's static classes report. Those classes are shared state, so each
 * test reads them while its own game is still alive. The save date is compared with the host's
 * start time plus the time the game has run.
 */
using MultiLanguage;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Scene;

/// <summary>The host, not the machine, decides the language, the network and the clock.</summary>
[Collection(GameCollection.Name)]
public sealed class HostDecidesTests
{
    [Theory]
    [InlineData(null, "English")]
    [InlineData("Russian", "Russian")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    public void A_language_given_by_the_host_wins_over_the_machines_locale(string? language, string expected)
    {
        var saved = Environment.GetEnvironmentVariable("LC_ALL");
        // Japanese matches none of the expected values, so a language taken from the locale would
        // fail every row. The variable belongs to the whole process, hence the restore in the
        // finally block.
        Environment.SetEnvironmentVariable("LC_ALL", "ja_JP.UTF-8");
        try
        {
            var options = language is null ? new HeadlessOptions { Seed = 1 } : new HeadlessOptions { Seed = 1, Language = language };
            using var game = HeadlessGame.Start(options);
            Assert.Equal(expected, MultiLanguageManager.CurrentLanguage);
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Network_reachability_is_the_hosts(bool online)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1, Online = online });
        Assert.Equal(online, UITemplate.GameManager.IsInternetAvailable());
    }

    [Fact]
    public void Dates_in_saves_come_from_the_hosts_clock_moving_with_game_time()
    {
        var now = new DateTimeOffset(2030, 5, 6, 7, 8, 9, TimeSpan.Zero);
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 4, Now = now }, newGame: false);
        f.RunFor(2f);
        Scores.SaveToCloud();
        var stamped = Scores.Instance.LastSaveDate.ToUniversalTime();
        var elapsed = stamped - now.UtcDateTime;
        // Two seconds were run; 0.05 s either way leaves room for frame steps.
        Assert.InRange(elapsed.TotalSeconds, 1.95, 2.05);
        Assert.Equal(Scores.Instance.LastSaveDate, Scores.LastSaveDatePrefs);
    }
}
