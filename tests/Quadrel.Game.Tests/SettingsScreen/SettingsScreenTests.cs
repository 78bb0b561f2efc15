/*
 * Drives the settings screen in a running game: rows are clicked by node path, then the switch
 * graphics, the sound manager, the stored preferences and the log are compared. Every test starts
 * its own LinkGame and opens the screen through Show, or through pause when a board has to exist
 * first. Settle runs after clicks that change screens, before the next panel is used. The restart
 * test is the one that runs two games in turn over the same data folder.
 */
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>The settings screen as the player uses it: the switches, the language row and the save on leaving.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsScreenTests
{
    private static Toggle SwitchOf(Node settings, string row) => settings.Find(row + "/Switch")!.GetComponent<Toggle>()!;

    /// <summary>
    /// Both graphics are checked, so a switch drawing On and Off together, or neither, counts as
    /// neither on nor off.
    /// </summary>
    private static bool ShowsOn(Node settings, string row) =>
        settings.Find(row + "/Switch/On")!.GetComponent<SwitchGraphic>()!.Enabled
        && !settings.Find(row + "/Switch/Off")!.GetComponent<SwitchGraphic>()!.Enabled;

    private static bool ShowsOff(Node settings, string row) =>
        !settings.Find(row + "/Switch/On")!.GetComponent<SwitchGraphic>()!.Enabled
        && settings.Find(row + "/Switch/Off")!.GetComponent<SwitchGraphic>()!.Enabled;

    /// <summary>
    /// Null stands for a key never written, which reads as on. Of the stored numbers only 1 means
    /// on, so 2 reads as off just like 0.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_switches_start_from_the_stored_values_and_a_key_never_written_reads_as_on(int? stored, bool on)
    {
        using var g = LinkGame.Start();
        if (stored is { } value)
        {
            // These are written after the game has started but before the screen opens, so the
            // rows must show what is stored at opening and not what held at start-up.
            g.Preferences.SetInt(Ruvak.SoundManager.MUSIC_PREF_KEY, value);
            g.Preferences.SetInt(Ruvak.SoundManager.SOUND_PREF_KEY, value);
        }
        var settings = g.Show(GameState.Settings);
        foreach (var row in (string[])["Music", "Effects"])
        {
            Assert.Equal(on, SwitchOf(settings, row).IsOn);
            // The row name is the failure message, since the loop would otherwise not tell which
            // of the two rows was wrong.
            Assert.True(on ? ShowsOn(settings, row) : ShowsOff(settings, row), row);
            Assert.Equal(on ? Palette.TextPrimary : Palette.TextSecondary, settings.Find(row + "/Caption")!.GetComponent<Text>()!.Color);
        }
    }

    [Fact]
    public void Music_and_effects_switch_from_their_rows_and_come_back_so_after_a_restart()
    {
        using var first = LinkGame.Start();
        var settings = first.Show(GameState.Settings);
        var sound = Ruvak.SoundManager.Instance!;
        first.Click(settings, "Music");
        first.Click(settings, "Effects");

        Assert.False(SwitchOf(settings, "Music").IsOn);
        Assert.False(SwitchOf(settings, "Effects").IsOn);
        Assert.True(ShowsOff(settings, "Music") && ShowsOff(settings, "Effects"));
        Assert.True(sound.IsMusicOff());
        // Either state will do, because music that never began playing cannot be paused.
        Assert.True(sound.MusicSource!.IsPaused || !sound.MusicSource.IsPlaying);
        Assert.True(sound.audioSource!.Mute);
        // The fallback of -1 differs from both stored states, so a 0 here proves that the key was
        // really written.
        Assert.Equal(0, first.Preferences.GetInt(Ruvak.SoundManager.SOUND_PREF_KEY, -1));
        var folder = first.DataDir;
        // The first game has to end before the second starts, and its folder has to survive,
        // because the stored switches travel between the two only through that folder. The using
        // declaration calls Dispose once more when the method ends.
        first.Dispose(keepFolder: true);

        using var second = LinkGame.Start(folder: folder);
        try
        {
            // The instance is fetched afresh because the one held above belongs to the game that
            // has ended.
            var again = Ruvak.SoundManager.Instance!;
            Assert.True(again.IsMusicOff());
            Assert.True(again.audioSource!.Mute);
            var shown = second.Show(GameState.Settings);
            Assert.True(ShowsOff(shown, "Music") && ShowsOff(shown, "Effects"));
            second.Click(shown, "Music");
            Assert.True(ShowsOn(shown, "Music"));
            Assert.False(again.IsMusicOff());
            Assert.True(again.MusicSource!.IsPlaying);
        }
        finally
        {
            second.Dispose();
        }
    }

    [Fact]
    public void The_colour_mode_row_flips_the_mode_and_the_rings_on_the_board_take_it_when_play_comes_back()
    {
        using var g = LinkGame.Start();
        g.Click(GameState.Home, "StartButtons/NewGame");
        g.Settle();
        g.Game.RunFor(1f);
        // The same ring is kept for the check at the end, which shows that a ring already on the
        // board is redrawn, not just rings dealt later.
        var ring = g.Game.FindAll<RingController>().First(r => r.Node.ActiveInHierarchy);
        Assert.NotEqual(Color.White, ring.Renderer!.Color);

        // Play is paused first so that the board survives the visit to the settings and Back leads
        // to the pause screen, where Resume is clicked.
        g.Game.Find<global::GameManager>()!.Pause();
        g.Settle();
        var settings = g.Show(GameState.Settings);
        Assert.True(ShowsOn(settings, "ColourMode"));
        g.Click(settings, "ColourMode");
        Assert.False(Ruvak.SoundManager.Instance!.IsColorMode);
        Assert.True(ShowsOff(settings, "ColourMode"));
        // White marks the picture of the mode in force. With colour mode off that is Patterns, and
        // Colours must be dimmed or tinted.
        Assert.Equal(Color.White, settings.Find("ColourMode/Patterns")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(Color.White, settings.Find("ColourMode/Colours")!.GetComponent<Image>()!.Color);

        g.Click(settings, "Back");
        g.Settle();
        g.Click(GameState.Pause, "Resume");
        g.Settle();
        g.Game.RunFor(0.5f);
        // patterned sprites are drawn white; colour mode tints the neutral one
        Assert.Equal(Color.White, ring.Renderer!.Color);
    }

    [Fact]
    public void The_language_row_names_the_language_follows_a_change_and_leads_to_the_list()
    {
        using var g = LinkGame.Start();
        var settings = g.Show(GameState.Settings);
        // The label is looked up once and read again after each change, so it has to update in
        // place, without the screen being rebuilt.
        var label = settings.Find("Language/Value")!.GetComponent<Text>()!;
        Assert.Equal("English", label.Value);

        MultiLanguageManager.CurrentLanguage = "German";
        MultiLanguageManager.LoadNewLanguage();
        Assert.Equal("Deutsch", label.Value);

        g.Click(settings, "Language");
        g.Settle();
        Assert.Equal(GameState.Languages, UITemplate.GameManager.GameState);
        // The entry is found by the name it displays, so the test does not depend on the order of
        // the list.
        var japanese = g.Panel(GameState.Languages).Find("Languages")!.Children.First(n =>
            n.GetComponentInChildren<Text>()?.Value == "日本語");
        g.Click(japanese);
        g.Settle();
        Assert.Equal("日本語", label.Value);
    }

    [Fact]
    public void Leaving_the_settings_screen_sends_the_record_to_the_cloud_once_and_the_language_list_does_not()
    {
        using var g = LinkGame.Start();
        var settings = g.Show(GameState.Settings);
        // Start-up may already have logged saves, so the test counts from this baseline and not
        // from zero.
        var before = g.LogCount("Save data: ");
        g.Click(settings, "Language");
        g.Settle();
        Assert.Equal(before, g.LogCount("Save data: "));
        g.Click(GameState.Languages, "Back");
        g.Settle();
        g.Click(settings, "Back");
        g.Settle();
        // The extra steps give a late or repeated save time to reach the log; without them "once"
        // would be checked too early.
        g.Step(30);
        Assert.Equal(GameState.Home, UITemplate.GameManager.GameState);
        Assert.Equal(before + 1, g.LogCount("Save data: "));
    }

    [Fact]
    public void The_screen_shows_the_version_and_keeps_room_for_the_game_service()
    {
        using var g = LinkGame.Start();
        var settings = g.Show(GameState.Settings);
        Assert.Equal("Quadrel " + GameContext.Current.Device.ApplicationVersion, settings.Find("Version")!.GetComponent<Text>()!.Value);
        // Only the presence of the area is checked, not what it holds.
        Assert.NotNull(settings.Find(SettingsPanel.ACCOUNT_AREA));
    }
}
