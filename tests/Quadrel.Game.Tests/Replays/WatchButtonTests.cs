/*
 * Plays one whole game in a headless app with fed keys, then clicks the replay buttons on the end
 * screen and the statistics screen and checks what reaches the WatchReplay callback, here a list
 * that collects the replays. A second app then opens on the same data folder with no callback and
 * must hide its best games. Both apps advance only through Run, on which Click also relies. The
 * screen state is static in UITemplate.GameManager, so the first app is disposed before the second
 * is created.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using Quadrel.Platform;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>The end screen's Watch Replay and the statistics screen's best games hand the host the right game.</summary>
[Collection(GameCollection.Name)]
public sealed class WatchButtonTests
{
    [Fact]
    public void The_end_screen_watches_the_game_just_played_and_the_statistics_screen_the_best_kept_ones()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-watch-");
        var watched = new List<MoveReplay>();
        try
        {
            using (var app = GameApp.Create(new AppOptions
            {
                Seed = 8, DataDir = folder.FullName, Headless = true, Language = "English", Online = true,
                Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero), WatchReplay = watched.Add,
            }))
            {
                Run(app, 60);
                // the home screen's opening runs its course before play is asked for
                for (var i = 0; i < 600 && UITemplate.GameManager.BlockChangeGameState; i++) Run(app, 1);
                UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
                app.World.Find<GameManager>()!.Resume();
                var recorder = app.Recorder!;
                // The game is over once the recorder holds a LastGame; the bound of 72,000 frames
                // turns a game that never ends into a failure instead of a hang.
                for (var frame = 0; recorder.LastGame is null; frame++)
                {
                    Assert.True(frame < 60 * 60 * 20, "the game did not end");
                    // A digit key goes in on frames 0, 24, 48 and so on, its offset from D1 moving
                    // by 4 modulo 9: 0, 4, 8, 3, 7, 2, 6, 1, 5. As 4 and 9 share no factor, nine
                    // presses reach nine different keys, so one filled place cannot stall the
                    // game.
                    if (frame % 24 == 0) app.World.Input.FeedKey(Key.D1 + (frame / 24 * 4 % 9));
                    // Two frames after the digit, Enter and Space take turns: Enter on frame 2,
                    // Space on 26, Enter on 50.
                    if (frame % 24 == 2) app.World.Input.FeedKey(frame % 48 == 2 ? Key.Enter : Key.Space);
                    Run(app, 1);
                }
                Run(app, 180);
                Assert.Equal(UITemplate.GameState.EndGame, UITemplate.GameManager.GameState);
                var button = app.World.Find<WatchReplayButton>()!.Node.Find("Button")!;
                Assert.True(button.ActiveInHierarchy, "the end screen shows no Watch Replay");
                Click(app, button);
                // Single also fails if one click hands the replay over twice.
                Assert.Same(recorder.LastGame!, Assert.Single(watched));

                app.Replays!.Flush();
                UITemplate.GameManager.GameState = UITemplate.GameState.Statistics;
                Run(app, 90);
                var best = app.World.Find<BestGamesView>()!.Node.Find("BestGames")!;
                Assert.True(best.ActiveInHierarchy, "the statistics screen lists no best games");
                // One game has been kept, so only the first button shows; the second node still
                // exists but is inactive.
                Assert.Equal([true, false], new[] { "Game0", "Game1" }.Select(b => best.Find(b)!.ActiveInHierarchy));
                Assert.Equal($"\u25B6 {recorder.LastGame!.Claim.Score}", best.Find("Game0/Score")!.GetComponent<Text>()!.Value);
                // a lone game sits in the middle of its row, and the section keeps clear of the figures above and of Back
                Assert.Equal(540f, Box(best.Find("Game0")!).Center.X, 0.5f);
                var panel = best.Parent!;
                var section = Box(best);
                Assert.True(Box(panel.Find("Figures")!).Max.Y + 20f <= section.Y, "the best games touch the figures above them");
                Assert.True(section.Max.Y + 20f <= Box(panel.Find("Back")!).Y, "the best games touch the Back button");
                Assert.True(Box(best.Find("Game0")!).Height >= 56f, "the best games' buttons are too small to hit");
                Click(app, best.Find("Game0")!);
                // The statistics screen's replay is compared by claim and moves, not by reference
                // as on the end screen, so a copy equal in content passes.
                Assert.Equal(2, watched.Count);
                Assert.Equal(recorder.LastGame!.Claim, watched[1].Claim);
                Assert.Equal(recorder.LastGame!.Moves, watched[1].Moves);
            }

            // a host that shows no replays shows no watch buttons
            using var none = GameApp.Create(new AppOptions { Seed = 8, DataDir = folder.FullName, Headless = true, Language = "English", Online = false });
            Run(none, 60);
            UITemplate.GameManager.GameState = UITemplate.GameState.Statistics;
            Run(none, 90);
            // The folder still holds the game played above, so the list is not hidden for want of
            // a game.
            Assert.False(none.World.Find<BestGamesView>()!.Node.Find("BestGames")!.ActiveInHierarchy);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // a node's rectangle in canvas pixels (y down)
    private static Rect Box(Node node)
    {
        // Two opposite corners are converted and then sorted, because the conversion may flip an
        // axis: corners (10, 90) and (30, 50) give x 10, y 50, width 20, height 40.
        var rect = node.GetComponent<RectTransform>()!;
        var a = rect.LocalToCanvasPixels(rect.Rect.Min);
        var b = rect.LocalToCanvasPixels(rect.Rect.Max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static void Run(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            app.Step(GameApp.FixedFrame);
            app.World.Audio.ClearPending();
        }
    }

    private static void Click(GameApp app, Node button)
    {
        var at = button.GetComponent<RectTransform>()!.CanvasPixelCenter;
        // Press and release land on the same point with two frames after each, so the UI sees the
        // button held before it is let go.
        app.World.Input.FeedPointerDown(at);
        Run(app, 2);
        app.World.Input.FeedPointerUp(at);
        Run(app, 2);
    }
}
