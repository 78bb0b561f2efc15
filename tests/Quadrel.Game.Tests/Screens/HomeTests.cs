/*
 * Checks the home screen: which start buttons appear and in what colour, how their appearance is
 * staggered, what waiting for the cloud holds back, and where clicks lead. A ScreensWorld is
 * started with the save, connection, agreement and cloud flags that a test needs. Simulated time
 * then moves as the test steps, runs or settles the world, so delays can be measured without real
 * waiting. Clicks go to nodes found by path below the screen's root.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class HomeTests
{
    private static Node Button(ScreensWorld s, string name) => s.Home.Find("StartButtons/" + name)!;

    private static Color Face(Node button) => button.GetComponent<Image>()!.Color;

    /// <summary>
    /// Reads the animator's state, which is separate from the node being active, so tests that care
    /// about both check both.
    /// </summary>
    private static bool Shown(Node button) => button.GetComponent<Animator>()!.IsInState(UiManager.SHOW);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_is_offered_only_with_a_saved_game_and_the_suggested_button_is_green(bool saved)
    {
        using var s = ScreensWorld.Start(saved: saved);
        Assert.True(s.Settle());
        s.RunFor(1f);
        var cont = Button(s, "Continue");
        var newGame = Button(s, "NewGame");
        Assert.Equal(saved, cont.ActiveSelf);
        // Alpha is set to 1 before comparing, so how far a button has faded does not matter.
        // Without a save, Continue is inactive but must still have the plain face.
        Assert.Equal(saved ? Palette.ButtonAccent : Palette.ButtonFace, Face(cont) with { A = 1f });
        Assert.Equal(saved ? Palette.ButtonFace : Palette.ButtonAccent, Face(newGame) with { A = 1f });
        Assert.True(Shown(newGame));
        Assert.Equal(saved, Shown(cont));
        Assert.True(Shown(Button(s, "Daily")));
        Assert.True(Shown(Button(s, "Leaderboard")));
    }

    [Fact]
    public void The_buttons_appear_a_fifth_of_a_second_apart_in_real_time_even_with_time_stopped()
    {
        using var s = ScreensWorld.Start(saved: true);
        Assert.True(s.Settle());
        s.RunFor(1f);
        // Scaled time now stands still, so the buttons can only appear if their delays run on
        // unscaled time, which is also the clock read below.
        s.World.Time.TimeScale = 0f;
        // The buttons must be hidden first, because ones already up would not go through appearing
        // again.
        s.Buttons.HideButton();
        s.RunFor(0.5f);
        var names = new[] { "Continue", "NewGame", "Daily", "Leaderboard" };
        var shownAt = new double[names.Length];
        s.Buttons.ShowButton();
        // A zero in shownAt means "not shown yet". The loop ends once the last button is up or
        // after 60 frames, and a button that was not seen leaves its zero for the assert below to
        // catch.
        for (var f = 0; f < 60 && shownAt[^1] == 0; f++)
        {
            s.Step();
            for (var i = 0; i < names.Length; i++)
                if (shownAt[i] == 0 && Shown(Button(s, names[i]))) shownAt[i] = s.World.Time.UnscaledTime;
        }
        Assert.All(shownAt, t => Assert.NotEqual(0, t));
        // Neighbours are compared, not absolute times, so the delay before the first button is
        // left open. The 0.02 allows for the length of a frame.
        for (var i = 1; i < names.Length; i++) Assert.Equal(0.2, shownAt[i] - shownAt[i - 1], 0.02);
    }

    [Fact]
    public void Buttons_already_up_take_another_show_without_blinking_out()
    {
        using var s = ScreensWorld.Start(saved: true);
        Assert.True(s.Settle());
        s.RunFor(1.5f);
        var groups = new[] { "Continue", "NewGame", "Daily", "Leaderboard" }.Select(n => Button(s, n).GetComponent<CanvasGroup>()!).ToArray();
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        s.Buttons.ShowButton();
        // Alpha is checked in every frame, since a blink would be over by the end of the run.
        for (var f = 0; f < 60; f++)
        {
            s.Step();
            Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        }
        // and once hidden, the next "show" brings them back: no "show" was left over to undo a later "hide"
        s.Buttons.HideButton();
        s.RunFor(0.5f);
        Assert.All(groups, g => Assert.Equal(0f, g.Alpha));
        s.Buttons.ShowButton();
        s.RunFor(1.2f);
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
    }

    [Theory]
    [InlineData(GameState.Home)]
    [InlineData(GameState.Pause)]
    public void Home_and_pause_lead_to_the_settings(GameState from)
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        s.RunFor(1f);
        // Pause is reached through GamePlay, and each change is settled before the next because a
        // change asked for while changes are blocked is dropped.
        if (from == GameState.Pause)
        {
            ScreenStates.GameState = GameState.GamePlay;
            Assert.True(s.Settle());
            ScreenStates.GameState = GameState.Pause;
            Assert.True(s.Settle());
        }
        s.Click(from == GameState.Home ? s.Home : s.Pause, "Settings");
        Assert.Equal(GameState.Settings, ScreensWorld.State);
    }

    [Fact]
    public void A_record_loaded_while_home_is_up_refreshes_the_buttons()
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        s.RunFor(1f);
        Assert.False(Button(s, "Continue").ActiveSelf);
        // The key makes a saved game exist. LoadSave is then what should refresh the buttons, as
        // no screen change happens in between.
        s.World.Preferences.SetString(global::Scores.SAVE_KEY, "{}");
        global::Scores.LoadSave(new global::Scores());
        s.RunFor(0.5f);
        Assert.True(Button(s, "Continue").ActiveSelf);
        Assert.True(Shown(Button(s, "Continue")));
    }

    [Fact]
    public void Without_agreement_the_indicator_comes_and_goes_in_the_same_frame()
    {
        using var s = ScreensWorld.Start(allowed: false, cloudLoaded: false);
        Assert.True(s.Settle());
        Assert.Null(s.World.Find<RocketGhostController>());
        Assert.False(ScreensWorld.Blocked);
    }

    [Fact]
    public void With_agreement_the_buttons_wait_for_the_cloud_behind_the_indicator_until_it_times_out()
    {
        using var s = ScreensWorld.Start(allowed: true, cloudLoaded: false);
        s.RunFor(1.3f);
        // Held in a local because the manager lets go of its loader after the timeout, and the
        // destroyed node is checked through this reference.
        var loader = s.HomeManager.Loader;
        Assert.NotNull(loader);
        Assert.True(ScreensWorld.Blocked);
        Assert.False(Shown(Button(s, "NewGame")));
        // The assignment has no effect while changes are blocked, so the state stays Home.
        ScreenStates.GameState = GameState.Settings;
        Assert.Equal(GameState.Home, ScreensWorld.State);
        // With the 1.3 s above this makes 6.4 s, by which time the wait has been given up although
        // the cloud was not loaded.
        s.RunFor(5.1f);
        Assert.Null(s.HomeManager.Loader);
        Assert.True(loader.Node.IsDestroyed);
        Assert.False(ScreensWorld.Blocked);
        s.RunFor(0.5f);
        Assert.True(Shown(Button(s, "NewGame")));
    }

    [Fact]
    public void Five_taps_on_the_ghost_replay_the_opening_and_taps_during_it_do_not_count()
    {
        using var s = ScreensWorld.Start();
        var animator = s.Home.GetComponent<Animator>()!;
        s.Step(20); // the ghost is back under its holder, the opening still runs
        Assert.True(s.HomeManager.AnimationBlocked);
        s.Click(s.Home, "GhostHolder/Ghost");
        Assert.True(s.Settle());
        s.RunFor(2f);
        // had the tap during the opening counted, the fourth tap here would replay it
        for (var i = 0; i < 4; i++) s.Click(s.Home, "GhostHolder/Ghost");
        // Normalised time passes 1 once the opening has played through, and a replay sets it back
        // to near 0. A value above 1 therefore shows that four taps replayed nothing.
        Assert.True(animator.GetCurrentStateNormalizedTime() > 1f);
        s.Click(s.Home, "GhostHolder/Ghost");
        Assert.True(animator.IsInState(UiManager.FIRST_SHOW));
        Assert.True(animator.GetCurrentStateNormalizedTime() < 0.1f);

        // the count starts again after a replay
        Assert.True(s.Settle());
        s.RunFor(2f);
        // This is the baseline for the next four taps: if taps from the earlier round still
        // counted, a replay would drop the time below it.
        var replayed = animator.GetCurrentStateNormalizedTime();
        for (var i = 0; i < 4; i++) s.Click(s.Home, "GhostHolder/Ghost");
        Assert.True(animator.GetCurrentStateNormalizedTime() >= replayed);
    }

    [Theory]
    [InlineData(false, false, GameState.Home)]
    [InlineData(true, false, GameState.GamePlatformMessage)]
    [InlineData(true, true, GameState.LeaderBoard)]
    public void The_leaderboard_button_needs_a_connection_and_the_agreement(bool online, bool allowed, GameState expected)
    {
        using var s = ScreensWorld.Start(online: online, allowed: allowed);
        Assert.True(s.Settle());
        s.RunFor(1f);
        s.Click(s.Home, "StartButtons/Leaderboard");
        // The offline row lacks the agreement too, yet stays at Home without the message, so the
        // connection decides first.
        Assert.Equal(expected, ScreensWorld.State);
    }
}
