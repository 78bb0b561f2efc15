using Quadrel.Headless;
using Quadrel.Platform.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>A game left when the application closed and continued at the next start is kept, from its save, and verifies.</summary>
[Collection(GameCollection.Name)]
public sealed class ContinuedGameReplayTests
{
    [Fact]
    public void A_game_continued_after_a_restart_is_kept_from_its_save_and_verifies()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-replay-continue-");
        try
        {
            // the first run plays a minute and closes mid-game: nothing finished, so nothing kept
            using (var first = HeadlessGame.Start(new HeadlessOptions { Seed = 3, DataDir = folder.FullName, Autoplay = true }))
            {
                first.RunFor(60f);
                Assert.Null(first.App.Recorder!.LastGame);
                Assert.True(first.App.Player!.Board.Placements > 20, "the first run placed too few pieces to leave a game worth continuing");
            }
            Assert.Empty(new ReplayLibrary(folder.FullName, new Quadrel.Engine.Log()).Files());

            Replay replay;
            using (var second = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder.FullName, Autoplay = true }))
            {
                var recorder = second.App.Recorder!;
                for (var frame = 0; recorder.LastGame is null; frame++)
                {
                    Assert.True(frame < 60 * 60 * 30, "the continued game did not end");
                    second.Step();
                }
                replay = recorder.LastGame!;
            }

            // the replay starts from the saved game: its board, its score, and a piece waiting
            Assert.NotNull(replay.Start.SavedGame);
            var saved = GameSave.FromJson(replay.Start.SavedGame);
            Assert.True(saved.IsPlayable(16, out var problem), problem);
            Assert.True(saved.CurrentPoints > 0 && replay.Score >= saved.CurrentPoints, $"saved {saved.CurrentPoints}, final {replay.Score}");
            Assert.Contains(saved.GameBoardState!, dot => dot.BigRing >= 0 || dot.MediumRing >= 0 || dot.SmallRing >= 0);

            // kept on disk, and the file verifies with the score it claims
            var kept = Assert.Single(new ReplayLibrary(folder.FullName, new Quadrel.Engine.Log()).Files());
            var verdict = ReplayVerifier.VerifyFile(kept, TestContext.Current.CancellationToken);
            Assert.True(verdict.IsVerified, verdict.Problem);
            Assert.Equal((replay.Score, replay.Placements), (verdict.Score, verdict.Placements));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
