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
        f.Game.TapKey(Key.Right);
        f.Game.TapKey(Key.Enter);
        Assert.True(f.Board.WaitForPiece());
        Assert.Same(LevelCatalogue.Get(3, 2), f.Gm.Game!.Level!.Level);

        f.PlayFirstFit();
        f.WaitForLevelEnd();
        // the first button of the end screen has the focus: Retry, as Next is not offered
        f.Game.TapKey(Key.Tab);
        Assert.Equal("Retry", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Down);
        Assert.Equal("Levels", f.Game.World.Ui.FocusedControl?.Node.Name);
        f.Game.TapKey(Key.Up);
        f.Game.TapKey(Key.Enter);
        Assert.True(f.Board.WaitForPiece());
        Assert.Equal((GameState.GamePlay, 0), (UITemplate.GameManager.GameState, f.Gm.Session!.Placements));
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
