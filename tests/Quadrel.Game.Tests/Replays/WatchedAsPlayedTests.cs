using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Headless;
using Quadrel.Platform;
using Quadrel.Platform.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// A replay is watched as its game was played: the crown starts at the best score the player had when it began, and
/// the rings are drawn with the player's own colour mode (the patterns when it is off), not the watching run's defaults.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WatchedAsPlayedTests
{
    [Fact]
    public void The_crown_starts_at_the_best_before_the_game_and_the_rings_follow_the_players_colour_mode()
    {
        // the built-in player's second game: the first one's score is the best it begins with
        Rules.Replays.MoveReplay second;
        int best;
        using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 5, Autoplay = true }))
        {
            var recorder = game.App.Recorder!;
            for (var frame = 0; recorder.Outcomes.Count < 2; frame++)
            {
                Assert.True(frame < 60 * 60 * 60, "the built-in player did not finish two games");
                game.Step();
            }
            best = recorder.Outcomes[0].Score;
            second = recorder.LastGame!;
        }
        Assert.True(best > 0);
        Assert.True(WatchExtras.TryRead(second.Extras.Span, out _, out _, out var kept));
        Assert.Equal(best, kept);

        foreach (var colourMode in new[] { 0, 1 })
        {
            var player = new MemoryPreferenceStore();
            player.SetInt(Ruvak.SoundManager.COLOR_MODE_KEY, colourMode);
            using var viewer = GameApp.Create(new AppOptions
            {
                Seed = 0, Replay = second, Headless = true, Language = "English", Online = true, Now = HeadlessOptions.DefaultNow,
                Watcher = WatcherPreferences.Snapshot(player),
            });
            var playback = viewer.Playback!;
            for (var n = 0; playback.MovesPlayed < 3; n++)
            {
                Assert.True(n < 60 * 60, "the replay did not get going");
                viewer.Step(GameApp.FixedFrame);
                viewer.World.Audio.ClearPending();
            }
            Assert.Equal(best, Ruvak.ScoreManager.Instance!.HighScore);
            var rings = viewer.World.FindAll<RingController>().Where(r => r.Node.ActiveInHierarchy && r.Renderer is not null).ToList();
            Assert.NotEmpty(rings);
            // colour mode on: one neutral sprite tinted; off: each colour's own patterned sprite, drawn white
            Assert.All(rings, r => Assert.Equal(colourMode == 1 ? r.defaultSprite : r.sprites[r.ColorIndex], r.Renderer!.Sprite));
        }

        // its end screen is the recorded game's: its score against the best it began with, and no word on sending it
        // anywhere; a recording that does not say its best (downloaded, an older one) shows no best and no new one
        var score = second.Claim.Score;
        foreach (var (replay, bestShown, newBest) in new[]
                 {
                     (second, (int?)Math.Max(score, best), score >= best),
                     (second with { Extras = ReadOnlyMemory<byte>.Empty }, null, false),
                 })
        {
            using var viewer = GameApp.Create(new AppOptions
            {
                Seed = 0, Replay = replay, Headless = true, Language = "English", Online = true, Now = HeadlessOptions.DefaultNow,
            });
            for (var n = 0; UITemplate.GameManager.GameState != UITemplate.GameState.EndGame || viewer.World.Find<UITemplate.EndGameManager>()!.Shown is null; n++)
            {
                Assert.True(n < 60 * 60 * 30, "the replay did not reach its end screen");
                viewer.Step(GameApp.FixedFrame);
                viewer.World.Audio.ClearPending();
            }
            for (var n = 0; n < 120; n++) viewer.Step(GameApp.FixedFrame);
            var end = viewer.World.Find<UITemplate.EndGameManager>()!;
            var circles = end.Node.Find("ScoreCircles")!;
            Assert.Equal((score, newBest), (end.Figures.Score, end.Figures.NewBest));
            Assert.Equal(bestShown is not null, circles.Find("Best")!.ActiveSelf);
            Assert.Equal(bestShown is not null, circles.Find("BestCaption")!.ActiveSelf);
            if (bestShown is { } shown) Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture),
                circles.Find("Best")!.GetComponent<Text>()!.Value);
            var headline = end.Node.Find("Headline")!.GetComponent<Text>()!.Value;
            Assert.Equal(Say(newBest ? MultiLanguage.TextKeys.NewBest : MultiLanguage.TextKeys.GameOver), headline);
            Assert.Equal(Say(MultiLanguage.TextKeys.ProofVerifiedHere), viewer.World.Find<Quadrel.Game.Screens.ScoreProofLine>()!.Line);
        }
    }

    private static string Say(string key) => MultiLanguage.MultiLanguageManager.GetTranslateString(key, out var text) ? text : key;
}
