using Quadrel.Headless;
using Quadrel.Platform.Replays;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// A game left when the application closed goes on at the next start from its seed: the moves kept beside the save
/// are played again, so its replay covers the whole game from its first deal and verifies. A save without moves it
/// can be proved from (one of an earlier version, or with damaged moves) still goes on, says it cannot be proved,
/// and leaves no replay.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ContinuedGameReplayTests
{
    [Fact]
    public void A_game_continued_after_a_restart_replays_from_its_first_deal_and_keeps_the_colours_it_reached()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-replay-continue-");
        try
        {
            int placedBefore, coloursBefore, scoreBefore;
            using (var first = HeadlessGame.Start(new HeadlessOptions { Seed = 3, DataDir = folder.FullName, Autoplay = true }))
            {
                first.RunFor(90f);
                Assert.Null(first.App.Recorder!.LastGame);
                var session = first.Find<GameManager>()!.Session!;
                (placedBefore, coloursBefore, scoreBefore) = (session.Placements, session.ColourCount, session.Score);
                Assert.True(placedBefore > 20, "the first run placed too few pieces to leave a game worth continuing");
                Assert.True(coloursBefore > 3, $"the first run's game reached only {coloursBefore} colours");
            }
            Assert.Empty(new ReplayLibrary(folder.FullName, new Quadrel.Engine.Log()).Files());

            MoveReplay replay;
            using (var second = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder.FullName, Autoplay = true }))
            {
                var recorder = second.App.Recorder!;
                var board = second.Find<GameManager>()!;
                var checkedStart = false;
                for (var frame = 0; recorder.LastGame is null; frame++)
                {
                    Assert.True(frame < 60 * 60 * 30, "the continued game did not end");
                    second.Step();
                    if (checkedStart || board.Game is null) continue;
                    // taken up where it stood, with the colours its moves reached, provably
                    checkedStart = true;
                    Assert.True(board.Game.Provable && board.Game.Continued);
                    Assert.Equal((coloursBefore, scoreBefore), (board.initialColorNumber, board.Session!.Score));
                }
                Assert.True(checkedStart);
                Assert.DoesNotContain(second.LogLines, l => l.Contains("cannot be proved", StringComparison.Ordinal));
                replay = recorder.LastGame!;
            }

            // the replay begins at the first deal of the first run
            Assert.True(replay.Claim.Placements > placedBefore && replay.Claim.Score >= scoreBefore,
                $"placements {replay.Claim.Placements} (before {placedBefore}), score {replay.Claim.Score} (before {scoreBefore})");
            var kept = Assert.Single(new ReplayLibrary(folder.FullName, new Quadrel.Engine.Log()).Files());
            var verdict = ReplayVerifier.Verify(ReplayFiles.ReadBytes(kept));
            Assert.True(verdict.IsVerified, verdict.Reason);
            Assert.Equal((replay.Claim.Score, replay.Claim.Placements), (verdict.Score, verdict.Placements));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("earlier version", "no moves are kept")]
    [InlineData("damaged moves", "damaged")]
    [InlineData("moves of another game", "do not lead to it")]
    public void A_save_its_moves_do_not_prove_goes_on_from_the_save_and_says_it_cannot_be_proved(string change, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-replay-unproved-");
        try
        {
            string save;
            using (var first = HeadlessGame.Start(new HeadlessOptions { Seed = 3, DataDir = folder.FullName, Autoplay = true }))
            {
                first.RunFor(40f);
                save = first.World.Preferences.GetString(Scores.SAVE_KEY, "");
                var moves = first.World.Preferences.GetString(Scores.MOVES_KEY, "");
                Assert.NotEmpty(moves);
                switch (change)
                {
                    case "earlier version": first.World.Preferences.DeleteKey(Scores.MOVES_KEY); break;
                    case "damaged moves": first.World.Preferences.SetString(Scores.MOVES_KEY, "A" + moves[1..]); break;
                    default:
                        // the moves of another game of the same seed: one move fewer
                        var replay = MoveReplayCodec.Read(Convert.FromBase64String(moves));
                        var shorter = replay with { Moves = replay.Moves.Take(replay.Moves.Count - 1).ToArray() };
                        first.World.Preferences.SetString(Scores.MOVES_KEY, Convert.ToBase64String(MoveReplayCodec.Write(shorter)));
                        break;
                }
            }

            using var second = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder.FullName, Autoplay = true });
            var board = second.Find<GameManager>()!;
            for (var frame = 0; board.Game is null; frame++)
            {
                Assert.True(frame < 60 * 60, "the saved game was not continued");
                second.Step();
            }
            // the save's own game, unproved, its colours from the start
            Assert.False(board.Game.Provable);
            Assert.Equal(GameSave.FromJson(save).CurrentPoints, board.Session!.Score);
            Assert.Equal(GameManager.RestartColorNumber, board.Session.ColourCount);
            Assert.Contains(second.LogLines, l => l.Contains("cannot be proved: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
            // it keeps no moves that would not prove it
            second.RunFor(3f);
            Assert.Equal("", second.World.Preferences.GetString(Scores.MOVES_KEY, ""));

            var recorder = second.App.Recorder!;
            for (var frame = 0; board.LastGame is null; frame++)
            {
                Assert.True(frame < 60 * 60 * 30, "the continued game did not end");
                second.Step();
            }
            Assert.Null(recorder.LastGame);
            Assert.Single(recorder.Outcomes);
            second.RunFor(4f);
            Assert.Contains("cannot be proved", second.Find<Quadrel.Game.Screens.ScoreProofLine>()!.Line, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
