/*
 * Checks how player statistics are gathered, stored and displayed. One test lets the built-in
 * player run a whole headless game, reads the figures from the preferences file and compares them
 * with the autoplay report and with the screen of a second run. Another places pieces on a
 * prepared board to pin down what counts as a clearing drop and a best combo. The last checks only
 * how the time played is formatted.
 */
using System.Text.RegularExpressions;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Templates;

/// <summary>
/// The screen state and the combo event are static, so these tests share a collection and do not
/// run in parallel with others in it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerStatisticsTests
{
    [Fact]
    public void Real_games_are_counted_kept_and_shown_on_the_statistics_screen()
    {
        // Both runs use this one folder, which is how the second finds the figures of the first;
        // the random name keeps other test runs out.
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            PlayerStatistics.Figures figures;
            int games, best;
            // The block ends the game before the file is read, because quitting still writes to
            // it.
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, DataDir = dir, Autoplay = true, Language = "English" }))
            {
                game.RunFor(240f);
                // The report is the independent count that the stored figures are held against.
                var report = Regex.Match(game.App.AutoplaySummary!, @"games (\d+), .* best (\d+)");
                games = int.Parse(report.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                best = int.Parse(report.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            }
            // as stored: the quit also keeps the seconds played since the last game ended
            figures = PlayerStatistics.Read(new Quadrel.Platform.JsonPreferenceStore(Path.Combine(dir, "preferences.json"), new Quadrel.Engine.Log()));
            Assert.True(games >= 2, $"the built-in player finished {games} games");
            Assert.Equal(games, figures.GamesPlayed);
            // The report's best may come from a game still in progress when the time ran out,
            // while the statistics take finished games, so the stored best may be lower.
            Assert.True(figures.BestScore <= best && figures.BestScore > 0, $"best finished game {figures.BestScore}, best seen {best}");
            Assert.InRange(figures.AverageScore, 1, figures.BestScore);
            Assert.True(figures.TotalClears > figures.GamesPlayed, $"{figures.TotalClears} clearing drops");
            Assert.InRange(figures.BestCombo, 1, figures.TotalClears);
            // The run lasts 240 simulated seconds, so more than that cannot have been played.
            Assert.InRange(figures.SecondsPlayed, 60, 240);

            // a new run reads the stored figures and shows them
            using var again = HeadlessGame.Start(new HeadlessOptions { Seed = 5, DataDir = dir, Language = "English" });
            again.RunFor(3f);
            UITemplate.GameManager.GameState = GameState.Statistics;
            again.RunFor(1f);
            var view = again.Find<PlayerStatisticsView>()!.Node;
            // Collects the texts of Value0, Value1 and so on in row order, so a figure shown in
            // the wrong row fails as well.
            var shown = Enumerable.Range(0, TextKeys.PlayerFigures.Count).Select(i => view.Find("Value" + i)!.GetComponent<Text>()!.Value);
            Assert.Equal(PlayerStatisticsView.Values(figures), shown);
        }
        finally
        {
            // The second game is disposed when the try block ends, before this runs, so the folder
            // is deleted only after both games have closed.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_drop_that_matches_two_lines_is_one_clearing_drop_and_its_combo_is_the_best_one_shown()
    {
        using var f = Quadrel.Game.Tests.Board.BoardFixture.Start();
        var shownCombos = new List<int>();
        void OnCombo(int value) => shownCombos.Add(value);
        global::DotManager.ComboUpdated += OnCombo;
        try
        {
            // one line (combo 1), then two lines through the centre (combo 1 + 2 = 3, "Combo X3" on the board)
            f.SetBoard("0.. 0.. ... ... ... ... ... ... ...");
            f.Play("N0", 2);
            // Cells 1, 3, 5 and 7 of the three-by-three board are filled, so a piece at cell 4
            // completes the middle row and the middle column at once.
            f.SetBoard("... 0.. ... 0.. ... 0.. ... 0.. ...");
            f.Play("B0", 4);
            var figures = PlayerStatistics.Read(f.World.Preferences);
            Assert.Equal([1, 3], shownCombos);
            // Two drops cleared something, although three lines were matched; the best combo is
            // the 3 of the second drop.
            Assert.Equal((2, 3), (figures.TotalClears, figures.BestCombo));

            // a counter set from outside (a continued game, a swap, a restart) is no drop: it counts for nothing
            f.Dm.UpdateCombo(7);
            f.Dm.UpdateCombo(0);
            f.SetBoard(Quadrel.Game.Tests.Board.BoardFixture.Empty);
            // On an empty board this piece matches nothing, so neither figure may move; had the 7
            // set above counted, the best combo would now be 7.
            f.Play("N0", 2);
            figures = PlayerStatistics.Read(f.World.Preferences);
            Assert.Equal((2, 3), (figures.TotalClears, figures.BestCombo));
        }
        finally
        {
            // The event is static, so the handler would otherwise stay attached after the test.
            global::DotManager.ComboUpdated -= OnCombo;
        }
    }

    /// <summary>
    /// Hours appear only when there are any, and minutes are padded only behind hours: 725 is 12 ×
    /// 60 + 5, and 3725 is 3600 + 2 × 60 + 5. The time is the sixth value, at index 5.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(725, "12:05")]
    [InlineData(3725, "1:02:05")]
    public void Time_played_reads_as_a_clock(int seconds, string shown) =>
        Assert.Equal(shown, PlayerStatisticsView.Values(new PlayerStatistics.Figures(0, 0, 0, 0, 0, seconds))[5]);
}
