/*
 * Drives the end screen through its score sequence and checks what the player sees and what is
 * stored. AtEndScreen walks a game started from a save through the play state to the end screen,
 * and the tests then call ShowCircles with their own scores and step until it is done. Capture
 * stands in for the screenshot service, so a test can choose success or failure and read the
 * requested paths.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class EndGameTests
{
    private sealed class Capture(bool succeeds) : IScreenCapture
    {
        public List<string> Paths { get; } = new();

        /// <summary>
        /// Answers within the call and writes no file, so the game learns the outcome before
        /// CaptureToFile returns.
        /// </summary>
        public void CaptureToFile(string path, Action<bool>? done = null)
        {
            Paths.Add(path);
            done?.Invoke(succeeds);
        }
    }

    private static ScreensWorld AtEndScreen(Capture capture)
    {
        var s = ScreensWorld.Start(saved: true, capture: capture, dataDirectory: "/data", platform: PlatformKind.Android,
            publisher: TestLinks.Full);
        // Each transition has to settle before the next state is set.
        Assert.True(s.Settle());
        ScreenStates.GameState = GameState.GamePlay;
        Assert.True(s.Settle());
        // This change is not settled: stepping stops at the first frame in which the end screen is
        // active, and the caller starts the sequence.
        ScreenStates.GameState = GameState.EndGame;
        while (!s.EndGame.ActiveInHierarchy) s.Step();
        return s;
    }

    // (final score, record, new best, gauge range)
    [Theory]
    [InlineData(0, 0, true, 200)]
    [InlineData(120, 300, false, 350)]
    [InlineData(250, 250, true, 300)]
    [InlineData(90, 140, false, 200)]
    [InlineData(5000, 5000, true, 5050)]
    public void The_sequence_counts_up_to_the_score_and_shows_what_fits_the_result(int score, int record, bool newBest, int range)
    {
        var capture = new Capture(true);
        using var s = AtEndScreen(capture);
        var end = s.EndGameManager;
        var number = s.EndGame.Find("ScoreCircles/Score")!.GetComponent<Text>()!;
        var gauge = s.EndGame.Find("ScoreCircles/ScoreGauge")!.GetComponent<Image>()!;
        var sequence = end.ShowCircles(score, record);
        var seen = new List<int>();
        while (!sequence.IsDone)
        {
            s.Step();
            // The text is empty until counting begins, and int.Parse would throw on it.
            if (number.Value.Length > 0) seen.Add(int.Parse(number.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.All(seen, v => Assert.InRange(v, 0, score));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
        // The listed ranges fit the record plus 50 with a floor of 200: 300 gives 350, while 140
        // gives 200 and not 190.
        Assert.Equal(range, EndGameManager.GaugeRange(record));
        Assert.Equal((float)record / range, s.EndGame.Find("ScoreCircles/RecordGauge")!.GetComponent<Image>()!.FillAmount, 1e-5f);
        // The gauge may stop up to 1% short but must not pass its target: 120 of 350 has to end
        // between about 0.3394 and 0.3429.
        Assert.InRange(gauge.FillAmount, (float)score / range * 0.99f, (float)score / range + 1e-6f);

        Assert.True(s.EndGame.Find("ScoreCircles")!.ActiveSelf);
        Assert.True(s.EndGame.Find("Restart")!.ActiveSelf);
        // The record passed in already counts this score, so a new best shows as equality: 250 and
        // 250 is one, 120 and 300 is not.
        foreach (var name in (string[])["Store", "Rate", "Share"]) Assert.Equal(newBest, s.EndGame.Find(name)!.ActiveSelf);
        Assert.Equal(newBest ? Palette.NewBestGreen : Palette.GameOverRed, s.EndGame.Find("Headline")!.GetComponent<Text>()!.Color);

        // One path in the list also proves that the screenshot was requested only once.
        Assert.Equal([Path.Combine("/data", "screenshot.png")], capture.Paths);
        Assert.Equal(capture.Paths[0], end.FilePath);
        // The game began with a save, so its absence here means it was dropped on the way to the
        // end of the sequence.
        Assert.False(global::Scores.HasSave());
        // no agreement and no service: the report is refused
        Assert.Contains(s.LogLines, l => l.StartsWith("Not Success report score to ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_screenshot_is_logged_and_the_saved_game_is_still_forgotten()
    {
        var capture = new Capture(false);
        using var s = AtEndScreen(capture);
        var sequence = s.EndGameManager.ShowCircles(10, 20);
        while (!sequence.IsDone) s.Step();
        // The path is kept only when the capture reports success.
        Assert.Equal("", s.EndGameManager.FilePath);
        Assert.Contains(s.LogLines, l => l.StartsWith("Screenshot ", StringComparison.Ordinal));
        Assert.False(global::Scores.HasSave());
    }

    [Fact]
    public void Coming_back_from_the_rating_prompt_finds_the_end_screen_as_it_was()
    {
        using var s = AtEndScreen(new Capture(true));
        var sequence = s.EndGameManager.ShowCircles(300, 300);
        while (!sequence.IsDone) s.Step();
        Assert.True(s.Settle());
        s.Click(s.EndGame, "Rate");
        Assert.True(s.Settle());
        Assert.Equal(GameState.Rate, ScreensWorld.State);
        UITemplate.GameManager.ToLastState();
        Assert.True(s.Settle());
        Assert.Equal(GameState.EndGame, ScreensWorld.State);
        Assert.True(s.EndGame.Find("Restart")!.ActiveSelf);
        // The score must still be there after the detour, neither cleared nor counted up afresh.
        Assert.Equal("300", s.EndGame.Find("ScoreCircles/Score")!.GetComponent<Text>()!.Value);
    }
}
