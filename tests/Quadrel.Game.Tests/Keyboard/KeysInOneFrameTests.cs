using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Keyboard;

public class KeysInOneFrameTests
{
    // a quick typist or a synthetic key can put a move and the press into one frame: the press lands where the
    // move went instead of being lost
    [Theory]
    [InlineData(Key.Down, Key.Enter)]
    [InlineData(Key.Tab, Key.Space)]
    public void A_move_and_a_press_in_one_frame_press_the_control_the_move_reached(Key move, Key press)
    {
        // the phones' first start offers their service: a card with two buttons
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Platform = "android" });
        game.RunFor(2f);
        Assert.Equal(GameState.GamePlatformMessage, UITemplate.GameManager.GameState);
        game.TapKey(Key.Tab); // shows the focus on "Connect"
        Assert.True(game.World.Ui.FocusVisible);

        game.PressKey(move);  // to "No, Thanks"
        game.PressKey(press);
        game.Step();
        game.RunFor(2.5f);
        Assert.Equal(GameState.Home, UITemplate.GameManager.GameState);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_even_with_a_press_in_the_same_frame()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 3, Platform = "android" });
        game.RunFor(2f);
        game.PressKey(Key.Down);
        game.PressKey(Key.Enter);
        game.Step();
        game.RunFor(1f);
        Assert.Equal(GameState.GamePlatformMessage, UITemplate.GameManager.GameState);
        Assert.True(game.World.Ui.FocusVisible);
    }
}
