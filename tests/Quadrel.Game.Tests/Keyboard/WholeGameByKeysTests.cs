/*
 * Takes whole runs through the screens, from the first message to the end screen and a restart,
 * and over a saved game and back. The first test uses keys alone; the second mixes keys with
 * direct button clicks to reach its situation sooner. Two managers are watched:
 * UITemplate.GameManager holds which screen is up, and global::GameManager is the board. Each step
 * builds on the screen the one before it reached, so RunFor after a key gives the change time to
 * finish before the next key.
 */
using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Keyboard;

public class WholeGameByKeysTests
{
    [Fact]
    public void A_whole_game_is_played_with_keys_alone_from_the_first_screen_to_the_end_screen_and_a_restart()
    {
        // the phones' first start comes with the service's offer, the first thing the keys answer
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 11, Platform = "android" });
        game.RunFor(2f);
        Assert.Equal(GameState.GamePlatformMessage, UITemplate.GameManager.GameState);
        game.TapKey(Key.Tab);   // shows the focus on "Connect"
        game.TapKey(Key.Down);  // "No, Thanks"
        game.TapKey(Key.Enter);
        game.RunFor(2.5f);
        Assert.Equal(GameState.Home, UITemplate.GameManager.GameState);
        Assert.Equal("NewGame", game.World.Ui.FocusedControl?.Node.Name);
        game.TapKey(Key.Enter); // the focus stays shown from the card: this presses New Game
        game.RunFor(1.5f);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);

        var board = game.Find<global::GameManager>()!;
        var drops = 0;
        // Each round aims at the next of the nine places, so nine rounds in a row try them all.
        // The limit of 2000 keeps a game that never ends from hanging the test.
        for (var i = 0; i < 2000 && UITemplate.GameManager.GameState != GameState.EndGame; i++)
        {
            // Relies on D1 to D9 being consecutive enum values: i = 13 gives D1 + 4, which is D5.
            game.TapKey(Key.D1 + i % 9);
            game.TapKey(Key.Enter);
            // A refused drop leaves the piece ready, so only the drops that were taken are
            // counted.
            if (!board.RingsReady) drops++;
            game.RunFor(0.25f);
        }
        Assert.Equal(GameState.EndGame, UITemplate.GameManager.GameState);
        Assert.True(drops > 9, $"only {drops} drops");
        // the end panel's first frames show no lone Home button: it comes in with Restart
        var endPanel = game.World.Roots.First(n => n.Name == "Screens").Find("EndGamePanel")!;
        // The end panel may come up later than the state changes, so this steps to its very first
        // visible frame, where Home must still be hidden.
        for (var i = 0; i < 300 && !endPanel.ActiveSelf; i++) game.Step();
        Assert.True(endPanel.ActiveSelf);
        Assert.False(endPanel.Find("Home")!.ActiveSelf);
        game.RunFor(2f);
        Assert.True(endPanel.Find("Home")!.ActiveSelf);
        Assert.Equal("Restart", game.World.Ui.FocusedControl?.Node.Name);
        Assert.True(game.World.Ui.FocusVisible);

        game.TapKey(Key.Enter);
        game.RunFor(1.5f);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        // A restart has to begin a new score rather than carry the finished game's on.
        Assert.Equal(0, Ruvak.ScoreManager.Instance!.Score);
        Assert.True(board.IsAwaitingPress);
    }

    [Fact]
    public void New_game_over_a_saved_game_asks_first_and_the_back_key_keeps_the_saved_game()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4 });
        game.RunFor(2f);
        game.PressBack(); // past the online-service message
        game.RunFor(2.5f);
        var screens = game.World.Roots.First(n => n.Name == "Screens");
        var newGame = screens.Find("HomePanel/StartButtons/NewGame")!.GetComponent<Button>()!;
        newGame.Click();
        game.RunFor(1.5f);
        var board = game.Find<global::GameManager>()!;
        Assert.True(board.IsAwaitingPress);
        // No place was picked before, so the piece drops at the place where the focus starts.
        game.TapKey(Key.Enter); // a first drop saves the game
        game.RunFor(1f);
        game.TapKey(Key.P);
        game.RunFor(1f);
        screens.Find("PausePanel/Home")!.GetComponent<Button>()!.Click();
        game.RunFor(2f);
        // Without a save New Game starts at once, as it did above, so the confirmation below
        // depends on this.
        Assert.True(Scores.HasSave());

        newGame.Click();
        var confirm = screens.Find("HomePanel/Confirm")!;
        Assert.True(confirm.ActiveSelf);
        game.RunFor(0.2f);
        Assert.Equal("Back", game.World.Ui.FocusedControl?.Node.Name); // the safe answer first
        Assert.True(game.World.Ui.FocusVisible); // still in keyboard use from the keys before
        // Back must close the card alone: the home screen stays and the save is still there.
        game.PressBack();
        game.Step();
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(GameState.Home, UITemplate.GameManager.GameState);
        Assert.True(Scores.HasSave());

        // Asks a second time, now to take the other answer and start over the saved game.
        newGame.Click();
        confirm.Find("Card/Confirm")!.GetComponent<Button>()!.Click();
        game.RunFor(1.5f);
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(0, Ruvak.ScoreManager.Instance!.Score);
    }
}
