/*
 * Checks the end-of-game sequence: the count-up, the two gauges, the buttons offered, the shared
 * picture and the removal of the save. AtEndScreen brings a simulated world to the end screen;
 * ShowCircles then starts a sequence that moves on as the world is stepped, so tests loop until
 * IsDone before they read the final figures. PictureRecorder takes the place of the host's picture
 * writer, keeps what it was asked to draw and can report failure.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

/// <summary>
/// The screen state and the scores are static, and xUnit runs the tests of one collection one after
/// another, so these tests do not overwrite each other's state.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EndGameTests
{
    /// <summary>
    /// Reaches EndGame by way of GamePlay, settling each change before asking for the next, then
    /// steps until the end panel is active. It returns without a last settle, so the transition may
    /// still be running. The caller owns the returned world and must dispose it.
    /// </summary>
    private static ScreensWorld AtEndScreen(PictureRecorder pictures)
    {
        // The world starts with a saved game, so a later HasSave of false shows that the sequence
        // removed it.
        var s = ScreensWorld.Start(saved: true, pictures: pictures, dataDirectory: "/data", platform: PlatformKind.Android,
            publisher: TestLinks.Full);
        Assert.True(s.Settle());
        ScreenStates.GameState = GameState.GamePlay;
        Assert.True(s.Settle());
        ScreenStates.GameState = GameState.EndGame;
        while (!s.EndGame.ActiveInHierarchy) s.Step();
        return s;
    }

    private static Text Number(ScreensWorld s, string name) => s.EndGame.Find("ScoreCircles/" + name)!.GetComponent<Text>()!;

    private static float Fill(ScreensWorld s, string gauge) => s.EndGame.Find("ScoreCircles/" + gauge)!.GetComponent<Image>()!.FillAmount;

    // (final score, record, new best, gauge range)
    [Theory]
    [InlineData(0, 0, true, 200)]
    [InlineData(120, 300, false, 350)]
    [InlineData(250, 250, true, 300)]
    [InlineData(90, 140, false, 200)]
    [InlineData(5000, 5000, true, 5050)]
    public void The_sequence_counts_up_to_the_score_and_shows_what_fits_the_result(int score, int record, bool newBest, int range)
    {
        var pictures = new PictureRecorder();
        using var s = AtEndScreen(pictures);
        var end = s.EndGameManager;
        var number = Number(s, "Score");
        var sequence = end.ShowCircles(score, record);
        // Keeps the figure shown in each frame, so a count that overshoots or drops below zero for
        // a single frame is caught as well.
        var seen = new List<int>();
        while (!sequence.IsDone)
        {
            s.Step();
            // An empty text, before any figure is shown, is skipped because int.Parse would throw
            // on it.
            if (number.Value.Length > 0) seen.Add(int.Parse(number.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.All(seen, v => Assert.InRange(v, 0, score));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
        Assert.Equal(record.ToString(System.Globalization.CultureInfo.InvariantCulture), Number(s, "Best").Value);
        // The five rows fit the larger of 200 and the record plus 50: 140 gives 190, raised to
        // 200, and 300 gives 350. The range depends on the record, not on the score.
        Assert.Equal(range, EndGameManager.GaugeRange(record));
        // both gauges end on their exact shares: an equal score and best end at one angle
        Assert.Equal((float)record / range, Fill(s, "RecordGauge"), 1e-6f);
        // For 120 against a record of 300 the range is 350, so the score gauge ends at about 0.343
        // and the record gauge at about 0.857.
        Assert.Equal((float)score / range, Fill(s, "ScoreGauge"), 1e-6f);

        Assert.True(s.EndGame.Find("ScoreCircles")!.ActiveSelf);
        Assert.True(s.EndGame.Find("Restart")!.ActiveSelf);
        // every game can be shared; the store and the rating are offered for a new best
        Assert.True(s.EndGame.Find("Share")!.ActiveSelf);
        // A score equal to the record counts as a new best, even 0 and 0, so both buttons are
        // expected in those rows.
        foreach (var name in (string[])["Store", "Rate"]) Assert.Equal(newBest, s.EndGame.Find(name)!.ActiveSelf);
        Assert.Equal(newBest ? Palette.NewBestGreen : Palette.GameOverRed, s.EndGame.Find("Headline")!.GetComponent<Text>()!.Color);

        // the shared picture is the composed card of this game, written where sharing takes it from
        var (picture, size, path) = Assert.Single(pictures.Written);
        // The folder is the data directory that AtEndScreen passed in.
        Assert.Equal(Path.Combine("/data", "screenshot.png"), path);
        Assert.Equal(path, end.FilePath);
        Assert.Equal(Quadrel.Game.Sharing.ShareCard.Size, size);
        var texts = PictureRecorder.Texts(picture);
        Assert.Contains(UITemplate.Utilities.AppInfo.AppName, texts);
        Assert.Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.Contains(record.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        var card = s.World.Find<Quadrel.Game.Sharing.ShareCard>()!;
        Assert.Equal((score, record, newBest), card.Figures);
        Assert.Equal(newBest, card.Node.Find("NewBest")!.ActiveSelf);
        Assert.False(global::Scores.HasSave());
        // no agreement and no service: the report is refused
        Assert.Contains(s.LogLines, l => l.StartsWith("Not Success report score to ", StringComparison.Ordinal));
    }

    [Fact]
    public void Long_frames_still_end_the_gauges_on_the_exact_figures()
    {
        using var s = AtEndScreen(new PictureRecorder());
        var sequence = s.EndGameManager.ShowCircles(250, 250);
        // a stalled window: frames of a quarter second overshoot the count-up's 0.7 s by far
        while (!sequence.IsDone) s.World.Step(0.25f);
        // Both gauges aim at 250 / 300. The comparison has no tolerance, so a gauge left at an
        // overshot value would fail it.
        Assert.Equal(Fill(s, "RecordGauge"), Fill(s, "ScoreGauge"));
        Assert.Equal("250", Number(s, "Score").Value);
    }

    [Fact]
    public void A_best_below_the_score_is_shown_as_the_score_so_the_figures_never_contradict()
    {
        var pictures = new PictureRecorder();
        using var s = AtEndScreen(pictures);
        // The score of 73 passes the record of 72 handed in with it, so the record is raised to 73
        // and the game counts as a new best.
        var sequence = s.EndGameManager.ShowCircles(73, 72);
        while (!sequence.IsDone) s.Step();
        Assert.Equal(("73", "73"), (Number(s, "Score").Value, Number(s, "Best").Value));
        Assert.Equal(Palette.NewBestGreen, s.EndGame.Find("Headline")!.GetComponent<Text>()!.Color);
        Assert.Equal((73, 73, true), s.EndGameManager.Figures);
    }

    [Fact]
    public void A_new_end_sequence_ends_an_earlier_one_left_mid_way_so_only_its_own_figures_remain()
    {
        var pictures = new PictureRecorder();
        using var s = AtEndScreen(pictures);
        var first = s.EndGameManager.ShowCircles(72, 72);
        for (var i = 0; i < 20; i++) s.Step(); // into the count-up
        // Starting again must end the first sequence, or both would write to the same texts and
        // each would ask for a picture.
        var second = s.EndGameManager.ShowCircles(73, 73);
        while (!second.IsDone) s.Step();
        // Sixty further steps give any leftover of the first sequence time to show itself before
        // the checks.
        s.Step(60);

        Assert.True(first.IsDone);
        Assert.Equal(("73", "73"), (Number(s, "Score").Value, Number(s, "Best").Value));
        // A single picture means the first sequence was cut off before it wrote its own.
        var (picture, _, _) = Assert.Single(pictures.Written);
        Assert.DoesNotContain("72", PictureRecorder.Texts(picture));
    }

    [Fact]
    public void A_failed_picture_is_logged_and_the_saved_game_is_still_forgotten()
    {
        using var s = AtEndScreen(new PictureRecorder(succeeds: false));
        var sequence = s.EndGameManager.ShowCircles(10, 20);
        while (!sequence.IsDone) s.Step();
        // The recorder answers false through its callback, and the path then stays empty.
        Assert.Equal("", s.EndGameManager.FilePath);
        Assert.Contains(s.LogLines, l => l.StartsWith("Share picture ", StringComparison.Ordinal));
        Assert.False(global::Scores.HasSave());
    }

    [Fact]
    public void A_host_that_draws_no_pictures_keeps_none_and_warns_of_nothing()
    {
        // No picture writer is passed here, unlike in AtEndScreen.
        var s = ScreensWorld.Start(saved: true, dataDirectory: "/data");
        using (s)
        {
            var warnings = new List<string>();
            // The sink is in place before the end screen opens, so the check for no warnings
            // covers the whole sequence.
            s.World.Log.AddSink(warnings.Add, LogLevel.Warning);
            Assert.True(s.Settle());
            ScreenStates.GameState = GameState.EndGame;
            Assert.True(s.Settle());
            var sequence = s.EndGameManager.ShowCircles(10, 20);
            while (!sequence.IsDone) s.Step();
            Assert.Equal("", s.EndGameManager.FilePath);
            Assert.Empty(warnings);
            Assert.False(global::Scores.HasSave());
        }
    }

    [Fact]
    public void Coming_back_from_the_rating_prompt_finds_the_end_screen_as_it_was()
    {
        using var s = AtEndScreen(new PictureRecorder());
        var sequence = s.EndGameManager.ShowCircles(300, 300);
        while (!sequence.IsDone) s.Step();
        Assert.True(s.Settle());
        s.Click(s.EndGame, "Rate");
        Assert.True(s.Settle());
        Assert.Equal(GameState.Rate, ScreensWorld.State);
        // Goes back to the screen before Rate. ShowCircles is not called again, so the figures
        // must have outlasted the visit.
        UITemplate.GameManager.ToLastState();
        Assert.True(s.Settle());
        Assert.Equal(GameState.EndGame, ScreensWorld.State);
        Assert.True(s.EndGame.Find("Restart")!.ActiveSelf);
        Assert.Equal("300", s.EndGame.Find("ScoreCircles/Score")!.GetComponent<Text>()!.Value);
    }
}
