/*
 * Checks the built-in player against whole headless games. One test reads the game's summary line
 * after a long run, with a generated regex splitting it into four numbers; others check that the
 * player keeps the input to itself and that no summary exists without it. The last wedges the
 * board through the fixture and waits for the player's watchdog to restart the game.
 */
using System.Text.RegularExpressions;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Scene;

public partial class AutoplayTests
{
    [Fact]
    public void The_built_in_player_plays_whole_games_through_the_pointer_and_reports_them()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Autoplay = true });
        game.RunFor(600f);
        var summary = game.App.AutoplaySummary;
        Assert.NotNull(summary);
        var m = Summary().Match(summary);
        Assert.True(m.Success, summary);
        var (games, placements, clears, best) = (Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4));
        Assert.True(games > 0, summary);
        // The comparison is strict: with 3 games, 27 placements fail and 28 pass.
        Assert.True(placements > games * 9, summary);
        Assert.True(clears > 0 && best > 0, summary);
        // Zero restarts shows that the watchdog had no part in the games counted above.
        Assert.Equal(0, game.App.Player!.Board.WatchdogRestarts);
    }

    [Fact]
    public void The_built_in_player_is_the_one_input_source_and_a_scripted_pointer_is_refused()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 2, Autoplay = true });
        Assert.Same(game.App.Player, game.App.Input);
        Assert.Throws<InvalidOperationException>(() => game.PointerDownScreen(System.Numerics.Vector2.Zero));
        Assert.Throws<InvalidOperationException>(() => game.PressBack());
    }

    [Fact]
    public void Without_autoplay_there_is_no_report()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        Assert.Null(game.App.AutoplaySummary);
    }

    [Fact]
    public void The_watchdog_restarts_a_game_that_stopped_moving()
    {
        using var f = BoardFixture.Start(autoplay: true);
        var player = f.Game.App.Player!.Board;
        player.WatchdogSeconds = 5f;
        f.RunFor(2f);
        // wedge the board: no press is ever taken
        f.Gm.MinMagnitude = 0f;
        // Eight seconds outlast the five-second limit set above, so a restart falls inside this
        // run.
        f.RunFor(8f);
        Assert.True(player.WatchdogRestarts > 0);
        f.Gm.MinMagnitude = 1f;
        // Counted only after presses work again, so growth from here shows that play resumed.
        var placements = player.Placements;
        f.RunFor(5f);
        Assert.True(player.Placements > placements);
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^autoplay: games (\d+), placements (\d+), clears (\d+), best (\d+)$")]
    private static partial Regex Summary();
}
