using Quadrel.Engine;
using Quadrel.Rules.Levels;
using UITemplate;

namespace Quadrel.Game.Tests.LevelPlay;

/// <summary>The new controls by keys alone: the level tiles, the level's end screen and the wheel's button.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelKeysTests
{
    [Fact]
    public void Keys_pick_a_level_tile_start_it_and_take_a_lost_level_to_its_retry()
    {
        using var f = new LevelGameFixture();
        f.OpenLevels(3);
        f.Game.TapKey(Key.Tab);
        Assert.Equal("Level", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Right);
        f.Game.TapKey(Key.Enter);
        Assert.True(f.Board.WaitForPiece());
        Assert.Same(LevelCatalogue.Get(3, 1), f.Gm.Game!.Level!.Level);

        f.PlayFirstFit();
        var end = f.WaitForLevelEnd();
        Assert.Equal(LevelState.Lost, end.Shown!.Value.State);
        // after a loss Retry leads, first and in the accent, and takes the focus; the open next level comes below it
        Assert.True(f.Screens.Find("LevelClearPanel/Next")!.ActiveSelf);
        f.Game.TapKey(Key.Tab);
        Assert.Equal("Retry", f.Game.World.Ui.FocusedControl?.Node.Name);
        Assert.Equal(Quadrel.Game.Scene.Palette.ButtonAccent, f.Screens.Find("LevelClearPanel/Retry")!.GetComponent<Image>()!.Color);
        f.Game.TapKey(Key.Down);
        Assert.Equal("Next", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Down);
        Assert.Equal("Levels", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Up);
        f.Game.TapKey(Key.Up);
        f.Game.TapKey(Key.Enter);
        Assert.True(f.Board.WaitForPiece());
        Assert.Equal((GameState.GamePlay, 0), (UITemplate.GameManager.GameState, f.Gm.Session!.Placements));
    }

    [Fact]
    public void Enter_held_down_as_a_level_s_result_comes_does_not_pass_it_unseen()
    {
        using var f = new LevelGameFixture();
        f.TapLevel(f.OpenLevels(0), 0);
        f.PlayGreedy();
        // Enter on every frame from the end of the level until the result has been up a little while
        var clear = f.Game.Find<LevelClearManager>()!;
        for (var t = 0f; t < 10f && clear.Shown is null; t += Quadrel.Game.Tests.Board.BoardFixture.Frame) f.Game.TapKey(Key.Enter);
        Assert.NotNull(clear.Shown);
        for (var t = 0f; t < LevelClearManager.PRESS_GRACE - 0.1f; t += Quadrel.Game.Tests.Board.BoardFixture.Frame) f.Game.TapKey(Key.Enter);
        // a press taken would show by now: the next level's screen change and deal take a moment
        f.Game.RunFor(0.3f);
        Assert.Equal(GameState.LevelClear, UITemplate.GameManager.GameState);
        Assert.Same(LevelCatalogue.Get(0, 0), f.Gm.LastGame!.Level!.Level);
        // nor has a press started another game under the result
        Assert.True(f.Gm.Game is null || ReferenceEquals(f.Gm.Game, f.Gm.LastGame), "a press started a game under the result");

        // once it has been seen, Enter takes the focused Next
        Assert.Equal("Next", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Enter);
        Assert.True(f.Board.WaitForPiece());
        Assert.Same(LevelCatalogue.Get(0, 1), f.Gm.Game!.Level!.Level);
    }

    [Fact]
    public void Keys_reach_the_wheel_s_button_and_spin_it()
    {
        using var f = new LevelGameFixture();
        f.Open(GameState.Wheel);
        f.Game.TapKey(Key.Tab);
        Assert.Equal("Spin", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Enter);
        f.Game.RunFor(3f);

        Assert.Contains(f.Game.LogLines, l => l.StartsWith("Wheel: ", StringComparison.Ordinal) && l.Contains("coins won", StringComparison.Ordinal));
        // the day's spin made, the button keeps the focus but spins no more; back goes on to Back
        f.Game.TapKey(Key.Enter);
        f.Game.RunFor(3f);
        Assert.Single(f.Game.LogLines, l => l.Contains("coins won", StringComparison.Ordinal));
    }
}
