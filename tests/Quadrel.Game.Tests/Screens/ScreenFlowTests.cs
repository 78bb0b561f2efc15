/*
 * Drives the complete headless game through its screens and checks which state is current and
 * which panels are active. Tests begin on the home screen through AtHome, or with the built-in
 * player at the controls, and then move on by pointer presses, the back button or a direct write
 * to the static game state. A screen change holds further changes back while BlockChangeGameState
 * is set, so Settle has to run between one change and the next action.
 */
using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

/// <summary>The screens with the board, the language tables and the rest of the scene, as the window runs them.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenFlowTests
{
    private const float Frame = 1f / 60f;

    private static Node Panel(HeadlessGame game, GameState state) => game.Find<UiManager>()!.PanelOf(state)!;

    /// <summary>
    /// Steps before it looks at the block, so at least one frame runs even when nothing is blocked.
    /// After 600 frames the test fails instead of hanging.
    /// </summary>
    private static void Settle(HeadlessGame game)
    {
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            if (!ScreenStates.BlockChangeGameState) return;
        }
        Assert.Fail("the screens stayed blocked");
    }

    /// <summary>
    /// The press and the release each get a frame of their own, so the game sees them as two
    /// separate inputs. The centre is read once, before the press, and both use the same point. A
    /// path that names no node ends in a null reference exception.
    /// </summary>
    private static void Click(HeadlessGame game, Node panel, string path)
    {
        var centre = panel.Find(path)!.GetComponent<RectTransform>()!.CanvasPixelCenter;
        game.PointerDownScreen(centre);
        game.Step();
        game.PointerUpScreen(centre);
        game.Step();
    }

    // the desktop's own service asks nothing: a fresh folder opens on the home screen
    private static HeadlessGame AtHome(string language = "English")
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, Language = language });
        Settle(game);
        Assert.Equal(GameState.Home, ScreenStates.GameState);
        game.RunFor(1f);
        return game;
    }

    [Fact]
    public void New_game_through_the_pointer_restarts_the_board_and_opens_the_play_screen()
    {
        using var game = AtHome();
        var board = game.Find<GameManager>()!;
        // Gives the score a value other than zero, so the later check for 0 proves that the
        // restart cleared it.
        Ruvak.ScoreManager.Instance!.AddScore(40);
        Click(game, Panel(game, GameState.Home), "StartButtons/NewGame");
        game.Step(); // the restart shows the play screen after its delay of 0 s, at the next frame
        Assert.Equal(GameState.GamePlay, ScreenStates.GameState);
        Assert.Equal(0, Ruvak.ScoreManager.Instance!.Score);
        Settle(game);
        Assert.True(Panel(game, GameState.GamePlay).ActiveSelf);
        Assert.False(Panel(game, GameState.Home).ActiveSelf);
        game.RunFor(1f);
        Assert.True(board.RingsReady);
    }

    /// <summary>
    /// A score equal to the record already counts as a new best: 300 against 300 gives "New Best",
    /// 120 against 300 gives "Game Over".
    /// </summary>
    [Theory]
    [InlineData("English", 120, 300, "Game Over")]
    [InlineData("English", 300, 300, "New Best")]
    [InlineData("German", 300, 300, "Neuer Rekord")]
    public void The_headline_is_written_in_the_players_language(string language, int score, int record, string headline)
    {
        using var game = AtHome(language);
        ScreenStates.GameState = GameState.GamePlay;
        Settle(game);
        ScreenStates.GameState = GameState.EndGame;
        // The state changes before its panel is active in the hierarchy, so frames run until it
        // is, and only then is the result sequence started.
        var panel = Panel(game, GameState.EndGame);
        while (!panel.ActiveInHierarchy) game.Step();
        var sequence = panel.GetComponent<EndGameManager>()!.ShowCircles(score, record);
        while (!sequence.IsDone) game.Step();
        Assert.Equal(headline, panel.Find("Headline")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_built_in_player_starts_from_home_and_restarts_from_the_end_screen_through_the_pointer()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 9, Autoplay = true });
        // Nothing is pressed by the test here. The loop ends on reaching the play screen or after
        // 600 frames, and the assertion below tells the two apart.
        for (var i = 0; i < 600 && ScreenStates.GameState != GameState.GamePlay; i++) game.Step();
        Assert.Equal(GameState.GamePlay, ScreenStates.GameState);

        Settle(game);
        // The end screen is forced by writing the state, so no game has to be played to its end.
        ScreenStates.GameState = GameState.EndGame;
        var panel = Panel(game, GameState.EndGame);
        while (!panel.ActiveInHierarchy) game.Step();
        panel.GetComponent<EndGameManager>()!.ShowCircles(10, 50);
        for (var i = 0; i < 600 && ScreenStates.GameState != GameState.GamePlay; i++) game.Step();
        Assert.Equal(GameState.GamePlay, ScreenStates.GameState);
        // Play was entered twice, once from home and once from the end screen, so the built-in
        // player must have pressed at least twice.
        Assert.True(game.App.Player!.Screens!.Presses >= 2);
    }

    [Fact]
    public void The_gear_leads_from_home_and_from_pause_to_the_settings_and_on_to_the_languages()
    {
        using var game = AtHome();
        Click(game, Panel(game, GameState.Home), "Settings");
        Settle(game);
        Assert.Equal(GameState.Settings, ScreenStates.GameState);
        Click(game, Panel(game, GameState.Settings), "Language");
        Settle(game);
        Assert.Equal(GameState.Languages, ScreenStates.GameState);
        // The settings panel stays active while the languages are open on top of it.
        Assert.True(Panel(game, GameState.Settings).ActiveSelf);
        game.PressBack();
        Settle(game);
        game.PressBack();
        Settle(game);
        Assert.Equal(GameState.Home, ScreenStates.GameState);

        Click(game, Panel(game, GameState.Home), "StartButtons/NewGame");
        Settle(game);
        // Back during play opens the pause screen instead of returning to home.
        game.PressBack();
        Settle(game);
        Assert.Equal(GameState.Pause, ScreenStates.GameState);
        Click(game, Panel(game, GameState.Pause), "Settings");
        Settle(game);
        Assert.Equal(GameState.Settings, ScreenStates.GameState);
        // The settings were opened from pause this time, so the same back press must lead to pause
        // and not to home.
        game.PressBack();
        Settle(game);
        Assert.Equal(GameState.Pause, ScreenStates.GameState);
    }
}
