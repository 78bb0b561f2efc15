using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Headless;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>
/// A game played with the keys alone, swaps and a pause on the loss of the window's focus in it, is kept as its
/// moves: the swaps are moves of their own, the drops have no drag to show, and the replay verifies and plays again.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardReplayTests
{
    [Fact]
    public void A_game_played_with_the_keys_alone_and_paused_midway_verifies_from_its_replay()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 8 });
        // the home screen's opening runs its course before play is asked for
        for (var i = 0; i < 600 && (i < 60 || UITemplate.GameManager.BlockChangeGameState); i++) game.Step();
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        game.Find<GameManager>()!.Resume();
        var recorder = game.App.Recorder!;
        var pausedMidGame = false;
        for (var frame = 0; recorder.LastGame is null; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the keys did not end the game in 20 minutes of game time");
            // a dot picked by its number and the piece dropped there every 0.4 s, in an order that misses now and
            // then, and a swap now and then
            if (frame % 24 == 0) game.World.Input.FeedKey(Key.D1 + (frame / 24 * 4 % 9));
            if (frame % 24 == 2) game.World.Input.FeedKey(frame % 48 == 2 ? Key.Enter : Key.Space);
            // two swaps: fewer than the coins a game starts with, so the swap button never turns into the rewarded
            // advertisement, whose loading runs on the service's own thread and is not part of a replay
            if (frame is 300 or 900) game.World.Input.FeedKey(Key.S);
            // a pause in the middle: the window loses the focus; the next Enter or Space presses the pause
            // screen's play button
            if (frame == 1210) game.World.Input.FeedFocusLost();
            if (frame == 1215) pausedMidGame = UITemplate.GameManager.GameState == UITemplate.GameState.Pause;
            game.Step();
        }
        Assert.True(pausedMidGame, "the game did not pause");
        var replay = recorder.LastGame!;
        Assert.Equal(2, replay.Moves.Count(m => m.Move == Move.Swap));
        Assert.True(replay.Claim.Placements > 10, $"placements {replay.Claim.Placements}");
        // two moves are never closer than a piece takes to come up
        Assert.All(replay.Moves.Zip(replay.Moves.Skip(1)), p => Assert.True(p.Second.Milliseconds - p.First.Milliseconds >= 300,
            $"{p.First} then {p.Second}"));
        Assert.True(WatchExtras.TryRead(replay.Extras.Span, out _, out var paths));
        Assert.Empty(paths);

        var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(replay));
        Assert.True(verdict.IsVerified, verdict.Reason);
        var watched = PlayedGames.Watch(replay);
        Assert.Equal((replay.Moves.Count, (int?)replay.Claim.Score, false), (watched.Moves, watched.EndScore, watched.Diverged));
    }
}
