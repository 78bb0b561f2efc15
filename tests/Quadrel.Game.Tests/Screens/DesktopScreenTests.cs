/*
 * Drives the game with clicks, keys and the back button and checks which screen, switch or banner
 * state results. The screen state is static and read through the alias ScreenStates, while the
 * global GameManager found in the world holds the state of the board game itself. Screen changes
 * take frames, so a settle follows each back press before the state is read. The last test creates
 * the app directly from options that carry a finished game and steps it until the end screen is
 * up.
 */
using Quadrel.Engine;
using Quadrel.Game.Ads;
using Quadrel.Game.Tests.SettingsScreen;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

/// <summary>Where the desktop differs from the phones, and what a pop-up, the mute and a return from a replay show.</summary>
[Collection(GameCollection.Name)]
public sealed class DesktopScreenTests
{
    // (platform, where back goes from the pause screen, where back goes from the packages opened from the settings)
    [Theory]
    [InlineData("desktop", GameState.GamePlay, GameState.Settings)]
    [InlineData("android", GameState.Home, GameState.Home)]
    public void Back_resumes_from_the_pause_screen_and_leaves_the_packages_for_where_they_were_opened_on_the_desktop_only(
        string platform, GameState fromPause, GameState fromPackages)
    {
        using var g = LinkGame.Start(platform);
        g.Click(GameState.Home, "StartButtons/NewGame");
        g.Settle();
        g.Game.PressBack();
        g.Settle();
        Assert.Equal(GameState.Pause, ScreenStates.GameState);
        g.Game.PressBack();
        g.Settle();
        Assert.Equal(fromPause, ScreenStates.GameState);
        // Showing the play screen is not enough: the board's own state must be Playing again too.
        // In the android row back leads Home, so this check does not apply.
        if (fromPause == GameState.GamePlay) Assert.Equal(GameStateRings.Playing, g.Game.Find<global::GameManager>()!.GameState);

        // The order of visits matters: Settings comes just before Packages, so the desktop row
        // expects back to return there, while the android row expects Home.
        g.Show(GameState.Home);
        g.Show(GameState.Settings);
        g.Show(GameState.Packages);
        g.Game.PressBack();
        g.Settle();
        Assert.Equal(fromPackages, ScreenStates.GameState);
    }

    [Fact]
    public void A_question_over_the_screen_dims_the_banner_with_it_and_the_banner_takes_no_click_meanwhile()
    {
        using var g = LinkGame.Start();
        var banner = g.Game.Find<HouseBannerView>()!;
        // The banner comes up by itself after some frames. The loop waits for at most 600, and the
        // assert after it turns a timeout into a failure.
        for (var i = 0; i < 600 && !banner.IsOnScreen; i++) g.Step();
        Assert.True(banner.IsOnScreen);
        Assert.False(banner.Shaded);
        // A value under the save key, even an empty object, is what makes New Game raise the
        // Confirm question.
        g.Game.World.Preferences.SetString(global::Scores.SAVE_KEY, "{}");
        g.Click(GameState.Home, "StartButtons/NewGame");
        g.Step(2);
        var confirm = g.Panel(GameState.Home).Find("Confirm")!;
        Assert.True(confirm.ActiveSelf);
        Assert.True(banner.Shaded);
        Assert.True(banner.shade!.ActiveSelf);
        Assert.False(banner.strip.GetComponent<Button>()!.Interactable);
        g.Click(confirm, "Card/Back");
        g.Step(2);
        Assert.False(banner.Shaded);
    }

    [Fact]
    public void M_shows_the_music_and_effects_switches_off_and_a_press_on_one_lifts_the_mute()
    {
        using var g = LinkGame.Start();
        var settings = g.Show(GameState.Settings);
        bool On(string row) => settings.Find(row + "/Switch")!.GetComponent<Toggle>()!.IsOn;
        Assert.True(On("Music") && On("Effects"));
        g.Game.TapKey(Key.M);
        g.Step();
        Assert.True(g.Game.World.Audio.Muted);
        // The negated "or" fails if even one of the two switches still shows on.
        Assert.False(On("Music") || On("Effects"));
        g.Click(settings, "Effects");
        Assert.False(g.Game.World.Audio.Muted);
        // the press only lifted the mute: both settings were on, and are heard and shown so again
        Assert.True(On("Music") && On("Effects"));
        // The fallback of 1 also satisfies this when nothing was stored, so what is ruled out is a
        // different value written by the press.
        Assert.Equal(1, g.Game.World.Preferences.GetInt(Ruvak.SoundManager.SOUND_PREF_KEY, 1));
    }

    [Fact]
    public void A_run_that_comes_back_from_a_replay_opens_on_that_games_end_screen_with_its_picture()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-return-").FullName;
        try
        {
            var picture = Path.Combine(folder, "screenshot.png");
            // The checks below compare the path and do not look at the image's content, so four
            // bytes will do.
            File.WriteAllBytes(picture, [0x89, 0x50, 0x4e, 0x47]);
            using var app = GameApp.Create(new AppOptions
            {
                Headless = true, Seed = 3, DataDir = folder, Language = "English", Online = true,
                ReturnToEndScreen = new FinishedGame(73, 80, false, picture),
            });
            // Both conditions are needed: the state can already be EndGame while the transition
            // still blocks changes. The cap of 300 frames keeps a failed start from looping
            // forever.
            for (var i = 0; i < 300 && (ScreenStates.BlockChangeGameState || ScreenStates.GameState != GameState.EndGame); i++)
                app.Step(GameApp.FixedFrame);
            Assert.Equal(GameState.EndGame, ScreenStates.GameState);
            var end = app.World.Find<EndGameManager>()!;
            Assert.Equal("73", end.Node.Find("ScoreCircles/Score")!.GetComponent<Text>()!.Value);
            Assert.Equal("80", end.Node.Find("ScoreCircles/Best")!.GetComponent<Text>()!.Value);
            Assert.Equal("Game Over", end.Node.Find("Headline")!.GetComponent<Text>()!.Value);
            Assert.True(end.Node.Find("Share")!.ActiveSelf);
            Assert.Equal(picture, end.FilePath);
            // and it is left as any end screen: a new game from its restart
            Assert.Equal(new FinishedGame(73, 80, false, picture), app.EndScreenShown());
        }
        finally
        {
            // The app is declared inside the try block, so it is disposed before its data folder
            // is deleted here.
            LinkGame.TryDelete(folder);
        }
    }
}
