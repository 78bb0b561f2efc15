/*
 * Checks how the panels follow the screen state: the first screen, the order of hide and show,
 * panels that stay on underneath, and input during a transition. A change sets the new state at
 * once and raises the block; the old panel then plays its hide and goes off, the new one plays its
 * show, and the block is lifted. Tests therefore call Settle after each change, or step frame by
 * frame to see what happens in between. Panels are judged by whether they are active and by the
 * state their animator is in.
 */
using Quadrel.Engine;
using UITemplate;
using static UITemplate.GameState;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class TransitionTests
{
    /// <summary>
    /// The message needs both conditions, so only the online, unanswered row gets it. State and
    /// panels are checked before the first step, as the choice is made while the scene is built;
    /// home opens with its longer first show and the message with the ordinary one.
    /// </summary>
    [Theory]
    [InlineData(true, false, GamePlatformMessage)]
    [InlineData(true, true, Home)]
    [InlineData(false, false, Home)]
    [InlineData(false, true, Home)]
    public void The_first_screen_is_the_message_only_online_and_unanswered(bool online, bool answered, GameState first)
    {
        using var s = ScreensWorld.Start(online: online, answered: answered);
        Assert.Equal(first, ScreensWorld.State);
        Assert.Equal(first == Home, s.Home.ActiveSelf);
        Assert.Equal(first == GamePlatformMessage, s.Message.ActiveSelf);
        Assert.True(s.Settle());
        Assert.Equal(first == Home ? UiManager.FIRST_SHOW : UiManager.SHOW, ScreensWorld.AnimatorState(first == Home ? s.Home : s.Message));
    }

    /// <summary>
    /// The first show belongs to a start on home. Here the message came first, so home uses the
    /// ordinary show, and declining is stored as answered but not allowed.
    /// </summary>
    [Fact]
    public void After_the_first_message_going_back_shows_home_with_show_not_first_show()
    {
        using var s = ScreensWorld.Start(online: true, answered: false);
        Assert.True(s.Settle());
        s.Click(s.Message, "Message/Card/Decline");
        Assert.True(s.Settle());
        Assert.Equal(Home, ScreensWorld.State);
        Assert.False(s.Message.ActiveSelf);
        Assert.Equal(UiManager.SHOW, ScreensWorld.AnimatorState(s.Home));
        Assert.True(GooglePlayMessage.GooglePlayMessageShowed);
        Assert.False(GooglePlayMessage.GooglePlayMessageAllowed);
    }

    // (changes after home, then the panels that must be on and off once everything has settled)
    public static TheoryData<GameState[], string[], string[]> PanelCases => new()
    {
        { [Settings], ["SettingsPanel"], ["HomePanel"] },
        { [Settings, Rate], ["SettingsPanel", "RatePanel"], ["HomePanel"] },
        { [Settings, Languages], ["SettingsPanel", "LanguagesPanel"], ["HomePanel"] },
        { [Settings, Home], ["HomePanel"], ["SettingsPanel"] },
        { [GamePlatformMessage], ["HomePanel", "GamePlatformMessagePanel"], [] },
        { [GamePlay, Pause], ["PausePanel"], ["HomePanel", "GamePlayPanel"] },
        { [GamePlay, EndGame, Rate], ["RatePanel"], ["EndGamePanel", "GamePlayPanel"] },
    };

    /// <summary>
    /// Walks each path and checks every frame of every transition, then compares the panels left on
    /// and off at the end. Settings stays on under Rate and Languages, but the end screen does not
    /// stay under Rate, and home stays on under the service message.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelCases))]
    public void Each_change_hides_the_old_panel_before_showing_the_new_one(GameState[] path, string[] on, string[] off)
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        foreach (var state in path)
        {
            // Both panels are looked up before the change, because afterwards the current state
            // already names the new one.
            var from = s.Ui.PanelOf(ScreensWorld.State)!;
            var to = s.Ui.PanelOf(state)!;
            // The pattern reads as "Rate or Languages", and both count only when leaving Settings.
            var keep = from.ActiveSelf && (state == GamePlatformMessage || (from == s.Settings && state is Rate or Languages));
            ScreenStates.GameState = state;
            // The block must be up as soon as the state is assigned, before any frame has run, or
            // a second change could slip in.
            Assert.True(ScreenStates.BlockChangeGameState);
            var sawHide = false;
            while (ScreenStates.BlockChangeGameState)
            {
                s.Step();
                // the new panel comes on only once the old one is off, unless the old one stays underneath
                if (!keep && from != to) Assert.False(from.ActiveSelf && to.ActiveSelf);
                // Collected over all frames, since the hide state is current for only part of the
                // transition. A panel that stays underneath must never enter it.
                sawHide |= ScreensWorld.AnimatorState(from) == UiManager.HIDE;
            }
            Assert.Equal(!keep, sawHide);
            Assert.Equal(UiManager.SHOW, ScreensWorld.AnimatorState(to));
        }
        // Panels are found by name below the Screens root, and the name is passed along so that a
        // failure tells which one was wrong.
        foreach (var name in on) Assert.True(s.World.Roots.Single(n => n.Name == "Screens").Find(name)!.ActiveSelf, name);
        foreach (var name in off) Assert.False(s.World.Roots.Single(n => n.Name == "Screens").Find(name)!.ActiveSelf, name);
    }

    [Fact]
    public void Going_back_from_the_rating_prompt_hides_it_and_replays_show_on_the_settings_still_on()
    {
        using var s = ScreensWorld.Start(platform: PlatformKind.Android, publisher: TestLinks.Full);
        Assert.True(s.Settle());
        s.Click(s.Home, "StartButtons/Leaderboard"); // offline: nothing
        Assert.Equal(Home, ScreensWorld.State);
        ScreenStates.GameState = Settings;
        Assert.True(s.Settle());
        s.Click(s.Settings, "Rate");
        Assert.True(s.Settle());
        s.Click(s.Rate, "Card/NotNow");
        // Click has run only two frames, so the prompt is caught in the middle of its hide.
        Assert.Equal(UiManager.HIDE, ScreensWorld.AnimatorState(s.Rate));
        Assert.True(s.Settle());
        Assert.Equal(Settings, ScreensWorld.State);
        Assert.False(s.Rate.ActiveSelf);
        Assert.True(s.Settings.ActiveSelf);
        // Settings was never switched off, so its being active proves little; the show state tells
        // that it was brought forward again.
        Assert.Equal(UiManager.SHOW, ScreensWorld.AnimatorState(s.Settings));
    }

    /// <summary>
    /// With no new panel to show, the transition must still end and lift the block, or the player
    /// would be stuck. Returning home afterwards proves that the screens still work.
    /// </summary>
    [Theory]
    [InlineData(Wheel)]
    [InlineData(Packages)]
    [InlineData(LeaderBoards)]
    public void A_state_without_a_panel_hides_the_old_one_and_leaves_the_screens_unblocked(GameState empty)
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        ScreenStates.GameState = empty;
        Assert.True(s.Settle());
        Assert.Equal(empty, ScreensWorld.State);
        Assert.False(s.Home.ActiveSelf);
        ScreenStates.GameState = Home;
        Assert.True(s.Settle());
        Assert.Equal(Home, ScreensWorld.State);
        Assert.True(s.Home.ActiveSelf);
    }

    [Fact]
    public void Arriving_home_restores_the_time_scale()
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        ScreenStates.GameState = GamePlay;
        Assert.True(s.Settle());
        ScreenStates.GameState = Pause;
        Assert.True(s.Settle());
        // Time is stopped by hand after Pause has settled. The transition has to run in spite of
        // it, and the scale must be back at 1 by the first frame in which home is on.
        s.World.Time.TimeScale = 0f;
        ScreenStates.GameState = Home;
        while (!s.Home.ActiveSelf) s.Step();
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_does_nothing_during_a_transition_and_goes_back_after_it()
    {
        using var s = ScreensWorld.Start();
        Assert.True(s.Settle());
        ScreenStates.GameState = Settings;
        // Three frames are well inside the transition, so this back press meets the block. It must
        // be lost, not kept for later, which is why Settings is still on after settling.
        s.Step(3);
        s.World.Input.FeedBack();
        s.Step();
        Assert.Equal(Settings, ScreensWorld.State);
        Assert.True(s.Settle());
        Assert.True(s.Settings.ActiveSelf);

        s.World.Input.FeedBack();
        s.Step();
        Assert.Equal(Home, ScreensWorld.State);
        // the back key is read after the animators' frame, and the hide still plays in full
        s.Step();
        Assert.Equal(UiManager.HIDE, ScreensWorld.AnimatorState(s.Settings));
        Assert.True(s.Settle());
        Assert.True(s.Home.ActiveSelf);
        Assert.False(s.Settings.ActiveSelf);
    }

    [Fact]
    public void A_button_pressed_during_a_transition_has_no_effect()
    {
        using var s = ScreensWorld.Start();
        // Start returns with the opening transition still running. The same press is made twice,
        // so the block is the only thing that can explain why the first has no effect.
        Assert.True(ScreensWorld.Blocked);
        s.Click(s.Home, "StartButtons/NewGame");
        Assert.Equal(Home, ScreensWorld.State);
        Assert.True(s.Settle());
        s.Click(s.Home, "StartButtons/NewGame");
        s.Step(); // the restart shows the play screen after its delay of 0 s, at the next frame
        Assert.Equal(GamePlay, ScreensWorld.State);
    }
}
