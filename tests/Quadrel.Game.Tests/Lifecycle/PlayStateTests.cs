/*
 * Drives pauses, focus loss, resumes and starts through the fixture and checks the play state, the
 * board's input and the cloud saves that follow. Two states run side by side: the static screen
 * state of UITemplate.GameManager and the play state in f.Gm.GameState, and several tests check
 * both. Cloud saves are seen only as log lines, so tests compare counts before and after a step.
 * The static helpers at the end serve these tests, and the game-over tests use the save count too.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.Lifecycle;

public class PlayStateTests
{
    [Fact]
    public void Leaving_play_by_a_pause_or_another_window_sends_the_record_to_the_cloud_at_once_and_once()
    {
        using var f = BoardFixture.Start();
        var before = CloudSaves(f);
        f.Hud.HandlePauseButton();
        f.Step();
        Assert.Equal(before + 1, CloudSaves(f));
        f.SettleScreens();
        f.Hud.HandlePlayButtonOnPauseCanvas();
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        f.SettleScreens();

        // a focus loss pauses too: one copy for the two
        before = CloudSaves(f);
        // The focus loss and the pause it brings are each a reason to send the record, yet the
        // count may rise by one only.
        f.World.Input.FeedFocusLost();
        f.Step();
        f.SettleScreens();
        Assert.Equal(UITemplate.GameState.Pause, UITemplate.GameManager.GameState);
        Assert.Equal(before + 1, CloudSaves(f));
        // The opening brace shows that the record carries the game in progress, whereas after a
        // game's end the same field is empty.
        Assert.Contains("\"GameProgress\":\"{", f.Game.LogLines.Last(l => l.StartsWith("Save data: ", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_play_state_goes_from_prepare_to_playing_paused_and_back_with_one_event_per_change()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 3 }, newGame: false);
        // Listens only from here on, so changes made while the fixture started are not in its
        // lists.
        using var r = new Recorders();
        f.SettleScreens();
        Assert.Equal(GameStateRings.Prepare, f.Gm.GameState);
        Assert.Empty(r.PlayStates); // the set-up finds Prepare already

        new PlayLauncher(f.Gm).ContinueGame(); // nothing saved: a new game
        Assert.True(f.WaitForPiece());
        f.SettleScreens();
        f.Gm.GameState = GameStateRings.Playing; // the same value: no event
        f.Hud.HandlePauseButton();
        // A second press while already paused: it must add neither a play state event nor a change
        // of screen.
        f.Hud.HandlePauseButton();
        f.Hud.HandlePlayButtonOnPauseCanvas();

        // Each pair is the new state first, then the one it replaced.
        Assert.Equal(
            [(GameStateRings.Playing, GameStateRings.Prepare), (GameStateRings.Paused, GameStateRings.Playing),
             (GameStateRings.Playing, GameStateRings.Paused)],
            r.PlayStates);
        Assert.Equal(1, r.ScreenChangesTo(GameState.Pause));
    }

    [Fact]
    public void While_the_play_screen_is_hidden_the_board_takes_no_input_and_shows_again_with_it()
    {
        using var f = BoardFixture.Start();
        f.SetPiece("N1");
        f.Hud.HandlePauseButton();
        f.SettleScreens();
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
        Assert.False(f.Dm.Node.ActiveSelf);
        Assert.False(f.Gm.randomPoint.ActiveSelf);

        // A full drag onto a free dot, which would place the piece if the hidden board still took
        // input.
        f.DragTo(0);
        f.RunFor(0.5f);
        Assert.Equal("N1", PieceCode(f));
        Assert.Equal(BoardFixture.Empty, f.Board());

        PauseButton(f, "Resume").Click();
        f.SettleScreens();
        Assert.Equal(GameState.GamePlay, UITemplate.GameManager.GameState);
        Assert.Equal(GameStateRings.Playing, f.Gm.GameState);
        Assert.True(f.Gm.IsAwaitingPress);
        f.DragTo(0);
        f.Step(8);
        // The first three characters are dot 0, one for each size from big to small, so N1 shows
        // as a 1 in the middle.
        Assert.Equal(".1.", f.Board()[..3]);
    }

    [Fact]
    public void A_drag_under_way_when_the_board_hides_is_given_up_and_the_piece_waits_at_home_again()
    {
        using var f = BoardFixture.Start();
        f.Game.PointerDown(f.Home);
        f.Step();
        f.Game.PointerMove(f.DotPos(4));
        f.Step();
        Assert.True(f.Gm.allowDrag);

        f.Game.PressBack(); // the back key goes from the play screen to the pause screen
        f.Step();
        f.SettleScreens();
        Assert.Equal(GameState.Pause, UITemplate.GameManager.GameState);
        // The release comes over a dot while the pause screen is up; it must not count as a drop.
        f.Game.PointerUp(f.DotPos(4));
        f.Step();
        Assert.False(f.Gm.allowDrag);

        PauseButton(f, "Resume").Click();
        f.SettleScreens();
        Assert.True(f.Gm.IsAwaitingPress);
        Assert.Equal(f.Home, GameManager.Flat(f.Gm.randomPoint.Position));
    }

    [Fact]
    public void Resume_before_any_game_starts_one_and_the_cloud_save_runs_every_four_seconds_from_each_start()
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 4 }, newGame: false);
        f.SettleScreens();
        UITemplate.GameManager.GameState = GameState.GamePlay;
        // Read before Resume, since the four seconds run from the start of the game and waiting
        // for the piece already uses up part of them.
        var armed = f.World.Time.Time;
        f.Gm.Resume();
        Assert.True(f.WaitForPiece());
        Assert.True(f.Gm.GameStarted);
        RunUntil(f, armed + 3.95);
        var atStart = CloudSaves(f);
        Assert.Equal(0, atStart);
        f.RunFor(0.1f);
        Assert.Equal(1, CloudSaves(f));

        // a start while playing leaves the board as it is and only re-arms the cloud save
        var piece = f.Piece();
        var board = f.Board();
        // Comes about 4.05 s after the first start, so the next save is due at about 8.05 s. The
        // checks fall near 7.95 s and 8.15 s: a first timer left running beside the new one would
        // add its own save at 8 s and make the last count one too high.
        f.Gm.StartGame();
        f.RunFor(3.9f);
        Assert.Equal(atStart + 1, CloudSaves(f));
        f.RunFor(0.2f);
        Assert.Equal(atStart + 2, CloudSaves(f));
        Assert.Equal((piece, board), (f.Piece(), f.Board()));
    }

    [Fact]
    public void The_mode_switch_flips_colour_mode_and_its_toggle_and_the_toggle_shows_the_mode_at_start()
    {
        using var f = BoardFixture.Start();
        var sound = Ruvak.SoundManager.Instance!;
        Assert.True(sound.IsColorMode);
        f.Gm.ToggleMode();
        Assert.False(sound.IsColorMode);

        var toggle = f.World.CreateNode("ModeToggle").AddComponent<Toggle>();
        // Set to match the mode, which is off at this point, without raising the toggle's change
        // event.
        toggle.SetIsOnWithoutNotify(false);
        f.Gm.SetModeToggle(toggle);
        f.Gm.ToggleMode();
        Assert.True(toggle.IsOn);
        Assert.True(sound.IsColorMode);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, f.World.Preferences.GetInt(Ruvak.SoundManager.COLOR_MODE_KEY, -1));
    }

    /// <summary>
    /// Steps whole frames, so it can stop up to a frame past the time; a time already reached takes
    /// no step. Unlike RunFor it aims at a point on the game's clock, whatever earlier waits have
    /// used.
    /// </summary>
    internal static void RunUntil(BoardFixture f, double time)
    {
        while (f.World.Time.Time < time) f.Step();
    }

    /// <summary>
    /// Counts from the start of the log, so callers take the number beforehand and look at the
    /// difference.
    /// </summary>
    internal static int CloudSaves(BoardFixture f) => f.Game.LogLines.Count(l => l.StartsWith("Save data: ", StringComparison.Ordinal));

    internal static Button PauseButton(BoardFixture f, string name) =>
        f.World.Roots.First(n => n.Name == "Screens").Find("PausePanel/" + name)!.GetComponent<Button>()!;

    // the piece as size letters with colours, biggest first ("B0N1")
    internal static string PieceCode(BoardFixture f)
    {
        var token = f.Piece();
        var code = "";
        // The place in the token gives the size and the character there the colour: "0.1" becomes
        // "B0S1", with the dot skipped. ToString makes the plus join text; two chars would be
        // added as numbers.
        for (var size = 0; size < 3; size++)
            if (token[size] != '.') code += "BNS"[size].ToString() + token[size];
        return code;
    }
}
